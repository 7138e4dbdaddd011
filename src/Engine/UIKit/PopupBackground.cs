namespace Brivora.Engine.UIKit;

/// <summary>The popup's background: catches clicks so nothing behind it reacts, and closes the popup when asked to.</summary>
public sealed class PopupBackground : MonoBehaviour, IPointerClickHandler
{
    public Popup? popup;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (popup != null && popup!.closeOnBackgroundClick) popup.Close();
    }
}
