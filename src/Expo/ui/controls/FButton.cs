using Stagecraft.AudioManagement;

/// <summary>
/// A button that an input action can also fire. It plays interface sounds, starts the global
/// cool-down when it submits, shows its frame only while no gamepad is in use, and ignores its
/// action while its canvas group is fully transparent (a screenshot, a closed menu).
/// </summary>
public class FButton : Button
{
    /// <summary>While true no button reacts to its input action.</summary>
    public static bool IsLoading;

    public bool hasCooldown = true;
    /// <summary>The input action that fires the button; -1 for none.</summary>
    public int buttonInput = -1;
    public UiAudio clickSfx = UiAudio.None;
    public Image? buttonFrameImage;
    public Image?[] highLightImages = Array.Empty<Image?>();

    [NonSerialized] protected CanvasGroup? hideable;

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(HandleSubmit);
        ToggleButtonFrame();
        EventManager.StartListening(Events.ControllerChanged, OnControllerChanged);
        hideable = GetComponentInParent<CanvasGroup>(includeInactive: true);
    }

    protected override void OnDestroy() => EventManager.StopListening(Events.ControllerChanged, OnControllerChanged);

    protected override void Update()
    {
        base.Update();
        if (hideable != null && hideable!.alpha == 0f) return;
        if (IsLoading || buttonInput == -1) return;
        // a switched-off button stays off for its action too, as it does for pointer and submit
        if (!IsInteractable()) return;
        if (!InputTransmitter.Instance.GetButtonDown(buttonInput)) return;
        if (hasCooldown) SelectableCooldownTracker.Instance.ButtonCooldown = true;
        InvokeOnClick();
    }

    public virtual void HandleSubmit()
    {
        SelectableCooldownTracker.Instance.ButtonCooldown = true;
        AudioManager.Instance.PlayUiAudio(clickSfx);
    }

    public virtual void InvokeOnClick() => onClick.Invoke();

    public virtual void Highlight(bool enable)
    {
        foreach (var image in highLightImages)
            if (image != null) image!.enabled = enable;
    }

    /// <summary>Registers the submit step once more: every click then submits one time more.</summary>
    public void AddHandleSubmitListener() => onClick.AddListener(HandleSubmit);

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        AudioManager.Instance.PlayUiAudio(UiAudio.Hover);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (GamepadInUse) AudioManager.Instance.PlayUiAudio(UiAudio.Hover);
    }

    private void OnControllerChanged() => ToggleButtonFrame();

    private void ToggleButtonFrame()
    {
        if (buttonFrameImage != null) buttonFrameImage!.enabled = !GamepadInUse;
    }

    private static bool GamepadInUse => InputManager.Instance.CurrentActiveControlModule == LastActiveControlModule.Controller;
}
