/// <summary>One recorded placement of a UI element, for one reading direction.</summary>
[Serializable]
public sealed class RectTransformData
{
    public Vector2 AnchorMax;
    public Vector2 AnchorMin;
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Vector3 LocalScale;
    public Vector2 OffsetMax;
    public Vector2 OffsetMin;
    public Vector2 Pivot;

    /// <summary>A placement never captured has no horizontal scale.</summary>
    public bool IsRecorded => LocalScale.X != 0;

    /// <summary>Places the element as recorded; the pivot is left to the caller.</summary>
    public void ApplyTo(RectTransform target)
    {
        target.anchorMax = AnchorMax;
        target.anchorMin = AnchorMin;
        target.localPosition = LocalPosition;
        target.localRotation = LocalRotation;
        target.localScale = LocalScale;
        target.offsetMax = OffsetMax;
        target.offsetMin = OffsetMin;
    }

    public static RectTransformData Capture(RectTransform source) => new()
    {
        AnchorMax = source.anchorMax,
        AnchorMin = source.anchorMin,
        LocalPosition = source.localPosition,
        LocalRotation = source.localRotation,
        LocalScale = source.localScale,
        OffsetMax = source.offsetMax,
        OffsetMin = source.offsetMin,
        Pivot = source.pivot,
    };
}
