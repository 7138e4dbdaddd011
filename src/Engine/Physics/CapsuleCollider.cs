namespace Brivora.Engine;

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) along local X, Y or Z
/// (<see cref="direction"/> 0, 1 or 2). Under non-uniform scale the height follows its own axis and
/// the radius the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float height
    {
        get => _height;
        set
        {
            if (!AcceptSize(value, "height")) return;
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Debug.LogError($"CapsuleCollider on '{name}': direction {value} rejected (0 = X, 1 = Y, 2 = Z)");
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        Vector3 s = t.lossyScale;
        float along = MathF.Abs(Segments.Axis(s, _direction));
        float across = MaxAbs(Segments.Axis(s, (_direction + 1) % 3), Segments.Axis(s, (_direction + 2) % 3));
        float r = _radius * across;
        float halfSegment = MathF.Max(0f, _height * along * 0.5f - r);
        Vector3 axis = Vector3.Transform(Segments.UnitAxis(_direction, 1f), t.rotation);
        Vector3 c = t.TransformPoint(center);
        return WorldShape.Capsule(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
