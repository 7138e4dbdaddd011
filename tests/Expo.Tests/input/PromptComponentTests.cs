/*
 * Checks the UI components that change a picture, panel or text with the device in use. Most tests
 * build a component through Make, change device through Use, and look at what is shown. Use waits
 * for the device watch to notice, and the components then update themselves through its
 * notification. Phone cases call ForceMobile before creating the component or asking for a term,
 * since the platform is consulted at that point.
 */
using Brivora.Engine.Localization;
using Action = InputConstants.Action;

namespace Brivora.Expo.Tests.InputControls;

public class PromptComponentTests : IDisposable
{
    private readonly InputTestWorld _w = new(withIcons: true);

    public void Dispose() => _w.Dispose();

    private static IconStoreSprites Store => PlatformDependentIconStore.Store!;

    /// <summary>
    /// Any name other than "keyboard" is connected as a gamepad in slot 0 under that name, which
    /// decides its family. The button is pressed for one frame, released, and then half a second
    /// lets the watch report the device.
    /// </summary>
    private void Use(string device)
    {
        if (device == "keyboard") _w.Devices.Press(KeyCode.W);
        else
        {
            _w.Devices.ConnectGamepad(0, device);
            _w.Devices.PressGamepadButton(0, GamepadButton.East);
        }
        _w.Step();
        _w.Devices.ReleaseAll();
        if (device != "keyboard") _w.Devices.ReleaseGamepadButton(0, GamepadButton.East);
        _w.StepSeconds(0.5);
    }

    private static T Make<T>(Action<T>? setup = null) where T : MonoBehaviour, new()
    {
        var go = GameObject.CreateUi(typeof(T).Name);
        // Inactive while setup runs, so the component finds its fields filled in when it is first
        // activated.
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    private static void ForceMobile()
    {
        // The forced platform comes from the settings of a debugger object placed in the scene;
        // nothing else has to refer to it.
        var debugger = new GameObject("Debugger").AddComponent<stagecraftDebugger>();
        debugger.settings = ScriptableObject.CreateInstance<DebuggerSettings>();
        debugger.settings.platformForceMode = DebuggerSettings.PlatformForceMode.ForceMobile;
    }

    [Fact]
    public void The_icon_switcher_follows_the_device_and_turns_transparent_without_a_picture_until_one_returns()
    {
        var image = GameObject.CreateUi("Prompt").AddComponent<Image>();
        // An alpha other than 1 lets the end of the test tell a restored value from a plain reset
        // to opaque.
        image.color = new Color(1, 1, 1, 0.8f);
        image.gameObject.SetActive(false);
        var switcher = image.gameObject.AddComponent<ControllerIconSwitcher>();
        switcher.buttonInput = Action.Jump;
        image.gameObject.SetActive(true);
        Assert.Equal("Key SPACE", image.sprite!.texture.name);

        Use("Xbox Wireless Controller");
        Assert.Equal("Xbox A", image.sprite!.texture.name);

        Store.XBoxSprites = Store.XBoxSprites.Where(i => i.XBoxKey != XBoxControllerKeys.A).ToArray();
        // Both the A picture and the empty fallback must go, or the switcher would still have
        // something to show.
        Store.emptyBindingIcon = null;
        // Called directly because the device has not changed, so no notification would refresh the
        // image.
        switcher.UpdateIconImage();
        Assert.Equal(0f, image.color.a);

        Use("keyboard");
        // A picture is available again for the keyboard, so the alpha returns to its earlier 0.8
        // rather than staying 0.
        Assert.Equal(("Key SPACE", 0.8f), (image.sprite!.texture.name, image.color.a));
    }

    [Fact]
    public void An_icon_switcher_without_an_action_and_one_on_a_phone_do_nothing()
    {
        // No buttonInput is set, so the switcher stays uninitialized and a device change leaves
        // the image without a sprite.
        var unset = Make<ControllerIconSwitcher>();
        var image = unset.gameObject.AddComponent<Image>();
        Use("Xbox Wireless Controller");
        Assert.Null(image.sprite);
        Assert.False(unset._initialized);

        ForceMobile();
        var onPhone = Make<ControllerIconSwitcher>(s => s.buttonInput = Action.Jump);
        // On a phone the switcher turns off its own object, even though Make has just activated
        // it.
        Assert.False(onPhone.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("keyboard", "pc")]
    [InlineData("Sony DualSense", "ps4")]
    [InlineData("Xbox Wireless Controller", "xbox")]
    public void The_sprite_switcher_shows_the_picture_of_the_device_family(string device, string shown)
    {
        var switcher = Make<ControllerSpriteSwitcher>(s =>
        {
            // imageComponent is not assigned here; the switcher finds the Image on its own object,
            // which must therefore exist before activation.
            s.gameObject.AddComponent<Image>();
            s.ps4ControllerSprite = Named("ps4");
            s.xboxControllerSprite = Named("xbox");
            s.pcControllerSprite = Named("pc");
            s.mobileControllerSprite = Named("mobile");
        });
        // Before any device is touched the keyboard module is in use, hence the pc picture.
        Assert.Equal("pc", switcher.imageComponent!.sprite!.name);

        Use(device);
        Assert.Equal(shown, switcher.imageComponent!.sprite!.name);
    }

    [Fact]
    public void The_sprite_switcher_on_a_phone_shows_the_phone_picture_and_never_changes()
    {
        ForceMobile();
        var switcher = Make<ControllerSpriteSwitcher>(s =>
        {
            s.gameObject.AddComponent<Image>();
            s.mobileControllerSprite = Named("mobile");
            s.xboxControllerSprite = Named("xbox");
        });
        // The xbox sprite is set and a pad comes into use, yet the phone picture has to stay.
        Use("Xbox Wireless Controller");

        Assert.Equal("mobile", switcher.imageComponent!.sprite!.name);
    }

    [Fact]
    public void The_layout_switcher_shows_exactly_the_panel_of_the_device_in_use()
    {
        GameObject Panel(string n) => GameObject.CreateUi(n);
        var ps = Panel("ps");
        var xbox = Panel("xbox");
        var keys = Panel("keys");
        var switcher = Make<ControllerLayoutDisplaySwitcher>(s =>
        {
            s.ps4ControllerLayout = ps;
            s.xboxControllerLayout = xbox;
            s.keyboardControllerLayout = keys;
        });
        Assert.Equal((false, false, true), (ps.activeSelf, xbox.activeSelf, keys.activeSelf));

        Use("Sony DualSense");
        Assert.Equal((true, false, false), (ps.activeSelf, xbox.activeSelf, keys.activeSelf));
        Use("Xbox Wireless Controller");
        Assert.Equal((false, true, false), (ps.activeSelf, xbox.activeSelf, keys.activeSelf));

        // With the switcher inactive, the return to the keyboard must leave the xbox panel as it
        // was.
        switcher.gameObject.SetActive(false);
        Use("keyboard");
        Assert.True(xbox.activeSelf);
    }

    [Fact]
    public void The_dependant_text_points_its_label_at_the_term_of_the_device_family()
    {
        LocalizationManager.SetTerms(new Dictionary<string, string[]>
        {
            ["Prompt/Keys"] = new[] { "Press E", "اضغط E" },
            ["Prompt/Pad"] = new[] { "Press X", "اضغط X" },
        });
        var label = Make<Text>(t => t.gameObject.AddComponent<Localize>());
        var text = label.gameObject.AddComponent<ControllerDependantText>();
        text.controllerTerm = "Prompt/Pad";
        text.keyboardTerm = "Prompt/Keys";
        // The label is already active when the component is added, so the terms set afterwards are
        // applied by this direct call.
        text.OnControllerChanged();
        Assert.Equal("Press E", label.text);

        Use("Xbox Wireless Controller");
        Assert.Equal("Press X", label.text);
        Use("keyboard");
        Assert.Equal("Press E", label.text);
    }

    // A phone shows the on-screen controls' wording while no gamepad is in use; one connected to it gets
    // the gamepad's; a label without a touch wording keeps the keyboard's.
    [Theory]
    [InlineData(false, "keyboard", "Tap", "Keys")]
    [InlineData(true, "keyboard", "Tap", "Tap")]
    [InlineData(true, "Xbox Wireless Controller", "Tap", "Pad")]
    [InlineData(true, "keyboard", "", "Keys")]
    public void The_dependant_text_on_a_phone_names_the_touch_controls_unless_a_gamepad_is_in_use(bool phone, string device, string touchTerm, string shown)
    {
        // Forced before the lookup; TermFor is static and works from the platform and the device
        // in use, without a component.
        if (phone) ForceMobile();
        Use(device);
        Assert.Equal(shown, ControllerDependantText.TermFor("Keys", "Pad", touchTerm));
    }

    private static Sprite Named(string name)
    {
        var s = Sprite.Create(Texture2D.Solid(Color.white));
        // The assertions compare sprite names, since all these sprites are the same plain white.
        s.name = name;
        return s;
    }
}
