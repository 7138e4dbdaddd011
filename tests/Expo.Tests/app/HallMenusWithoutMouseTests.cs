using Brivora.Expo.Tests.Support;
using Stagecraft.AudioManagement;

namespace Brivora.Expo.Tests.app;

/// <summary>
/// A visitor without a mouse goes through every popup of the hall: the first-visit tutorial, pause (with
/// help, share, the main menu and the music toggle) and help, and the character screen before it, by the
/// keyboard alone and by a gamepad alone.
/// </summary>
public sealed class HallMenusWithoutMouseTests : IDisposable
{
    private readonly FrameWorld _world = FrameWorld.WithAppScenes();
    private UIManager _manager = null!;
    private int _hallLoads;

    public HallMenusWithoutMouseTests() => SceneManager.sceneLoaded += CountHallLoads;

    public void Dispose()
    {
        SceneManager.sceneLoaded -= CountHallLoads;
        _world.Dispose();
    }

    private void CountHallLoads(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == ExpoScenes.Hall) _hallLoads++;
    }

    /// <summary>What each device does: move up, down, right and left, press, and open the pause menu.</summary>
    /// <param name="SelectsAtOnce">a gamepad gets the first control selected as a popup opens; keys on their first arrow press</param>
    private sealed record Device(Action<FrameWorld> Connect, Action<FrameWorld, string> Push, bool SelectsAtOnce)
    {
        public const string Up = "up", Down = "down", Right = "right", Left = "left", Press = "press", Pause = "pause";
    }

    private static readonly Dictionary<string, KeyCode> Keys = new()
    {
        [Device.Up] = KeyCode.UpArrow, [Device.Down] = KeyCode.DownArrow, [Device.Right] = KeyCode.RightArrow,
        [Device.Left] = KeyCode.LeftArrow, [Device.Press] = KeyCode.Return, [Device.Pause] = KeyCode.Escape,
    };

    private static readonly Dictionary<string, GamepadButton> Buttons = new()
    {
        [Device.Up] = GamepadButton.DpadUp, [Device.Down] = GamepadButton.DpadDown, [Device.Right] = GamepadButton.DpadRight,
        [Device.Left] = GamepadButton.DpadLeft, [Device.Press] = GamepadButton.South, [Device.Pause] = GamepadButton.Start,
    };

    private static readonly Device Keyboard = new(_ => { }, (w, what) =>
    {
        w.Tap(Keys[what]);
        w.Step(4);
    }, SelectsAtOnce: false);

    private static readonly Device Gamepad = new(w =>
    {
        w.Platform.Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        w.Step(20);
    }, (w, what) =>
    {
        w.Platform.Devices.PressGamepadButton(0, Buttons[what]);
        w.Step(2);
        w.Platform.Devices.ReleaseGamepadButton(0, Buttons[what]);
        w.Step(4);
    }, SelectsAtOnce: true);

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Every_popup_of_the_hall_works_without_a_mouse(string deviceName)
    {
        var device = deviceName == "keyboard" ? Keyboard : Gamepad;
        EnterHall(device);

        // the first-visit tutorial: its button is the first selection
        Assert.StartsWith("TutorialPopup", Assert.Single(_manager.openPanels).name);
        Focus(device);
        Assert.Equal("TutorialCloseButton", Selected());
        device.Push(_world, Device.Press);
        _world.StepSeconds(0.5);
        Assert.Empty(_manager.openPanels);

        // pause: continue first, then help, share and the main menu below it, the music toggle to the right
        Pause(device);
        Focus(device);
        Assert.Equal("ContinueButton", Selected());
        device.Push(_world, Device.Right);
        Assert.Equal("MusicToggle", Selected());
        int music = PlayerPrefs.GetInt("MusicEnabled", 1);
        device.Push(_world, Device.Press);
        Assert.NotEqual(music, PlayerPrefs.GetInt("MusicEnabled", 1));
        device.Push(_world, Device.Left);
        Assert.Equal("ContinueButton", Selected());
        foreach (var below in new[] { "PauseHelpButton", "PauseShareButton", "MainMenuButton" })
        {
            device.Push(_world, Device.Down);
            Assert.Equal(below, Selected());
        }

        // help over pause: its close button takes the focus, and closing returns to the hall
        device.Push(_world, Device.Up);
        device.Push(_world, Device.Up);
        Assert.Equal("PauseHelpButton", Selected());
        device.Push(_world, Device.Press);
        Assert.StartsWith("HelpPopup", _manager.LastOpenPanel()!.name);
        Focus(device);
        Assert.Equal("CloseButton", Selected());
        device.Push(_world, Device.Press);
        _world.StepSeconds(0.5);
        Assert.Empty(_manager.openPanels);

        // continue by its button
        Pause(device);
        Focus(device);
        device.Push(_world, Device.Press);
        _world.StepSeconds(0.5);
        Assert.Empty(_manager.openPanels);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_share_popup_opens_from_pause_and_closes_without_a_mouse(string deviceName)
    {
        var device = deviceName == "keyboard" ? Keyboard : Gamepad;
        PlayerPrefs.SetInt(TutorialViewer.ShownKey, 1);
        EnterHall(device);

        Pause(device);
        Focus(device);
        device.Push(_world, Device.Down);
        device.Push(_world, Device.Down);
        Assert.Equal("PauseShareButton", Selected());
        device.Push(_world, Device.Press);
        _world.StepUntil(() => _manager.LastOpenPanel() is { } top && top.name.StartsWith("SharePopup"), 60, "the share popup");
        Focus(device);
        Assert.Equal("CloseButton", Selected());
        device.Push(_world, Device.Press);
        _world.StepSeconds(0.5);
        Assert.Empty(_manager.openPanels);
        foreach (var f in Directory.GetFiles(AppPaths.PicturesDir, "Brivora Expo*.png")) File.Delete(f);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_character_screen_reaches_every_control_and_leaves_the_name_field_without_a_mouse(string deviceName)
    {
        var device = deviceName == "keyboard" ? Keyboard : Gamepad;
        OpenCharacterSelection(device);
        device.Push(_world, Device.Down);
        Assert.Equal("EnterHallButton", Selected());
        // up climbs the screen: the group arrows, the avatar arrows (either way within a row), the name field
        device.Push(_world, Device.Up);
        Assert.Equal("NextGroupButton", Selected());
        device.Push(_world, Device.Left);
        Assert.Equal("PreviousGroupButton", Selected());
        device.Push(_world, Device.Up);
        Assert.Equal("PreviousCharacterButton", Selected());
        string before = Stagecraft.Avatars.Avatars.CurrentSelectedCharacter;
        device.Push(_world, Device.Press);
        Assert.NotEqual(before, Stagecraft.Avatars.Avatars.CurrentSelectedCharacter);
        device.Push(_world, Device.Up);
        var field = EventSystem.current.currentSelectedGameObject!.GetComponent<InputField>()!;
        Assert.Equal("UserNameField", field.name);
        Assert.True(field.isFocused);

        // down leaves the field one step, to the arrow below it
        device.Push(_world, Device.Down);
        Assert.Equal("NextCharacterButton", Selected());
        Assert.False(field.isFocused);

        // confirming the name goes to the enter button, without entering on the same press
        device.Push(_world, Device.Up);
        Assert.True(field.isFocused);
        if (device == Keyboard) _world.Platform.Devices.Type("\n");
        device.Push(_world, Device.Press);
        _world.Step(10);
        Assert.Equal("EnterHallButton", Selected());
        Assert.Equal(ExpoScenes.CharacterSelection, FrameWorld.ActiveScene);
        device.Push(_world, Device.Press);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.Hall, 200, "the hall");
    }

    private void OpenCharacterSelection(Device device)
    {
        SceneManager.LoadScene(0);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.MainMenu, 200, "the main menu");
        device.Connect(_world);
        device.Push(_world, Device.Left);
        device.Push(_world, Device.Press);
        device.Push(_world, Device.Down);
        device.Push(_world, Device.Press);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.CharacterSelection, 100, "character selection");
        _world.Step(40);
    }

    private void EnterHall(Device device)
    {
        OpenCharacterSelection(device);
        device.Push(_world, Device.Down);
        device.Push(_world, Device.Press);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.Hall, 200, "the hall");
        _world.Step(10);
        // one press of Return or South enters once (it used to submit on two frames and load the hall twice)
        Assert.Equal(1, _hallLoads);
        _manager = UIManager.Instance!;
    }

    private void Pause(Device device)
    {
        device.Push(_world, Device.Pause);
        _world.StepSeconds(0.3);
        Assert.StartsWith("PausePopup", _manager.LastOpenPanel()!.name);
    }

    /// <summary>Brings keyboard focus onto the open popup's first control (a gamepad has it already).</summary>
    private void Focus(Device device)
    {
        if (!device.SelectsAtOnce) device.Push(_world, Device.Down);
    }

    private static string? Selected() => EventSystem.current.currentSelectedGameObject?.name;
}
