/*
 * Turns the input mapping definition into a filled IconStoreSprites, drawing its pictures in code
 * instead of loading them. Build creates the store and fills its arrays: key caps come from the
 * keyboard templates, pad buttons from the two controller enums, and action records from the
 * joystick bindings. XboxKeyOf links the last two, translating a gamepad element id into the enum
 * value under which a picture is stored. PlatformDependentIconStore later searches these arrays
 * for the first match, so one entry per key is what keeps its answers unambiguous.
 */
using Brivora.Engine.InputMapping;

/// <summary>
/// Builds the prompt pictures at start-up: a key cap for every key the bindings use, the mouse
/// buttons and movement (kept under the AltGr key code), every Xbox and PlayStation button, and the
/// controller button of each action, taken from its first gamepad binding.
/// </summary>
public static class IconStoreContent
{
    public static IconStoreSprites Build(InputMappingDefinition definition)
    {
        var store = ScriptableObject.CreateInstance<IconStoreSprites>();
        store.name = "icons";
        store.emptyBindingIcon = Sprite.Create(KeyboardMousePictures.KeyCap("?"));
        // ToArray runs the lazy iterator here, so the drawing and the missing-label warnings
        // happen once, during Build.
        store.keyboardSprites = KeyboardSprites(definition).ToArray();
        store.XBoxSprites = Enum.GetValues<XBoxControllerKeys>().Select(k => new Xbox1Icon { XBoxKey = k, sprite = Sprite.Create(PadPictures.Xbox(k)) }).ToArray();
        store.PS4Sprites = Enum.GetValues<PS4ControllerKeys>().Select(k => new PS4Icon { PS4Key = k, sprite = Sprite.Create(PadPictures.PlayStation(k)) }).ToArray();
        store.iconBindings = IconBindings(definition).ToArray();
        return store;
    }

    private static IEnumerable<KeyboardIcon> KeyboardSprites(InputMappingDefinition definition)
    {
        // AltGr is left out because its code is the slot for mouse movement. A key cap stored
        // under it would come first and hide the movement picture. Distinct keeps a key shared by
        // several actions from being drawn twice.
        var keys = definition.MapTemplates
            .Where(t => t.controllerType == ControllerType.Keyboard)
            .SelectMany(t => t.Bindings)
            .Select(b => (KeyCode)b.elementId)
            .Where(k => k != KeyCode.AltGr)
            .Distinct();
        foreach (var key in keys)
        {
            string? label = KeyCapLabels.For(key);
            // A key without a label gets no entry, so a lookup for it later ends at
            // emptyBindingIcon.
            if (label is null)
            {
                Debug.LogWarning($"no prompt picture for the key {key}: it has no cap label");
                continue;
            }
            yield return Icon(key, KeyboardMousePictures.KeyCap(label));
        }
        yield return Icon(KeyCode.Mouse0, KeyboardMousePictures.LeftButton());
        yield return Icon(KeyCode.Mouse1, KeyboardMousePictures.RightButton());
        yield return Icon(KeyCode.Mouse2, KeyboardMousePictures.MiddleButton());
        yield return Icon(KeyCode.AltGr, KeyboardMousePictures.Movement());
    }

    private static KeyboardIcon Icon(KeyCode key, Texture2D picture) => new() { keyboardKey = key, sprite = Sprite.Create(picture) };

    private static IEnumerable<IconBinding> IconBindings(InputMappingDefinition definition)
    {
        foreach (var action in definition.Actions)
        {
            // Bindings whose element has no Xbox name are passed over, so an action bound first to
            // the guide button and then to South still gets A. With no usable binding the action
            // gets no record.
            var key = definition.BindingsOf(action.id, ControllerType.Joystick).Select(b => XboxKeyOf(b.elementId)).FirstOrDefault(k => k is not null);
            if (key is not null) yield return new IconBinding { buttonInput = action.id, xBoxControllerKeys = key.Value };
        }
    }

    /// <summary>The Xbox-style name of a gamepad element; null for the guide button, which has no prompt.</summary>
    public static XBoxControllerKeys? XboxKeyOf(int padElementId)
    {
        // Both axes of a stick give the same picture, so the direction of an action bound to a
        // stick is lost here. Ids that match no axis go on to the button search.
        switch ((GamepadAxis)padElementId)
        {
            case GamepadAxis.LeftStickX or GamepadAxis.LeftStickY: return XBoxControllerKeys.LStick;
            case GamepadAxis.RightStickX or GamepadAxis.RightStickY: return XBoxControllerKeys.RStick;
            case GamepadAxis.LeftTrigger: return XBoxControllerKeys.LTrigger;
            case GamepadAxis.RightTrigger: return XBoxControllerKeys.RTrigger;
        }
        // Goes from element id back to button by computing the id of each button until one
        // matches.
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (JoystickController.ButtonElementId(b) == padElementId) return XboxKeyOf(b);
        return null;
    }

    private static XBoxControllerKeys? XboxKeyOf(GamepadButton button) => button switch
    {
        GamepadButton.South => XBoxControllerKeys.A,
        GamepadButton.East => XBoxControllerKeys.B,
        GamepadButton.West => XBoxControllerKeys.X,
        GamepadButton.North => XBoxControllerKeys.Y,
        GamepadButton.LeftShoulder => XBoxControllerKeys.LShoulder,
        GamepadButton.RightShoulder => XBoxControllerKeys.RShoulder,
        GamepadButton.Back => XBoxControllerKeys.Options,
        GamepadButton.Start => XBoxControllerKeys.Start,
        GamepadButton.LeftStick => XBoxControllerKeys.LStickButton,
        GamepadButton.RightStick => XBoxControllerKeys.RStickButton,
        GamepadButton.DpadUp => XBoxControllerKeys.DpadUp,
        GamepadButton.DpadDown => XBoxControllerKeys.DpadDown,
        GamepadButton.DpadLeft => XBoxControllerKeys.DpadLeft,
        GamepadButton.DpadRight => XBoxControllerKeys.DpadRight,
        _ => null,
    };
}
