using Brivora.Engine.InputMapping;

/// <summary>
/// Answers which picture shows an action right now: with a game controller the action's controller
/// button (PlayStation pictures for the face, menu, shoulder and trigger buttons unless the pad is an
/// Xbox one), otherwise the key bound to the action in the chosen direction, else its mouse element.
/// Anything without a picture gives the empty-binding picture.
/// </summary>
public sealed class PlatformDependentIconStore : Singleton<PlatformDependentIconStore>
{
    public static IconStoreSprites? Store;

    private IconBinding? _iconBinding;
    private List<ActionElementMap> _tempAems = new();
    private Sprite? _controllerSprite;

    /// <param name="pole">0 for the action's positive direction, 1 for its negative one.</param>
    public Sprite? GetActionSprite(int actionId, int pole)
    {
        if (Store == null)
        {
            Debug.LogOnce(LogLevel.Error, "icon-store-missing", "no prompt pictures: the icon store settings were not initialised");
            return null;
        }
        if (InputManager.Instance.CurrentActiveControlModule == LastActiveControlModule.Controller) return GetControllerSprite(actionId);
        var key = GetKeyboardSprite(actionId, pole, out bool keyMatched);
        return keyMatched ? key : GetMouseSprite(actionId);
    }

    private Sprite? GetKeyboardSprite(int actionId, int pole, out bool matched)
    {
        matched = false;
        _tempAems = ElementMaps(ControllerType.Keyboard, actionId);
        foreach (var map in _tempAems)
        {
            if ((int)map.axisContribution != pole) continue;
            matched = true;
            return OrEmpty(GetKeyboardIcon(map.keyCode));
        }
        return null;
    }

    private Sprite? GetMouseSprite(int actionId)
    {
        _tempAems = ElementMaps(ControllerType.Mouse, actionId);
        if (_tempAems.Count == 0) return Store!.emptyBindingIcon;
        var map = _tempAems[0];
        var key = map.elementIdentifierName switch
        {
            MouseController.LeftButtonName => KeyCode.Mouse0,
            MouseController.RightButtonName => KeyCode.Mouse1,
            MouseController.HorizontalName or MouseController.VerticalName => KeyCode.AltGr,
            _ => map.keyCode,
        };
        return OrEmpty(GetKeyboardIcon(key));
    }

    private Sprite? GetControllerSprite(int actionId)
    {
        _iconBinding = GetControllerIconBinding(actionId);
        if (_iconBinding is null)
        {
            Debug.LogError("Empty Binding " + actionId);
            return Store!.emptyBindingIcon;
        }
        var key = _iconBinding.xBoxControllerKeys;
        _controllerSprite = InputManager.JoystickType != JoysticType.XB1Controller && PlayStationEquivalent(key) is { } ps
            ? GetPs4Icon(ps)
            : GetXb1Icon(key);
        return OrEmpty(_controllerSprite);
    }

    private static List<ActionElementMap> ElementMaps(ControllerType type, int actionId) =>
        InputTransmitter.player?.controllers.maps.ElementMapsWithAction(type, actionId, skipDisabledMaps: true) ?? new List<ActionElementMap>();

    /// <summary>The PlayStation button in the place of an Xbox face, menu, shoulder or trigger button; null for pad and sticks.</summary>
    public static PS4ControllerKeys? PlayStationEquivalent(XBoxControllerKeys key) => key switch
    {
        XBoxControllerKeys.Options => PS4ControllerKeys.Share,
        XBoxControllerKeys.Start => PS4ControllerKeys.Options,
        XBoxControllerKeys.A => PS4ControllerKeys.Cross,
        XBoxControllerKeys.B => PS4ControllerKeys.Circle,
        XBoxControllerKeys.X => PS4ControllerKeys.Square,
        XBoxControllerKeys.Y => PS4ControllerKeys.Triangle,
        XBoxControllerKeys.LTrigger => PS4ControllerKeys.L2,
        XBoxControllerKeys.RTrigger => PS4ControllerKeys.R2,
        XBoxControllerKeys.LShoulder => PS4ControllerKeys.L1,
        XBoxControllerKeys.RShoulder => PS4ControllerKeys.R1,
        _ => null,
    };

    private static Sprite? OrEmpty(Sprite? icon) => icon != null ? icon : Store!.emptyBindingIcon;
    private static IconBinding? GetControllerIconBinding(int actionId) => Store!.iconBindings.FirstOrDefault(b => b.buttonInput == actionId);
    private static Sprite? GetKeyboardIcon(KeyCode key) => Store!.keyboardSprites.FirstOrDefault(i => i.keyboardKey == key)?.sprite;
    private static Sprite? GetXb1Icon(XBoxControllerKeys key) => Store!.XBoxSprites.FirstOrDefault(i => i.XBoxKey == key)?.sprite;
    private static Sprite? GetPs4Icon(PS4ControllerKeys key) => Store!.PS4Sprites.FirstOrDefault(i => i.PS4Key == key)?.sprite;
}
