/*
 * Covers the on-screen touch controls at two levels. TouchControllerBuilderTests assembles a small
 * canvas by hand and checks which button templates get cloned, in what order and under which
 * camera and gyroscope conditions. TouchContentTests creates the app's real touch content and
 * drives it with simulated fingers and mouse, reading the resulting actions from the transmitter.
 * Both own an InputTestWorld, disposed after the test, and a change to its devices counts once
 * Step has run a frame.
 */
using Brivora.Engine.InputMapping;
using Action = InputConstants.Action;

namespace Brivora.Expo.Tests.InputControls;

public class TouchControllerBuilderTests : IDisposable
{
    private readonly InputTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static GameObject Template(string name) => GameObject.CreateTemplate(name, rect: true);

    /// <summary>
    /// Returns a builder that has already run: the fields are filled while the canvas is inactive,
    /// and activating it followed by one step lets the builder read them.
    /// </summary>
    private TouchControllerBuilder Builder(int cameraModes)
    {
        new GameObject("Cameras").AddComponent<CameraModes>().Count = cameraModes;
        var canvas = GameObject.CreateUi("TouchCanvas");
        canvas.SetActive(false);
        var top = GameObject.CreateUi("Top", canvas.transform);
        var b = canvas.AddComponent<TouchControllerBuilder>();
        b.TopButtonsPlace = top.transform;
        b.CamButtonTemplate = Template("Cam");
        b.CamButtonGyro = Template("CamGyro");
        b.InfoButtonTemplate = Template("Info");
        b.alwaysThereButtons.AddRange(new[] { Template("Menu"), Template("Help") });
        // The null in the middle shows that the builder passes over an empty entry and still adds
        // the template after it.
        b.MobileOnlyButtons.AddRange(new[] { Template("Run"), null, Template("Use") });
        canvas.SetActive(true);
        _w.Step();
        return b;
    }

    private static string[] Children(Transform t) => t.Children.Select(c => c.name).ToArray();

    [Fact]
    public void Always_present_buttons_come_before_the_phone_only_ones_and_an_empty_template_is_skipped()
    {
        var b = Builder(cameraModes: 1);

        // "Top" leads because it was parented before the builder added its clones.
        Assert.Equal(new[] { "Top", "Menu(Clone)", "Help(Clone)", "Run(Clone)", "Use(Clone)" }, Children(b.transform));
        Assert.True(_w.Logged("an empty phone-only button template is skipped"));
    }

    /// <summary>
    /// Modes 0 and 1 give no button, even with a gyroscope; 2 without one gives the plain button,
    /// and 3 with one gives the gyro variant.
    /// </summary>
    [Theory]
    [InlineData(1, false, new string[0])]
    [InlineData(0, true, new string[0])]
    [InlineData(2, false, new[] { "Cam(Clone)" })]
    [InlineData(3, true, new[] { "CamGyro(Clone)" })]
    public void The_camera_button_comes_only_with_several_camera_modes_and_as_the_gyro_variant_on_gyro_devices(int modes, bool gyro, string[] topBar)
    {
        // The device state is set and stepped first, since Builder already runs the builder.
        _w.Devices.GyroscopePresent = gyro;
        _w.Step();
        var b = Builder(modes);

        Assert.Equal(topBar, Children(b.TopButtonsPlace!));
    }

    [Fact]
    public void The_mouse_controls_of_the_user_player_are_switched_off_for_good()
    {
        new GameObject("Mobile").AddComponent<RemoveMouseControlsIfMobile>();
        _w.Step();
        // Moves the mouse after the component has had its frame, so the zero axis below shows that
        // real motion is ignored.
        _w.Devices.NudgeMouse(new Vector2(40, 0));
        _w.Step();

        var map = InputMapper.AllPlayers[1].controllers.maps.GetMap(ControllerType.Mouse, 0, "Default", "Default")!;
        Assert.False(map.enabled);
        Assert.Equal(0f, _w.Transmitter.GetAxis(Action.CamHorizontal));
    }

    private sealed class CameraModes : MonoBehaviour, ICameraModeList
    {
        public int Count;
        public int CameraModeCount => Count;
    }
}

public class TouchContentTests : IDisposable
{
    private readonly InputTestWorld _w = new();

    public TouchContentTests()
    {
        TouchControlsContent.Create();
        _w.Step(2); // the builder adds its buttons, then they are drawn once
    }

    public void Dispose() => _w.Dispose();

    private Vector2 CentreOf(string name)
    {
        // Clones carry a "(Clone)" suffix, so callers pass the full name; a missing object fails
        // here.
        var rect = ((RectTransform)GameObject.Find(name)!.transform).GetScreenRect();
        return rect.center;
    }

    [Fact]
    public void A_finger_on_the_menu_button_opens_the_menu_like_escape_does()
    {
        _w.Devices.TouchFinger(1, CentreOf("MenuButton(Clone)"));
        _w.Step();

        Assert.True(_w.Transmitter.GetButtonDown(Action.OpenMM));
    }

    [Fact]
    public void On_a_desktop_the_mouse_stands_in_for_a_finger_and_no_longer_turns_the_camera()
    {
        Assert.True(Brivora.Engine.Input.simulateTouchesWithMouse);
        _w.Devices.MousePosition = CentreOf("RunButton(Clone)");
        _w.Devices.Press(KeyCode.Mouse0);
        _w.Step();
        Assert.True(_w.Transmitter.GetButton(Action.Run));
        _w.Devices.Release(KeyCode.Mouse0);

        // The pointer travels while released and gets its own frame, so the jump from the button
        // is not taken for a drag. The 10 px drag that follows gives 0.5, or 0.05 per pixel.
        _w.Devices.MousePosition = new Vector2(1000, 300);
        _w.Step();
        _w.Devices.Press(KeyCode.Mouse0);
        _w.Step();
        _w.Devices.MoveMouse(new Vector2(1010, 300));
        _w.Step();
        Assert.Equal(0.5f, _w.Transmitter.GetAxis(Action.CamHorizontal), 3); // 10 px on the look area, not 1 as a mouse
    }

    [Fact]
    public void The_stick_on_the_left_moves_the_visitor()
    {
        // The stick needs a touch and then a drag: going from y 500 to y 430 gives a full +1 on
        // the vertical axis.
        _w.Devices.TouchFinger(3, new Vector2(200, 500));
        _w.Step();
        _w.Devices.TouchFinger(3, new Vector2(200, 430));
        _w.Step();

        Assert.Equal(1f, _w.Transmitter.GetAxisRaw(Action.UIVertical), 3);
    }
}
