/*
 * Measures and places children in a line, one axis at a time. For each axis CalcAlongAxis comes
 * first: it reads the children through ChildSizes, keeps their sizes in _sizes and hands the
 * totals to the base class. SetChildrenAlongAxis then compares those totals with the group's
 * actual size and turns the difference into positions and sizes. The caller's isVertical decides
 * whether an axis runs along the line or across it.
 */
namespace Brivora.Engine;

/// <summary>
/// Puts children in a row or a column, <see cref="spacing"/> apart. With childControl on an axis the
/// group sizes children from their min/preferred/flexible sizes (spare room goes to flexible
/// children; childForceExpand makes every child flexible); otherwise children keep their size and
/// are aligned in their slot. <see cref="reverseArrangement"/> places the last child first.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool reverseArrangement;

    // the children's sizes per axis as last calculated, reused when that axis is set right after or while the inputs hold
    [NonSerialized] private readonly ChildSize[][] _sizes = { Array.Empty<ChildSize>(), Array.Empty<ChildSize>() };
    /// <summary>
    /// Good for one use: CalcAlongAxis sets it and SetChildrenAlongAxis clears it. After that the
    /// kept sizes are used again only while InputsHold is true for the axis.
    /// </summary>
    [NonSerialized] private readonly bool[] _sizesFresh = new bool[2];

    private readonly record struct ChildSize(float Min, float Preferred, float Flexible);

    protected override bool ControlsChildSize(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    /// <summary>
    /// A new setting that affects the layout must be added here too, or changing it alone would not
    /// alter the watch signature.
    /// </summary>
    protected override void AddSettingsToSignature(ref HashCode hash)
    {
        hash.Add(spacing);
        hash.Add(childForceExpandWidth);
        hash.Add(childForceExpandHeight);
        hash.Add(childControlWidth);
        hash.Add(childControlHeight);
        hash.Add(reverseArrangement);
    }

    /// <summary>Sums the children's sizes along the main axis; takes the largest across it.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the line: a column (isVertical) on axis 0, or a row on
        // axis 1.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        // The array only grows, so it can be longer than the child list; entries past
        // children.Count are stale and must not be read.
        if (_sizes[axis].Length < children.Count) _sizes[axis] = new ChildSize[children.Count];
        var sizes = _sizes[axis];
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            sizes[i] = new ChildSize(min, preferred, flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Spacing is added after every child and the last one is removed below: three
                // children of 50 with spacing 10 and padding 20 give 20 + 180 - 10 = 190.
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps preferred from falling below the minimum, so the blend between them in
        // SetChildrenAlongAxis never runs backwards.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
        _sizesFresh[axis] = true;
    }

    /// <summary>Places the children along one axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.LayoutSize().Component(axis);
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        int count = children.Count;
        // Must be decided before the flag is cleared on the next line. Null makes SizeOf measure
        // each child again.
        var sizes = _sizesFresh[axis] || InputsHold(axis) ? _sizes[axis] : null;
        _sizesFresh[axis] = false;

        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < count; i++)
            {
                var child = children[i];
                var (min, preferred, flexible) = SizeOf(sizes, i, child, axis, controlSize, forceExpand);
                // Across the line each child fills the inner size within its limits: with 180
                // inside, a minimum of 50 and a preferred size of 120, it gets 120, or 180 if it
                // is flexible.
                float required = Mathf.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required, size);
                // A child that keeps its own size is aligned in its slot instead: 100 wide in a
                // slot of 180, centred (0.5), it moves 40 from the start.
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta.Component(axis)) * alignmentOnAxis);
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0;
        float totalPreferred = GetTotalPreferredSize(axis), totalMin = GetTotalMinSize(axis), totalFlexible = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With no flexible child the whole block is aligned in the spare room; the padding is
            // taken off because GetStartOffset adds it again. Otherwise the room is shared by
            // weight: 60 spare for weights 1 and 2 gives 20 and 40.
            if (totalFlexible == 0) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical), size);
            else flexibleMultiplier = surplus / totalFlexible;
        }
        // How far the children grow from minimum to preferred: totals of 100 and 200 in a size of
        // 150 give 0.5. Below the total minimum it is 0, so children keep their minimum and
        // overflow. Equal totals are handled apart to avoid dividing by zero.
        float minMaxLerp = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0;

        for (int n = 0; n < count; n++)
        {
            // Only the visiting order is reversed; the index still matches the kept sizes.
            int index = reverseArrangement ? count - 1 - n : n;
            var child = children[index];
            var (min, preferred, flexible) = SizeOf(sizes, index, child, axis, controlSize, forceExpand);
            float childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.sizeDelta.Component(axis)) * alignmentOnAxis);
            // Advances by the slot, not by the child's own size, so the slots stay evenly spaced
            // when children are not controlled.
            pos += childSize + spacing;
        }
    }

    private static ChildSize SizeOf(ChildSize[]? sizes, int index, RectTransform child, int axis, bool controlSize, bool forceExpand)
    {
        if (sizes != null && index < sizes.Length) return sizes[index];
        ChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
        return new ChildSize(min, preferred, flexible);
    }

    private static void ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // An uncontrolled child asks for exactly its current size, as both minimum and
            // preferred.
            min = child.sizeDelta.Component(axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        // Raises the weight to at least 1, while a larger one such as 3 stays. For an uncontrolled
        // child this widens the slot, not the child.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}
