/*
 * Checks the components that copy input into fields for walking, looking around and opening the
 * build menu. The constructor creates them and switches to the Character scheme, then runs the
 * frame in which that switch takes effect. Tests hold keys, step frames and read the latched
 * values, which stay until the next read or until a scheme change resets them.
 */
namespace Brivora.Expo.Tests.InputControls;

public class OnFootReaderTests : IDisposable
{
    private readonly InputTestWorld _w = new();
    private readonly OnFootController _foot;
    private readonly OnFootCamController _cam;
    private readonly OnFootBuildController _build;

    public OnFootReaderTests()
    {
        var player = new GameObject("Player");
        _foot = player.AddComponent<OnFootController>();
        _build = player.AddComponent<OnFootBuildController>();
        _cam = new GameObject("Camera").AddComponent<OnFootCamController>();
        _w.Transmitter.ChangeActiveScheme(ControllerScheme.Character);
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    private void HoldEverything()
    {
        foreach (var k in new[] { KeyCode.D, KeyCode.W, KeyCode.LeftShift, KeyCode.Space, KeyCode.C, KeyCode.Tab, KeyCode.B })
            _w.Devices.Press(k);
        // Mouse input is scaled by 0.1 and its vertical sign flipped, so (30, -20) reads as (3,
        // 2).
        _w.Devices.NudgeMouse(new Vector2(30, -20));
    }

    [Fact]
    public void On_foot_the_readers_latch_axes_and_presses_of_this_frame()
    {
        HoldEverything();
        // Four frames bring the smoothed axes to 4 x 0.1 = 0.4 while the raw ones are already 1.
        // The press flags are false again, since the keys went down in the first of those frames;
        // running follows the held key.
        _w.Step(4); // smoothed axes ease in by 0.1 a frame
        Assert.Equal((0.4f, 0.4f, 1f, 1f), (_foot.HorizontalAxis, _foot.VerticalAxis, _foot.HRawAxis, _foot.VRawAxis), new Near());
        Assert.Equal((true, false, false, false), (_foot.IsRunning, _foot.JumpPressed, _foot.CrouchPressed, _foot.CamSwitchPressed));
        Assert.False(_build.OpenBuildPressed);

        _w.Devices.ReleaseAll();
        // A frame with the keys up is needed before the second hold can register as new presses.
        _w.Step();
        HoldEverything();
        _w.Step();
        Assert.Equal((true, true, true), (_foot.JumpPressed, _foot.CrouchPressed, _foot.CamSwitchPressed));
        Assert.Equal((3f, 2f), (_cam.CamHorizontalAxis, _cam.CamVerticalAxis), new Near());
        Assert.Equal((3f, 2f), (_foot.CamHorizontal, _foot.CamVertical), new Near());
        Assert.True(_build.OpenBuildPressed);
    }

    [Fact]
    public void Switching_to_the_menu_zeroes_every_on_foot_value_in_that_frame()
    {
        HoldEverything();
        _w.Step();
        // The keys stay down, so the zeros below come from the reset of the old scheme's readers,
        // not from released input.
        _w.Transmitter.ChangeActiveScheme(ControllerScheme.InGameMenu);
        _w.Step();

        Assert.Equal((0f, 0f, 0f, 0f, 0f, 0f), (_foot.HorizontalAxis, _foot.VerticalAxis, _foot.HRawAxis, _foot.VRawAxis, _foot.CamHorizontal, _foot.CamVertical));
        Assert.Equal((false, false, false, false), (_foot.IsRunning, _foot.JumpPressed, _foot.CrouchPressed, _foot.CamSwitchPressed));
        Assert.Equal((0f, 0f), (_cam.CamHorizontalAxis, _cam.CamVerticalAxis));
        Assert.False(_build.OpenBuildPressed);

        // Further frames with the keys still held show that the readers have stopped reading, not
        // just been cleared once.
        _w.Step(3);
        Assert.Equal(0f, _foot.HRawAxis);
    }

    [Fact]
    public void Flying_the_drone_only_the_build_reader_still_reads()
    {
        _w.Transmitter.ChangeActiveScheme(ControllerScheme.Drone);
        // The scheme must be active before the keys go down, or the build press would fall in an
        // earlier frame.
        _w.Step();
        HoldEverything();
        _w.Step();

        Assert.Equal((0f, 0f), (_foot.HRawAxis, _cam.CamHorizontalAxis));
        Assert.True(_build.OpenBuildPressed);
    }

    [Fact]
    public void The_blocking_rays_can_zero_the_movement_axes_for_the_rest_of_the_frame()
    {
        _w.Devices.Press(KeyCode.W);
        _w.Step();
        _foot.VerticalAxis = _foot.VRawAxis = 0f;

        Assert.Equal((0f, 0f), (_foot.VerticalAxis, _foot.VRawAxis));
        // W is still held, so the next read overwrites the zero written from outside.
        _w.Step();
        Assert.Equal(1f, _foot.VRawAxis);
    }

    /// <summary>
    /// Compares with a tolerance of 0.001, as repeated float steps need not add up to exactly 0.4.
    /// The constant hash keeps values that count as equal from hashing differently.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float, float, float)>, IEqualityComparer<(float, float)>
    {
        private static bool Close(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2) && Close(a.Item3, b.Item3) && Close(a.Item4, b.Item4);
        public bool Equals((float, float) a, (float, float) b) => Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2);
        public int GetHashCode((float, float, float, float) v) => 0;
        public int GetHashCode((float, float) v) => 0;
    }
}
