/*
 * Turns the engine's mouse input into numbered elements that bindings can read like those of other
 * controllers. Values come straight from Input on each call, and the use check reads the same
 * input to tell whether the mouse is active. Both go quiet while enabled touch controls block the
 * mouse.
 */
namespace Brivora.Engine.InputMapping;

/// <summary>
/// The mouse: movement and wheel as axes, its buttons as buttons. Movement reads
/// <see cref="PixelsToAxis"/> per pixel moved this frame (up and right positive); the wheel reads notches.
/// </summary>
public sealed class MouseController : Controller
{
    public const float PixelsToAxis = 0.1f;
    /// <summary>
    /// Axes take ids 0 to 2 and buttons 3 to 9, so an id minus FirstButtonId gives the button
    /// index: 5 is button 2, the middle one.
    /// </summary>
    public const int HorizontalId = 0, VerticalId = 1, WheelId = 2, FirstButtonId = 3;
    public const string HorizontalName = "Mouse Horizontal", VerticalName = "Mouse Vertical";
    public const string LeftButtonName = "Left Mouse Button", RightButtonName = "Right Mouse Button";

    // movement below this many pixels in a frame is hand tremor, not use
    private const float UsePixels = 2f;

    public static readonly IReadOnlyList<ControllerElementIdentifier> Elements = new ControllerElementIdentifier[]
    {
        new(HorizontalId, HorizontalName, ElementType.Axis),
        new(VerticalId, VerticalName, ElementType.Axis),
        new(WheelId, "Mouse Wheel", ElementType.Axis),
        new(FirstButtonId, LeftButtonName, ElementType.Button, KeyCode.Mouse0),
        new(FirstButtonId + 1, RightButtonName, ElementType.Button, KeyCode.Mouse1),
        new(FirstButtonId + 2, "Middle Mouse Button", ElementType.Button, KeyCode.Mouse2),
        new(FirstButtonId + 3, "Mouse Button 4", ElementType.Button, KeyCode.Mouse3),
        new(FirstButtonId + 4, "Mouse Button 5", ElementType.Button, KeyCode.Mouse4),
        new(FirstButtonId + 5, "Mouse Button 6", ElementType.Button, KeyCode.Mouse5),
        new(FirstButtonId + 6, "Mouse Button 7", ElementType.Button, KeyCode.Mouse6),
    };

    internal MouseController() : base(ControllerType.Mouse, 0, "Mouse", Elements) { }

    /// <summary>
    /// Movement is not clamped: 30 pixels right in a frame reads 3. Ids outside the table read 0.
    /// </summary>
    public override float GetElementValue(int elementId) => TouchControls.MouseInputDisabled ? 0f : elementId switch
    {
        HorizontalId => Input.mouseDelta.X * PixelsToAxis,
        VerticalId => Input.mouseDelta.Y * PixelsToAxis,
        WheelId => Input.mouseScrollDelta.Y,
        >= FirstButtonId and < FirstButtonId + 7 => Input.GetMouseButton(elementId - FirstButtonId) ? 1f : 0f,
        _ => 0f,
    };

    internal override bool IsInUse()
    {
        if (TouchControls.MouseInputDisabled) return false;
        // Comparing squares spares a square root: a move of (1, 1) gives 2, below 4, and is
        // ignored, while (2, 0) counts. The wheel has no threshold.
        if (Input.mouseDelta.LengthSquared() >= UsePixels * UsePixels || Input.mouseScrollDelta != Vector2.Zero) return true;
        // The 7 must match the button rows in Elements and the range in GetElementValue.
        for (int b = 0; b < 7; b++)
            if (Input.GetMouseButton(b)) return true;
        return false;
    }
}
