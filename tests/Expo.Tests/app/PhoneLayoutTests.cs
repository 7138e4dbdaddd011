using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.app;

/// <summary>The hall as a phone shows it (the debugger's forced phone platform), worked by taps.</summary>
public sealed class PhoneLayoutTests : IDisposable
{
    private readonly FrameWorld _world = FrameWorld.WithAppScenes();

    public void Dispose() => _world.Dispose();

    private UIManager EnterHallAsPhone()
    {
        SceneManager.LoadScene(0);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.MainMenu, 200, "the main menu");
        EngineObject.FindObjectOfType<stagecraftDebugger>()!.settings = new DebuggerSettings { platformForceMode = DebuggerSettings.PlatformForceMode.ForceMobile };
        Assert.True(GUtils.IsMobilePlatform());
        _world.Click(Named("EnglishButton")!);
        _world.Click(Named("EnterButton")!);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.CharacterSelection, 100, "character selection");
        _world.Step(40);
        _world.Click(Named("EnterHallButton")!);
        _world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.Hall, 200, "the hall");
        _world.StepSeconds(0.5);
        return UIManager.Instance!;
    }

    [Fact]
    public void The_tutorial_pause_and_music_toggle_are_tapped_through_above_the_touch_controls()
    {
        var manager = EnterHallAsPhone();
        Assert.NotNull(Named("MoveArea"));

        Assert.StartsWith("TutorialPopup", Assert.Single(manager.openPanels).name);
        Tap("TutorialCloseButton");
        _world.StepSeconds(0.5);
        Assert.Empty(manager.openPanels);

        Tap("PauseButton");
        Assert.StartsWith("PausePopup", Assert.Single(manager.openPanels).name);
        int music = PlayerPrefs.GetInt("MusicEnabled", 1);
        Tap("MusicToggle");
        Assert.NotEqual(music, PlayerPrefs.GetInt("MusicEnabled", 1));
        Tap("ContinueButton");
        _world.StepSeconds(0.5);
        Assert.Empty(manager.openPanels);
    }

    [Fact]
    public void The_touch_camera_button_switches_to_the_drone_which_gets_rise_and_fall_buttons()
    {
        EnterHallAsPhone();
        Tap("TutorialCloseButton");
        _world.StepSeconds(0.5);
        Assert.Null(Named("CamSwitchButton")); // the desktop one gives way
        Assert.Null(Named("RiseButton(Clone)"));

        // the visitor's cycle is orbit, first person, drone
        Tap("CamButton(Clone)");
        _world.Step(5);
        Assert.Equal(ControllerScheme.Character, InputTransmitter.Instance.activeScheme);
        Assert.Null(Named("RiseButton(Clone)"));

        Tap("CamButton(Clone)");
        _world.Step(5);

        Assert.Equal(ControllerScheme.Drone, InputTransmitter.Instance.activeScheme);
        Assert.True(Named("RiseButton(Clone)")!.activeInHierarchy);
        Assert.True(Named("FallButton(Clone)")!.activeInHierarchy);
    }

    /// <summary>Taps the element as a visitor would; it must be what the pointer hits at its centre.</summary>
    private void Tap(string name)
    {
        var element = Named(name) ?? throw new Xunit.Sdk.XunitException($"no element named {name}");
        var rect = ((RectTransform)element.transform).GetScreenRect();
        var hit = EventSystem.current.RaycastAt(rect.center);
        Assert.True(hit != null && hit.transform.IsChildOf(element.transform), $"{name} is covered by {(hit != null ? hit.name : "nothing")}");
        _world.Click(element);
        _world.Step(3);
    }

    private static GameObject? Named(string name)
    {
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
            foreach (var rt in canvas.GetComponentsInChildren<RectTransform>())
                if (rt.name == name && rt.gameObject.activeInHierarchy) return rt.gameObject;
        return null;
    }
}
