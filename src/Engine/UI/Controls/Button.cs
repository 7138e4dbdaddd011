namespace Brivora.Engine;

/// <summary>A pressable control: a left click on it, or a submit while it is selected, invokes <see cref="onClick"/> while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        FlashPressed();
        Press();
    }

    /// <summary>Clicks the button as if pressed (keyboard submit, automation).</summary>
    public void Press()
    {
        if (IsActive() && IsInteractable()) onClick.Invoke();
    }
}
