namespace Brivora.Engine.InputMapping;

/// <summary>
/// An on-screen stick that centres where the finger comes down: the finger's offset from there,
/// divided by <see cref="radius"/> (canvas units) and kept inside the unit circle, feeds two axis
/// elements. The optional <see cref="knob"/> follows the finger.
/// </summary>
public sealed class TouchStick : TouchElement
{
    public int xAxisElementId;
    public int yAxisElementId = 1;
    public float radius = 80f;
    public RectTransform? knob;

    [NonSerialized] private Vector2 _origin;

    protected override void OnPress(Vector2 screenPosition)
    {
        _origin = screenPosition;
        Apply(Vector2.Zero);
    }

    protected override void OnHold(Vector2 screenPosition)
    {
        float reach = MathF.Max(1f, radius * PixelsPerUnit);
        Vector2 offset = (screenPosition - _origin) / reach;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Apply(offset);
    }

    protected override void OnRelease() => Apply(Vector2.Zero);

    private void Apply(Vector2 value)
    {
        var target = Target;
        target?.SetAxisValue(xAxisElementId, value.X);
        target?.SetAxisValue(yAxisElementId, value.Y);
        if (knob != null) knob!.anchoredPosition = value * radius;
    }
}
