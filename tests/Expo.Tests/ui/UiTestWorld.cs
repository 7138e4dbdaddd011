using Brivora.Engine.Localization;
using Brivora.Expo.Tests.InputControls;

namespace Brivora.Expo.Tests.UiControls;

/// <summary>
/// The input test world with preferences in a temp folder, a screen canvas, English as the language
/// and the controls' process-wide state reset, plus drivers for a gamepad and its left stick.
/// </summary>
public sealed class UiTestWorld : IDisposable
{
    private const int Pad = 0;

    public UiTestWorld()
    {
        ResetStatics();
        Input = new InputTestWorld();
        Canvas = GameObject.CreateUi("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public InputTestWorld Input { get; }
    public GameObject Canvas { get; }
    public string PreferencesPath => Input.PreferencesPath;
    public HeadlessDevices Devices => Input.Devices;
    public InputTransmitter Transmitter => Input.Transmitter;

    public void Step(int frames = 1) => Input.Step(frames);

    public void StepSeconds(double seconds) => Input.StepSeconds(seconds);

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    public void Tap(KeyCode key)
    {
        Devices.Press(key);
        Step();
        Devices.Release(key);
    }

    /// <summary>Switches the scheme and runs the frame that applies it.</summary>
    public void Scheme(ControllerScheme scheme)
    {
        Transmitter.ChangeActiveScheme(scheme);
        Step();
    }

    /// <summary>Makes a gamepad the last used device and waits out the device watch.</summary>
    public void UseGamepad()
    {
        Devices.ConnectGamepad(Pad, "Xbox Wireless Controller");
        Devices.PressGamepadButton(Pad, GamepadButton.North);
        Step();
        Devices.ReleaseGamepadButton(Pad, GamepadButton.North);
        StepSeconds(InputManager.PollSeconds + 0.1);
    }

    public void UseKeyboard()
    {
        Tap(KeyCode.LeftControl);
        StepSeconds(InputManager.PollSeconds + 0.1);
    }

    public void Stick(float x)
    {
        Devices.ConnectGamepad(Pad, "Xbox Wireless Controller");
        Devices.SetGamepadAxis(Pad, GamepadAxis.LeftStickX, x);
    }

    public GameObject Child(string name, GameObject? parent = null) => GameObject.CreateUi(name, (parent ?? Canvas).transform);

    public T Control<T>(string name, GameObject? parent = null) where T : Component, new()
    {
        var go = Child(name, parent);
        go.AddComponent<Image>();
        return go.AddComponent<T>()!;
    }

    public void Dispose()
    {
        Input.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        UiSelectablesInput.valueChangeType = ValueChangeType.Continuous;
        UiSelectablesInput.selectedButtonGroup = null;
        FButton.IsLoading = false;
        LocalizationManager.CurrentLanguage = "English";
        EventSystem.current.SetSelectedGameObject(null);
    }
}
