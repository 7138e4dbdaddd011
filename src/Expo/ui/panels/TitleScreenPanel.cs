using UiAction = InputConstants.Action;

/// <summary>
/// The title screen: the first key press while the camera look axes rest raises the title-screen
/// event, once for the panel's life. A press while the mouse or camera stick moves is not meant as one.
/// </summary>
public class TitleScreenPanel : UiPanel
{
    [NonSerialized] public bool buttonPressed;

    protected override void Update()
    {
        if (buttonPressed) return;
        var input = InputTransmitter.Instance;
        if (!input.GetAnyKey()) return;
        if (input.GetAxis(UiAction.CamVertival) != 0f || input.GetAxis(UiAction.CamHorizontal) != 0f) return;
        buttonPressed = true;
        EventManager.Trigger(Events.KeyPressedInTitleSceren);
    }
}
