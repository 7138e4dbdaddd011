/*
 * Switches one element between its left-to-right and right-to-left look. Awake caches the
 * components its flags ask for, applies the current direction and subscribes to language changes
 * until destruction; the element's own listener and the scene-wide handler both end in Apply. A
 * missing component just skips its step. Repeated runs for one direction give the same result,
 * because the scale is worked out from the value stored by Initialize and not from the current
 * one.
 */
using Brivora.Engine.Localization;

/// <summary>
/// What to mirror on one UI element when the reading direction changes: text alignment, its layout
/// group's corner, its slider direction, the sign of its horizontal scale, and a recorded placement
/// per direction. Applies itself on creation and on every language change.
/// </summary>
public sealed class LocalizationLayoutSettings : MonoBehaviour
{
    public bool switchTextAlignment;
    public bool flipTextAlignment;
    public bool flipGroupLayout;
    public bool switchSliderAlignment;
    public bool switchRectScaleX;
    public bool flipRectScaleX;
    public bool switchPivots;
    public bool isDynamic;

    public RectTransformData RightToLeftTransformData = new();
    public RectTransformData LeftToRightTransformData = new();
    public RectTransform? RightToLeftTransform;
    public RectTransform? LeftToRightTransform;
    public LocalizationLayoutSettings? LayoutSettingsToClone;

    internal RectTransform? targetTransform;
    internal Text? textLTRswitch;
    internal RichText? richTextLTRswitch;
    internal Slider? slider;
    internal RectTransform? targetRect;
    internal LayoutGroup? gridLayoutGroup;
    internal float xScale;
    private bool initialized;
    private bool _registered;

    public bool Initialized => initialized;

    protected override void Awake()
    {
        // When the scene-wide handler has initialized the element first, Awake stops here without
        // subscribing, and updates then come from that handler's list.
        if (initialized) return;
        Initialize();
        ApplyLayout();
        LocalizationManager.OnLocalizeEvent += ApplyLayout;
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered) LocalizationManager.OnLocalizeEvent -= ApplyLayout;
    }

    public void Initialize()
    {
        if (initialized) return;
        targetTransform = transform as RectTransform;
        // Turning on one of the flags below after initialization finds no cached component, so its
        // step in Apply does nothing.
        if (switchTextAlignment)
        {
            textLTRswitch = GetComponent<Text>();
            richTextLTRswitch = GetComponent<RichText>();
        }
        if (switchSliderAlignment) slider = GetComponent<Slider>();
        if (switchRectScaleX) targetRect = transform as RectTransform;
        if (flipGroupLayout) gridLayoutGroup = GetComponent<LayoutGroup>();
        // Taken before the first mirroring; reading it again later could pick up an already
        // negated scale and flip it back.
        xScale = transform.localScale.X;
        initialized = true;
    }

    public void ApplyLayout()
    {
        if (!Application.isPlaying) return;
        if (LocalizationManager.IsRight2Left) ApplyRightToLeftLayout();
        else ApplyLeftToRightLayout();
    }

    public void ApplyRightToLeftLayout() => Apply(rightToLeft: true, withPivot: true);

    public void ApplyLeftToRightLayout() => Apply(rightToLeft: false, withPivot: true);

    public static void CopyTransform(RectTransform target, RectTransformData data) => data.ApplyTo(target);

    /// <summary>One direction's switches; the scene-wide handler leaves the pivot alone.</summary>
    internal void Apply(bool rightToLeft, bool withPivot)
    {
        // Apply may arrive before Awake, for instance through the handler's list, so the caches
        // are filled here if needed.
        Initialize();
        if (flipGroupLayout && gridLayoutGroup != null)
        {
            // Only a grid has a start corner to move; for other groups the child alignment below
            // does the work alone.
            if (gridLayoutGroup is GridLayoutGroup grid)
                grid.startCorner = rightToLeft ? GridLayoutGroup.Corner.UpperRight : GridLayoutGroup.Corner.UpperLeft;
            gridLayoutGroup.childAlignment = rightToLeft ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
            LayoutRebuilder.MarkLayoutForRebuild(gridLayoutGroup.rectTransform);
        }
        if (switchTextAlignment)
        {
            // the label reads toward its own side unless flipped
            bool alignRight = rightToLeft != flipTextAlignment;
            var anchor = alignRight ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
            if (textLTRswitch != null) textLTRswitch.alignment = anchor;
            if (richTextLTRswitch != null) richTextLTRswitch.alignment = anchor;
        }
        var placement = rightToLeft ? RightToLeftTransformData : LeftToRightTransformData;
        // Runs before the scale step because a recorded placement also writes localScale, which
        // would undo the sign.
        if (targetTransform != null && placement.IsRecorded) CopyTransform(targetTransform, placement);
        if (switchSliderAlignment && slider != null)
            slider.direction = rightToLeft ? Slider.Direction.RightToLeft : Slider.Direction.LeftToRight;
        if (switchRectScaleX && targetRect != null)
        {
            // Without the flip, left to right gives -1 and right to left gives 1; with it the two
            // swap. An xScale of 2 in left to right thus becomes -2, while Y and Z are set to 1.
            float sign = rightToLeft == flipRectScaleX ? -1 : 1;
            targetRect.localScale = new Vector3(xScale * sign, 1, 1);
        }
        if (withPivot && switchPivots && targetTransform != null) targetTransform.pivot = placement.Pivot;
    }
}
