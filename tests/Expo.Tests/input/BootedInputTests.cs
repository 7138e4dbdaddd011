/*
 * Boots the whole app from its first scene and checks that keyboard, mouse and gamepad reach the
 * same actions and on-screen prompts. The constructor builds a host, loads the scene and runs two
 * frames, after which InputTransmitter.Instance is ready to query. Tests then change the virtual
 * devices, run frames so the change is read, and assert on the result.
 */
using Action = InputConstants.Action;

namespace Brivora.Expo.Tests.InputControls;

/// <summary>The input subsystem as the app boots it from its first scene, driven by keyboard, mouse and gamepad.</summary>
public class BootedInputTests : IDisposable
{
    private readonly TestHost _world;
    private readonly EngineHost _host;

    public BootedInputTests()
    {
        // Clears static state before the host exists; Dispose repeats it so nothing leaks into the
        // next test.
        SetupStagecraft.ResetForTests();
        Templates.Forget();
        _world = new TestHost(new TestHostSetup { RegisterScenes = ExpoScenes.Register });
        _host = _world.Host;
        SceneManager.LoadScene(ExpoScenes.FirstScene);
        _host.RunFrames(2);
    }

    public void Dispose()
    {
        _world.Dispose();
        SetupStagecraft.ResetForTests();
        Templates.Forget();
    }

    private HeadlessDevices Devices => _world.Devices;
    private InputTransmitter Input => InputTransmitter.Instance;

    [Fact]
    public void Keyboard_mouse_and_gamepad_drive_the_same_actions()
    {
        Devices.Press(KeyCode.Space);
        _host.RunFrames(1);
        Assert.True(Input.GetButtonDown(Action.Jump));
        Devices.Release(KeyCode.Space);
        // Runs a frame with Space up, so the gamepad press below counts as a new press of Jump.
        _host.RunFrames(1);

        Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        Devices.PressGamepadButton(0, GamepadButton.South);
        _host.RunFrames(1);
        Assert.True(Input.GetButtonDown(Action.Jump));

        Devices.SetGamepadAxis(0, GamepadAxis.RightStickX, 1f);
        _host.RunFrames(1);
        float pad = Input.GetAxis(Action.CamHorizontal);
        // Centres the stick first, so the second reading comes from the mouse alone: a nudge of 10
        // gives 1, equal to full stick.
        Devices.SetGamepadAxis(0, GamepadAxis.RightStickX, 0f);
        Devices.NudgeMouse(new Vector2(10, 0));
        _host.RunFrames(1);
        Assert.Equal((1f, 1f), (pad, Input.GetAxis(Action.CamHorizontal)));
    }

    [Fact]
    public void A_prompt_switches_its_picture_within_half_a_second_of_switching_device()
    {
        var prompt = GameObject.CreateUi("JumpPrompt");
        EngineObject.DontDestroyOnLoad(prompt); // the boot flow moves on to the next scenes meanwhile
        // Kept inactive until buttonInput is set, because the switcher picks its picture on
        // activation, before another frame runs.
        prompt.SetActive(false);
        var image = prompt.AddComponent<Image>();
        prompt.AddComponent<ControllerIconSwitcher>().buttonInput = Action.Jump;
        prompt.SetActive(true);
        Assert.Equal("Key SPACE", image.sprite!.texture.name);

        Devices.ConnectGamepad(0, "Sony Interactive Entertainment Wireless Controller");
        // East merely makes the pad the device in use; the prompt shows Cross because Jump is
        // bound to South.
        Devices.PressGamepadButton(0, GamepadButton.East);
        _host.RunFrames(15); // half a second
        Assert.Equal("PS Cross", image.sprite!.texture.name);

        Devices.ReleaseGamepadButton(0, GamepadButton.East);
        Devices.Press(KeyCode.W);
        _host.RunFrames(15);
        Assert.Equal("Key SPACE", image.sprite!.texture.name);
    }
}
