namespace Brivora.Engine;

/// <summary>A sphere around <see cref="Collider.center"/>; under non-uniform scale the largest axis sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (!AcceptSize(value, "radius")) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        Vector3 s = t.lossyScale;
        return WorldShape.Sphere(t.TransformPoint(center), _radius * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }
}
