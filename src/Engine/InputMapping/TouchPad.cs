namespace Brivora.Engine.InputMapping;

/// <summary>
/// An on-screen area that turns finger movement into two axis elements, like a mouse: each frame the
/// finger's movement in pixels times <see cref="axisPerPixel"/> (0 while it rests or is lifted).
/// </summary>
public sealed class TouchPad : TouchElement
{
    public int xAxisElementId = 2;
    public int yAxisElementId = 3;
    public float axisPerPixel = 0.05f;

    [NonSerialized] private Vector2 _last;

    protected override void OnPress(Vector2 screenPosition)
    {
        _last = screenPosition;
        Apply(Vector2.Zero);
    }

    protected override void OnHold(Vector2 screenPosition)
    {
        Apply((screenPosition - _last) * axisPerPixel);
        _last = screenPosition;
    }

    protected override void OnRelease() => Apply(Vector2.Zero);

    private void Apply(Vector2 value)
    {
        var target = Target;
        target?.SetAxisValue(xAxisElementId, value.X);
        target?.SetAxisValue(yAxisElementId, value.Y);
    }
}
