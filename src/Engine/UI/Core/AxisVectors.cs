namespace Brivora.Engine;

/// <summary>Per-axis access to 2-vectors, for code that handles both layout axes alike.</summary>
internal static class AxisVectors
{
    public static float Component(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
