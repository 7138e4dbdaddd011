/// <summary>
/// A button that steps a value left and right when selected and the horizontal menu axis is pushed:
/// it clicks its previous or next button and steps its slider, whichever it has.
/// </summary>
public class ButtonGroup : FButton
{
    public FButton? prevNavigationButtons;
    public FButton? nextNavigationButtons;
    public FSlider? sliderNavigationObject;
    public ValueChangeType valueChangeType;
    public Text? targetBoxText;

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        UiSelectablesInput.selectedButtonGroup = this;
        UiSelectablesInput.valueChangeType = valueChangeType;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        if (ReferenceEquals(UiSelectablesInput.selectedButtonGroup, this)) UiSelectablesInput.selectedButtonGroup = null;
    }

    public virtual void SeletNextValue()
    {
        if (nextNavigationButtons != null) nextNavigationButtons!.InvokeOnClick();
        if (sliderNavigationObject != null) sliderNavigationObject!.NextSliderValue();
    }

    public virtual void SelectPrevValue()
    {
        if (prevNavigationButtons != null) prevNavigationButtons!.InvokeOnClick();
        if (sliderNavigationObject != null) sliderNavigationObject!.PrevSliderValue();
    }

    /// <summary>What a submit does while the group is selected in <see cref="ValueChangeType.Action"/> mode; nothing here.</summary>
    public virtual void SelectAction() { }
}
