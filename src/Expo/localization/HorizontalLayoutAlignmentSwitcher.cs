/// <summary>
/// Mirrors a horizontal row: right to left it aligns to the right and reverses the order of its
/// elements; left to right it restores the designed order. On phones a button row stays centred.
/// </summary>
public sealed class HorizontalLayoutAlignmentSwitcher : LayoutAlignmentSwitcher
{
    public bool _switchChildAlignment = true;
    public bool _isUiButton = true;

    internal HorizontalLayoutGroup? _horizontalLayoutGroup;
    internal LayoutElement[] _childElements = Array.Empty<LayoutElement>();
    // where each element sat in its parent as designed, so the row can always be put back
    private int[] _designedSiblingIndex = Array.Empty<int>();

    protected override void FindGroup()
    {
        _horizontalLayoutGroup = GetComponentInChildren<HorizontalLayoutGroup>(includeInactive: true);
        _childElements = GetComponentsInChildren<LayoutElement>(includeInactive: true).Where(e => e.gameObject != gameObject).ToArray();
        _designedSiblingIndex = _childElements.Select(e => e.transform.GetSiblingIndex()).ToArray();
    }

    protected override void Apply(bool rightToLeft)
    {
        if (_isUiButton && GUtils.IsMobilePlatform())
        {
            SetMobileLayout();
            return;
        }
        if (rightToLeft)
        {
            if (_switchChildAlignment && _horizontalLayoutGroup != null) SetRTLHorizontalLayout();
            PlaceElements(reversed: true);
        }
        else
        {
            if (_switchChildAlignment && _horizontalLayoutGroup != null) SetLTRHorizontalLayout();
            PlaceElements(reversed: false);
        }
    }

    public void SetMobileLayout()
    {
        if (_horizontalLayoutGroup != null) SetSides(_horizontalLayoutGroup, TextAnchor.MiddleCenter, 0, 0);
    }

    public void SetRTLHorizontalLayout()
    {
        if (_horizontalLayoutGroup != null) SetSides(_horizontalLayoutGroup, TextAnchor.MiddleRight, 0, padding);
    }

    public void SetLTRHorizontalLayout()
    {
        if (_horizontalLayoutGroup != null) SetSides(_horizontalLayoutGroup, TextAnchor.MiddleLeft, padding, 0);
    }

    // Elements may sit under different parents and among siblings that are not elements: within each
    // parent the elements swap among the places they were designed in, and everything else stays put.
    private void PlaceElements(bool reversed)
    {
        var byParent = Enumerable.Range(0, _childElements.Length)
            .Where(i => _childElements[i] != null)
            .GroupBy(i => _childElements[i].transform.parent);
        foreach (var group in byParent)
        {
            var members = group.OrderBy(i => _designedSiblingIndex[i]).ToArray();
            var slots = members.Select(i => _designedSiblingIndex[i]).ToArray();
            var placed = members.Select((element, k) => (Slot: slots[reversed ? slots.Length - 1 - k : k], Element: element))
                .OrderBy(p => p.Slot);
            foreach (var (slot, element) in placed) _childElements[element].transform.SetSiblingIndex(slot);
        }
        if (_horizontalLayoutGroup != null) LayoutRebuilder.MarkLayoutForRebuild(_horizontalLayoutGroup.rectTransform);
    }
}
