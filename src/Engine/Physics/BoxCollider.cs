namespace Brivora.Engine;

/// <summary>An oriented box of <see cref="size"/> around <see cref="Collider.center"/> (both in the object's local space).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            if (!AcceptSize(value.X, "size.x") || !AcceptSize(value.Y, "size.y") || !AcceptSize(value.Z, "size.z")) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        return WorldShape.Box(t.TransformPoint(center), t.rotation, Vector3.Abs(_size * t.lossyScale) * 0.5f);
    }
}
