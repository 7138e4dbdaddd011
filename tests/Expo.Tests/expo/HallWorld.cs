using Brivora.Engine.Localization;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.ExpoNavigation;

/// <summary>
/// The app's hall in a headless engine with the shipped translations and input bindings: the frame
/// world's fresh run with the hall loaded and the first frames run, and helpers for its booths and panels.
/// </summary>
public sealed class HallWorld : IDisposable
{
    public HallWorld(int targetBooth = TeleportManager.NoBooth, Action? beforeLoad = null, bool closeTutorial = true)
    {
        World = new FrameWorld((ExpoScenes.Hall, HallScene.Build), (ExpoScenes.CharacterSelection, CharacterSelectionScene.Build));
        var sheet = ContentFolder.Resolve("translations.csv") ?? throw new InvalidOperationException("no translation sheet in the content");
        TranslationSheet.LoadInto(sheet);
        LocalizationManager.CurrentLanguage = "English";
        InputContent.Settings(ExpoBindings.BuiltIn()).Init();
        EventSystem.current.navigationInput = new MappedUiNavigationInput();
        beforeLoad?.Invoke();
        if (targetBooth != TeleportManager.NoBooth)
        {
            // the game setup outlives scene loads: made before the hall, as the boot flow does
            World.Load(ExpoScenes.CharacterSelection);
            GameSetup.Instance!.SetTargetBoothID(targetBooth);
        }
        World.Load(ExpoScenes.Hall);
        World.Step(3);
        // the first visit's tutorial would cover the hall
        if (closeTutorial)
            foreach (var tutorial in EngineObject.FindObjectsOfType<TurorialPanel>()) UIManager.Instance!.ShowIngamePanel();
        World.Step(20);
    }

    public FrameWorld World { get; }
    public HeadlessDevices Devices => World.Platform.Devices;
    public UIManager Ui => UIManager.Instance ?? throw new InvalidOperationException("the hall has no UI manager");
    public TeleportManager Teleports => TeleportManager.Instance ?? throw new InvalidOperationException("the hall has no teleport manager");
    public Transform Visitor => PlayerManager.Instance!.transform;

    public TeleportPoint Point(int boothID) => Teleports.TeleportPoints.Single(p => p.BoothID == boothID);

    public BoothSearchPanel? SearchPanel => EngineObject.FindObjectsOfType<BoothSearchPanel>(includeInactive: true).FirstOrDefault();

    public BoothSearchPanel OpenSearch()
    {
        World.Tap(KeyCode.F);
        World.Step(2);
        var panel = SearchPanel;
        Assert.True(panel != null && panel.gameObject.activeInHierarchy, "F did not open the booth search");
        return panel!;
    }

    public void Type(string text)
    {
        Devices.Type(text);
        World.Step(2);
    }

    public List<string> VisibleLines(BoothSearchPanel panel) =>
        panel._boothNameStraps.Where(s => s.gameObject.activeSelf).Select(s => s.GetStrapName).ToList();

    /// <summary>Makes a gamepad the device in use, as a visitor picking it up would.</summary>
    public void UseGamepad()
    {
        Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        PadButton(GamepadButton.Guide);
        World.StepSeconds(InputManager.PollSeconds + 0.1);
    }

    public void PadButton(GamepadButton button)
    {
        Devices.PressGamepadButton(0, button);
        World.Step();
        Devices.ReleaseGamepadButton(0, button);
        World.Step(2);
    }

    public static GameObject? Selected => EventSystem.current.currentSelectedGameObject;

    public void Dispose() => World.Dispose();
}
