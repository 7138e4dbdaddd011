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

    public static float GetMinWidth(RectTransform rect) => Property(rect, Measure.MinWidth);
    public static float GetMinHeight(RectTransform rect) => Property(rect, Measure.MinHeight);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Property(rect, Measure.PreferredWidth));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Property(rect, Measure.PreferredHeight));
    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, Measure.FlexibleWidth);
    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, Measure.FlexibleHeight);

    /// <summary>True when a layout element on the object asks to be left out of its group.</summary>
    public static bool IgnoresLayout(RectTransform rect) => rect.Parts.IgnoresLayout();

    /// <summary>Min, preferred (at least min) and flexible size on one axis, read in one pass over the components.</summary>
    internal static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        var minPick = new Pick();
        var preferredPick = new Pick();
        var flexiblePick = new Pick();
        foreach (var (owner, e) in rect.Parts.LayoutElements)
        {
            if (!owner.isActiveAndEnabled) continue;
            int priority = e.layoutPriority;
            minPick.Offer(axis == 0 ? e.minWidth : e.minHeight, priority);
            preferredPick.Offer(axis == 0 ? e.preferredWidth : e.preferredHeight, priority);
            flexiblePick.Offer(axis == 0 ? e.flexibleWidth : e.flexibleHeight, priority);
        }
        min = minPick.Result;
        preferred = MathF.Max(min, preferredPick.Result);
        flexible = flexiblePick.Result;
    }

    /// <summary>The priority rule for one property: the highest priority with an opinion wins, ties take the largest.</summary>
    private struct Pick
    {
        private float _value;
        private int _priority;
        private bool _any;

        public float Result => _any ? _value : 0;

        public void Offer(float value, int priority)
        {
            if (value < 0 || (_any && priority < _priority)) return;
            if (!_any || priority > _priority || value > _value) _value = value;
            _priority = priority;
            _any = true;
        }
    }

    private enum Measure { MinWidth, MinHeight, PreferredWidth, PreferredHeight, FlexibleWidth, FlexibleHeight }

    private static float Property(RectTransform rect, Measure measure)
    {
        var pick = new Pick();
        foreach (var (owner, e) in rect.Parts.LayoutElements)
        {
            if (!owner.isActiveAndEnabled) continue;
            float value = measure switch
            {
                Measure.MinWidth => e.minWidth,
                Measure.MinHeight => e.minHeight,
                Measure.PreferredWidth => e.preferredWidth,
                Measure.PreferredHeight => e.preferredHeight,
                Measure.FlexibleWidth => e.flexibleWidth,
                _ => e.flexibleHeight,
            };
            pick.Offer(value, e.layoutPriority);
        }
        return pick.Result;
    }
}
