namespace Brivora.Engine;

/// <summary>Conversions between screen points and UI rectangles (screen points have a bottom-left origin, as the pointer).</summary>
public static class RectTransformUtility
{
    /// <summary>True when the screen point lies inside the element's drawn rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        var topLeft = new Vector2(screenPoint.X, Screen.height - screenPoint.Y);
        return rect.GetScreenRect().Contains(topLeft);
    }

    /// <summary>
    /// The screen point in the element's own space (canvas units, y up, pivot at the origin, as
    /// <see cref="RectTransform.rect"/>). False when the element has no area.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        float k = rect.ScaleFactor();
        UiFrame frame = rect.Frame();
        if (frame.Scale.X == 0 || frame.Scale.Y == 0 || k <= 0) return false;
        Vector2 canvasPoint = screenPoint / k;
        localPoint = (canvasPoint - frame.Origin) / frame.Scale - frame.Size * rect.pivot;
        return true;
    }
}
