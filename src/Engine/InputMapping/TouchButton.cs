namespace Brivora.Engine.InputMapping;

/// <summary>An on-screen button: holds its custom-controller button element down while pressed, and darkens its picture.</summary>
public sealed class TouchButton : TouchElement
{
    public int elementId;
    public Color pressedTint = new(0.7f, 0.7f, 0.7f, 1f);

    protected override void OnPress(Vector2 screenPosition)
    {
        Target?.SetButtonValue(elementId, true);
        Tint(pressedTint);
    }

    // set again every frame: the controller's values may have been cleared meanwhile
    protected override void OnHold(Vector2 screenPosition) => Target?.SetButtonValue(elementId, true);

    protected override void OnRelease()
    {
        Target?.SetButtonValue(elementId, false);
        Tint(Color.white);
    }

    private void Tint(Color c)
    {
        var graphic = GetComponent<Graphic>();
        if (graphic != null) graphic!._tint = c;
    }
}
