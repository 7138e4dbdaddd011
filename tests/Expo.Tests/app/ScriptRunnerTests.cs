/*
 * Exercises the automation script language: command lines go through AutomationScript.Parse into a
 * ScriptRunner bound to an EngineHost, and host frames run until the runner finishes or a frame
 * limit is reached. The outcome is read from Failure, which is null on success and otherwise gives
 * the script line with the expected and actual state. Tests that watch input or act during a run
 * hook a local function to FrameEnded, which samples once a frame, and unhook it afterwards. The
 * first class works on a scene with one button, the second on an empty scene for pointer and keys.
 */
using Brivora.Engine;

namespace Brivora.Expo.Tests.app;

/// <summary>Runs scripts against a small headless scene with a button.</summary>
public class ScriptRunnerTests : IDisposable
{
    private readonly TestHost _world;
    private readonly EngineHost _host;
    /// <summary>
    /// Raised only by the button's own handler, so it shows whether a press really arrived, and a
    /// failed check can be shown to have pressed nothing.
    /// </summary>
    private int _clicks;

    public ScriptRunnerTests()
    {
        // The order of the pairs sets the scene index: LoadScene(0) below opens "Start", the name
        // the failure texts expect as the active scene.
        _world = new TestHost(("Start", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas", 0);
            var button = UiFactory.Button(canvas.transform, "Go", "Go", () =>
            {
                // One press leaves three traces, a count, a log line and a scene change, so a
                // single script can check all of them.
                _clicks++;
                Debug.Log("Go pressed");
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
        // The limit turns a script that hangs into a runner returned with Finished still false,
        // instead of a test that never ends.
        for (int i = 0; i < 2000 && !runner.Finished; i++) _host.RunFrame();
        return runner;
    }

    [Fact]
    public void Press_clicks_the_named_element_and_expectations_pass()
    {
        var runner = Run("press Go", "expect-scene Next", "expect-log Go pressed");
        Assert.True(runner.Finished);
        Assert.Null(runner.Failure);
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData("expect-scene Elsewhere", "script line 1 (expect-scene Elsewhere): expected scene 'Elsewhere', active scene is 'Start'")]
    [InlineData("press Missing", "script line 1 (press Missing): no visible UI element named 'Missing'")]
    [InlineData("expect-log never-logged", "script line 1 (expect-log never-logged): expected a log line containing 'never-logged', none so far")]
    [InlineData("expect-ui Missing", "script line 1 (expect-ui Missing): expected a visible UI element named 'Missing', there is none")]
    [InlineData("expect-no-ui Go", "script line 2 (expect-no-ui Go): expected no visible UI element named 'Go', one is showing")]
    [InlineData("expect-focus Go", "script line 1 (expect-focus Go): expected the keyboard and pad focus on 'Go', it is on nothing")]
    [InlineData("expect-term Go Stop", "script line 1 (expect-term Go Stop): expected 'Go' to show the term 'Stop', it shows 'Go'")]
    [InlineData("expect-icon Missing PauseIcon", "script line 1 (expect-icon Missing PauseIcon): expected a visible UI element named 'Missing', there is none")]
    public void A_failed_check_names_the_line_with_the_expected_and_actual_value(string line, string failure)
    {
        var runner = Run(line.StartsWith("expect-no-ui", StringComparison.Ordinal) ? new[] { "expect-ui Go", line } : new[] { line });
        Assert.Equal(failure, runner.Failure);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void An_icon_check_names_the_pictures_the_element_shows()
    {
        // One frame runs first so that the scene asked for in the constructor is in place when
        // Find looks for the button.
        _host.RunFrame();
        var icon = UiFactory.Node(GameObject.Find("Go")!.transform, "Icon").gameObject.AddComponent<Image>();
        // The picture is known by its texture's name: only the Texture2D is named here, and the
        // failure text below reports "PlayIcon".
        icon.sprite = Sprite.Create(new Texture2D(4, 4) { name = "PlayIcon" });
        Assert.Null(Run("expect-icon Go PlayIcon").Failure);
        Assert.Equal("script line 1 (expect-icon Go PauseIcon): expected 'Go' to show the picture 'PauseIcon', it shows 'PlayIcon'",
            Run("expect-icon Go PauseIcon").Failure);
    }

    [Fact]
    public void Press_waits_while_the_cursor_is_captured_as_a_visitor_could_not_click()
    {
        Cursor.lockState = CursorLockMode.Locked;
        try
        {
            var runner = Run("press Go");
            // The press waits for the cursor to come free, and getting a failure back within Run's
            // frame limit shows that the wait ends by itself.
            Assert.Equal("script line 1 (press Go): the cursor is locked, so there is no pointer to click 'Go' with", runner.Failure);
            Assert.Equal(0, _clicks);
        }
        finally { Cursor.lockState = CursorLockMode.None; }
    }

    [Fact]
    public void Return_and_backspace_keys_also_arrive_as_typed_characters_as_the_window_reports_them()
    {
        var typed = new System.Text.StringBuilder();
        void Record() => typed.Append(Input.inputString);
        _host.FrameEnded += Record;
        Run("type ab", "key Backspace", "key Return", "key A");
        _host.FrameEnded -= Record;
        // Typing gives "ab", Backspace adds \b and Return adds \n, while "key A" adds nothing: a
        // letter key pressed by command is not typed text.
        Assert.Equal("ab\b\n", typed.ToString());
    }

    [Fact]
    public void Keys_are_held_for_the_asked_frames()
    {
        int held = 0;
        void Count() { if (Input.GetKey(KeyCode.W)) held++; }
        _host.FrameEnded += Count;
        // The three frames after the hold keep the count running, so a key released late would
        // push it above 5.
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
        // Only the button is let go after its frame; the pad itself stays plugged in to the end of
        // the run.
        Assert.True(seen[^1].Plugged);
        // An unknown button name is rejected while parsing, before any frame runs.
        Assert.Throws<FormatException>(() => AutomationScript.Parse(new[] { "pad Trigger" }));
    }

    [Fact]
    public void A_held_stick_and_button_read_for_the_asked_frames_and_then_rest()
    {
        var seen = new List<(float X, float Y, bool West)>();
        void Watch() => seen.Add((Input.GetGamepadAxis(0, GamepadAxis.RightStickX), Input.GetGamepadAxis(0, GamepadAxis.RightStickY), Input.GetGamepadButton(0, GamepadButton.West)));
        _host.FrameEnded += Watch;
        var runner = Run("stick Right 0.5 -1 4", "hold-pad West 3", "wait-frames 3");
        _host.FrameEnded -= Watch;
        Assert.Null(runner.Failure);
        // The commands run one after the other: four frames with the stick at (0.5, -1) and West
        // up, then three with the stick at rest and West down. Exact comparison works because 0.5
        // and -1 have exact float values.
        Assert.Equal(4, seen.Count(s => s == (0.5f, -1f, false)));
        Assert.Equal(3, seen.Count(s => s == (0f, 0f, true)));
        Assert.Equal((0f, 0f, false), seen[^1]);
    }

    [Fact]
    public void A_new_log_check_looks_only_past_the_line_the_last_check_matched()
    {
        int frames = 0;
        // The pattern reads as "is 3 or is 40" on a single increment. The first check matches the
        // line of frame 3, so the second has to wait for frame 40, which the frame count proves.
        void LogTwice() { if (++frames is 3 or 40) Debug.Log($"arrived at booth 7 (frame {frames})"); }
        _host.FrameEnded += LogTwice;
        var runner = Run("expect-log arrived at booth 7", "expect-new-log arrived at booth 7");
        Assert.Null(runner.Failure);
        Assert.True(frames >= 40, "the second check passed on the first line");
        // Restarting the counter logs both lines again in this run. The first check then matches
        // the line of frame 40, and the frame 3 line before it must not satisfy the second.
        frames = 0;
        var stale = Run("expect-log (frame 40)", "expect-new-log (frame 3)");
        _host.FrameEnded -= LogTwice;
        Assert.Equal("script line 2 (expect-new-log (frame 3)): expected a log line containing '(frame 3)' after the line the last log check matched, none so far", stale.Failure);
    }

    [Fact]
    public void Ui_expectations_wait_for_the_element_to_show_and_to_go()
    {
        // the button goes a second into the run, so expect-no-ui has to wait for it
        int frames = 0;
        void HideLater() { if (++frames == 30) GameObject.Find("Go")!.SetActive(false); }
        _host.FrameEnded += HideLater;
        var runner = Run("expect-ui Go", "expect-no-ui Go");
        _host.FrameEnded -= HideLater;
        Assert.Null(runner.Failure);
        // An expect-no-ui that failed at once would set Failure, and one that passed too early
        // would end the run before frame 30.
        Assert.True(frames >= 30, $"the script ended after {frames} frames, before the button went");
    }

    [Fact]
    public void A_screenshot_is_written_as_png()
    {
        // The unique name keeps parallel or repeated runs from reading each other's picture.
        string file = Path.Combine(Path.GetTempPath(), $"brivora-shot-{Guid.NewGuid():N}.png");
        try
        {
            var runner = Run($"screenshot {file}");
            Assert.Null(runner.Failure);
            var bytes = File.ReadAllBytes(file);
            // Only the first four bytes of the PNG signature are compared; the picture's content
            // is not checked.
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
        // The first move merely places the pointer and gives no delta. The second goes from x 100
        // to 130, so (30, 0) is the one non-zero delta, and the waiting frames show that it does
        // not linger.
        Assert.Single(deltas, d => d != Vector2.Zero);
        Assert.Contains(new Vector2(30, 0), deltas);
    }

    [Fact]
    public void Capturing_the_cursor_re_centres_the_pointer_so_the_next_move_starts_there()
    {
        var deltas = new List<Vector2>();
        void Record()
        {
            deltas.Add(Input.mouseDelta);
            // the hall captures the cursor once the pointer has moved to a button
            if (Input.mousePosition != Vector2.Zero) Cursor.lockState = CursorLockMode.Locked;
        }
        _host.FrameEnded += Record;
        try
        {
            // Capture puts the pointer at (640, 360), so the move to that point gives no delta and
            // the next gives (10, 0). Had the pointer stayed at (900, 100), a delta of (-260, 260)
            // would appear as well.
            var runner = new ScriptRunner(_host, AutomationScript.Parse(new[] { "move 900 100", "wait-frames 2", "move 640 360", "move 650 360", "wait-frames 2" }));
            for (int i = 0; i < 50 && !runner.Finished; i++) _host.RunFrame();
            Assert.Null(runner.Failure);
        }
        finally
        {
            _host.FrameEnded -= Record;
            // The lock state is static and would carry over into later tests. The recorder is
            // unhooked first, since it sets the lock again whenever it runs with the pointer away
            // from zero.
            Cursor.lockState = CursorLockMode.None;
        }
        Assert.Equal(new[] { new Vector2(10, 0) }, deltas.Where(d => d != Vector2.Zero));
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
        // The last three frames run with both keys up, so a LeftShift that stuck would raise
        // shiftOnly.
        var runner = new ScriptRunner(_host, AutomationScript.Parse(new[] { "down LeftShift", "down W", "wait-frames 4", "up W", "wait-frames 2", "up LeftShift", "wait-frames 3" }));
        for (int i = 0; i < 50 && !runner.Finished; i++) _host.RunFrame();
        _host.FrameEnded -= Count;
        Assert.Null(runner.Failure);
        // The frame that puts W down and the four waited frames make 5.
        Assert.Equal(5, both);
        Assert.Equal(4, shiftOnly); // one frame before W goes down, three after it is let up
    }
}
