/// <summary>Aligns a vertical column to the reading side: upper right for right to left, upper left otherwise.</summary>
public sealed class VerticalLayoutAlignmentSwitcher : LayoutAlignmentSwitcher
{
    internal VerticalLayoutGroup? _verticalLayoutGroup;

    protected override void FindGroup() =>
        _verticalLayoutGroup = GetComponentInChildren<VerticalLayoutGroup>(includeInactive: true);

    protected override void Apply(bool rightToLeft)
    {
        if (rightToLeft) SetRTLHorizontalLayout();
        else SetLTRHorizontalLayout();
    }

    public void SetRTLHorizontalLayout()
    {
        if (_verticalLayoutGroup != null) SetSides(_verticalLayoutGroup, TextAnchor.UpperRight, 0, padding);
    }

    public void SetLTRHorizontalLayout()
    {
        if (_verticalLayoutGroup != null) SetSides(_verticalLayoutGroup, TextAnchor.UpperLeft, padding, 0);
    }
}
