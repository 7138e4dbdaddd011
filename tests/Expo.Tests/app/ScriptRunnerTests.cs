using Brivora.Engine;

namespace Brivora.Expo.Tests.app;

/// <summary>Runs scripts against a small headless scene with a button.</summary>
public class ScriptRunnerTests : IDisposable
{
    private readonly TestHost _world;
    private readonly EngineHost _host;
    private int _clicks;

    public ScriptRunnerTests()
    {
        _world = new TestHost(("Start", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas", 0);
            var button = UiFactory.Button(canvas.transform, "Go", "Go", () =>
            {
                _clicks++;
                SceneManager.LoadScene("Next");
            }, new Vector2(200, 60));
            ((RectTransform)button.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 60), Vector2.Zero);
        }), ("Next", _ => new GameObject("next")));
        _host = _world.Host;
        SceneManager.LoadScene(0);
    }

    public void Dispose() => _world.Dispose();

    private ScriptRunner Run(params string[] lines)
    {
        var runner = new ScriptRunner(_host, AutomationScript.Parse(lines));
        for (int i = 0; i < 2000 && !runner.Finished; i++) _host.RunFrame();
        return runner;
    }

    [Fact]
    public void Press_clicks_the_named_element_and_expectations_pass()
    {
        var runner = Run("press Go", "expect-scene Next", "expect-log 'Go' is missing");
        Assert.True(runner.Finished);
        Assert.Null(runner.Failure);
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData("expect-scene Elsewhere", "script line 1 (expect-scene Elsewhere): expected scene 'Elsewhere', active scene is 'Start'")]
    [InlineData("press Missing", "script line 1 (press Missing): no visible UI element named 'Missing'")]
    [InlineData("expect-log never-logged", "script line 1 (expect-log never-logged): expected a log line containing 'never-logged', none so far")]
    public void A_failed_check_names_the_line_with_the_expected_and_actual_value(string line, string failure)
    {
        var runner = Run(line);
        Assert.Equal(failure, runner.Failure);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Keys_are_held_for_the_asked_frames()
    {
        int held = 0;
        void Count() { if (Input.GetKey(KeyCode.W)) held++; }
        _host.FrameEnded += Count;
        Run("hold W 5", "wait-frames 3");
        _host.FrameEnded -= Count;
        Assert.Equal(5, held);
    }

    [Fact]
    public void A_pad_command_plugs_a_gamepad_in_and_taps_its_button_for_one_frame()
    {
        var seen = new List<(bool Plugged, bool South)>();
        void Watch() => seen.Add((Input.IsGamepadConnected(0), Input.GetGamepadButton(0, GamepadButton.South)));
        _host.FrameEnded += Watch;
        Run("wait-frames 2", "pad South", "wait-frames 3");
        _host.FrameEnded -= Watch;
        Assert.Equal(1, seen.Count(s => s.South));
        Assert.True(seen[^1].Plugged);
        Assert.Throws<FormatException>(() => AutomationScript.Parse(new[] { "pad Trigger" }));
    }

    [Fact]
    public void A_screenshot_is_written_as_png()
    {
        string file = Path.Combine(Path.GetTempPath(), $"brivora-shot-{Guid.NewGuid():N}.png");
        try
        {
            var runner = Run($"screenshot {file}");
            Assert.Null(runner.Failure);
            var bytes = File.ReadAllBytes(file);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        }
        finally { File.Delete(file); }
    }
}

/// <summary>The script's devices on an empty scene: the pointer and held keys.</summary>
public class ScriptRunnerDeviceTests : IDisposable
{
    private readonly TestHost _world = new(("Start", _ => new GameObject("empty")));
    private readonly EngineHost _host;

    public ScriptRunnerDeviceTests()
    {
        _host = _world.Host;
        SceneManager.LoadScene(0);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_pointer_moves_only_on_the_frame_a_command_moves_it()
    {
        var deltas = new List<Vector2>();
        void Record() => deltas.Add(Input.mouseDelta);
        _host.FrameEnded += Record;
        var runner = new ScriptRunner(_host, AutomationScript.Parse(new[] { "move 100 100", "move 130 100", "wait-frames 5" }));
        for (int i = 0; i < 50 && !runner.Finished; i++) _host.RunFrame();
        _host.FrameEnded -= Record;
        Assert.Null(runner.Failure);
        Assert.Single(deltas, d => d != Vector2.Zero);
        Assert.Contains(new Vector2(30, 0), deltas);
    }

    [Fact]
    public void Keys_put_down_stay_held_together_until_each_is_let_up()
    {
        int both = 0, shiftOnly = 0;
        void Count()
        {
            bool w = Input.GetKey(KeyCode.W), shift = Input.GetKey(KeyCode.LeftShift);
            if (w && shift) both++;
            else if (shift) shiftOnly++;
        }
        _host.FrameEnded += Count;
        var runner = new ScriptRunner(_host, AutomationScript.Parse(new[] { "down LeftShift", "down W", "wait-frames 4", "up W", "wait-frames 2", "up LeftShift", "wait-frames 3" }));
        for (int i = 0; i < 50 && !runner.Finished; i++) _host.RunFrame();
        _host.FrameEnded -= Count;
        Assert.Null(runner.Failure);
        Assert.Equal(5, both);
        Assert.Equal(4, shiftOnly); // one frame before W goes down, three after it is let up
    }
}
