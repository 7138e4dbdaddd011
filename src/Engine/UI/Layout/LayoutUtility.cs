namespace Brivora.Engine;

/// <summary>
/// The sizes layout reads from an element: among its enabled layout elements, the one with the
/// highest priority that has an opinion (a value of zero or more) decides; ties take the largest.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Property(rect, Measure.MinWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Property(rect, Measure.MinHeight, 0);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Property(rect, Measure.PreferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Property(rect, Measure.PreferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, Measure.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, Measure.FlexibleHeight, 0);

    /// <summary>True when a layout element on the object asks to be left out of its group.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        foreach (var c in rect.gameObject._components)
            if (c is LayoutElement { isActiveAndEnabled: true, ignoreLayout: true }) return true;
        return false;
    }

    private enum Measure { MinWidth, MinHeight, PreferredWidth, PreferredHeight, FlexibleWidth, FlexibleHeight }

    private static float Property(RectTransform rect, Measure measure, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        foreach (var c in rect.gameObject._components)
        {
            if (c is not ILayoutElement e || c is not Behaviour { isActiveAndEnabled: true }) continue;
            float value = measure switch
            {
                Measure.MinWidth => e.minWidth,
                Measure.MinHeight => e.minHeight,
                Measure.PreferredWidth => e.preferredWidth,
                Measure.PreferredHeight => e.preferredHeight,
                Measure.FlexibleWidth => e.flexibleWidth,
                _ => e.flexibleHeight,
            };
            if (value < 0) continue;
            int priority = e.layoutPriority;
            if (priority < best) continue;
            if (priority > best) { result = value; best = priority; }
            else if (value > result) result = value;
        }
        return result;
    }
}
