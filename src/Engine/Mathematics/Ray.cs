/*
 * Normalises the direction on each write, in the constructor and the setter, so GetPoint's
 * distance is a true length; a direction of nearly zero length becomes zero, and GetPoint then
 * returns the origin.
 */
namespace Brivora.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = Vec3.Normalized(direction);
    }

    public Vector3 origin;

    public Vector3 direction
    {
        get => _direction;
        set => _direction = Vec3.Normalized(value);
    }

    public Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
