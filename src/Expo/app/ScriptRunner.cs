using System.Globalization;

/// <summary>
/// Plays an automation script against the running app, a few commands per frame: it drives the
/// devices through the host's input injection and checks scenes and log lines. Waiting checks
/// (expect-scene, expect-log) retry for up to <see cref="ExpectTimeoutSeconds"/> of app time.
/// </summary>
public sealed class ScriptRunner
{
    public const float ExpectTimeoutSeconds = 10f;
    /// <summary>The script's gamepad reads as this family of controller, so prompts and icons pick one.</summary>
    public const string ScriptPadName = "Xbox Wireless Controller";

    private readonly EngineHost _host;
    private readonly List<ScriptCommand> _commands;
    private readonly List<string> _log = new();
    /// <summary>Where expect-new-log starts looking: just past the line the last log check matched.</summary>
    private int _logCursor;
    private readonly List<(KeyCode Key, int FromFrame, int UntilFrame)> _timedKeys = new();
    private readonly List<(GamepadButton Button, int FromFrame, int UntilFrame)> _padHolds = new();
    private readonly List<(GamepadAxis XAxis, Vector2 Value, int FromFrame, int UntilFrame)> _sticks = new();
    /// <summary>Set by the first pad command: from then on slot 0 holds the script's gamepad.</summary>
    private bool _padPlugged;
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2? _mouse;
    private Vector2? _injectedMouse;
    private bool _cursorWasLocked;
    private bool _recentred;
    private int _index;
    private int _waitUntilFrame;
    private float _waitUntilTime;
    private float _expectDeadline = -1;
    private string? _pendingScreenshot;

    public ScriptRunner(EngineHost host, List<ScriptCommand> commands)
    {
        _host = host;
        _commands = commands;
        Debug.MessageLogged += (_, message) => { lock (_log) _log.Add(message); };
        host.InputInjector = Inject;
        host.FrameStarting += Step;
        host.FrameEnded += TakePendingScreenshot;
    }

    /// <summary>Non-null once the script failed: the first failing line and why.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    private void Inject(InputState state)
    {
        // Runs before the script steps in a frame, so keys planned in frame f show from frame f + 1.
        int frame = Time.frameCount;
        _timedKeys.RemoveAll(t => t.UntilFrame < frame);
        foreach (var (k, from, _) in _timedKeys)
            if (frame >= from) state[k] = true;
        // capturing or freeing the cursor re-centres it, as the window does: the next move starts from there
        bool locked = Cursor.lockState == CursorLockMode.Locked;
        if (locked != _cursorWasLocked) _recentred = true;
        _cursorWasLocked = locked;
        if (_mouse is { } m)
        {
            // The script's pointer moves only when a command moves it; the device's own pointer is ignored.
            state.MouseDelta = _injectedMouse is { } last ? m - last : Vector2.Zero;
            state.MousePosition = m;
            state.MousePresent = true;
            _injectedMouse = m;
        }
        if (_padPlugged)
        {
            var pad = state.Gamepads[0];
            pad.Connected = true;
            pad.Name = ScriptPadName;
            _padHolds.RemoveAll(t => t.UntilFrame < frame);
            _sticks.RemoveAll(t => t.UntilFrame < frame);
            Array.Clear(pad.Buttons);
            Array.Clear(pad.Axes);
            foreach (var (button, from, _) in _padHolds)
                if (frame >= from) pad[button] = true;
            foreach (var (xAxis, value, from, _) in _sticks)
                if (frame >= from) (pad[xAxis], pad[xAxis + 1]) = (value.X, value.Y);
        }
        if (_typed.Length > 0)
        {
            state.TypedText.Append(_typed);
            _typed.Clear();
        }
    }

    private void Step()
    {
        if (Finished) return;
        if (Time.frameCount < _waitUntilFrame || Time.unscaledTime < _waitUntilTime) return;
        while (_index < _commands.Count)
        {
            var c = _commands[_index];
            bool advance;
            try { advance = Run(c); }
            catch (Exception e) { Fail(c, e.Message); return; }
            if (!advance || Finished) return;
            _index++;
            if (Time.frameCount < _waitUntilFrame || Time.unscaledTime < _waitUntilTime) return;
        }
        Debug.Log("script ran through");
        Finish(0);
    }

    /// <summary>Runs one command; false means "try again next frame".</summary>
    private bool Run(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "wait-frames":
                _waitUntilFrame = Time.frameCount + int.Parse(c.Args[0], CultureInfo.InvariantCulture);
                return true;
            case "wait-seconds":
                _waitUntilTime = Time.unscaledTime + float.Parse(c.Args[0], CultureInfo.InvariantCulture);
                return true;
            case "key":
                Tap(Key(c.Args[0]), frames: 1);
                // the window reports Enter and Backspace as typed characters too
                if (Key(c.Args[0]) is KeyCode.Return or KeyCode.KeypadEnter) _typed.Append('\n');
                else if (Key(c.Args[0]) == KeyCode.Backspace) _typed.Append('\b');
                return true;
            case "pad":
            case "hold-pad":
            {
                AutomationScript.TryPadButton(c.Args[0], out var button);
                int frames = c.Verb == "pad" ? 1 : int.Parse(c.Args[1], CultureInfo.InvariantCulture);
                _padPlugged = true;
                int f = Time.frameCount;
                _padHolds.Add((button, f + 1, f + frames));
                _waitUntilFrame = f + frames + 1;
                return true;
            }
            case "stick":
            {
                AutomationScript.TryStick(c.Args[0], out var xAxis);
                int frames = int.Parse(c.Args[3], CultureInfo.InvariantCulture);
                _padPlugged = true;
                int f = Time.frameCount;
                _sticks.Add((xAxis, new Vector2(Num(c.Args[1]), Num(c.Args[2])), f + 1, f + frames));
                _waitUntilFrame = f + frames + 1;
                return true;
            }
            case "hold":
                Tap(Key(c.Args[0]), int.Parse(c.Args[1], CultureInfo.InvariantCulture));
                return true;
            case "down":
            {
                // held from the next frame until its "up", so several keys can be held at once
                int f = Time.frameCount;
                _timedKeys.Add((Key(c.Args[0]), f + 1, int.MaxValue));
                _waitUntilFrame = f + 1;
                return true;
            }
            case "up":
                Release(Key(c.Args[0]));
                return true;
            case "teleport":
                Teleport(c);
                return true;
            case "move":
                _mouse = new Vector2(Num(c.Args[0]), Num(c.Args[1]));
                if (_recentred) (_injectedMouse, _recentred) = (_mouse, false);
                _waitUntilFrame = Time.frameCount + 1;
                return true;
            case "click":
                ClickAt(new Vector2(Num(c.Args[0]), Num(c.Args[1])));
                return true;
            case "press":
                return Press(c);
            case "type":
                _typed.Append(c.Text);
                _waitUntilFrame = Time.frameCount + 1;
                return true;
            case "screenshot":
                _pendingScreenshot = c.Args[0];
                _waitUntilFrame = Time.frameCount + 1;
                return true;
            case "expect-scene":
            {
                string expected = c.Text;
                string actual = SceneManager.GetActiveScene().name;
                return Expect(c, actual == expected, $"expected scene '{expected}', active scene is '{actual}'");
            }
            case "expect-log":
            case "expect-new-log":
            {
                bool fresh = c.Verb == "expect-new-log";
                int at;
                lock (_log) at = _log.FindIndex(fresh ? _logCursor : 0, l => l.Contains(c.Text, StringComparison.Ordinal));
                if (at >= 0) _logCursor = Math.Max(_logCursor, at + 1);
                return Expect(c, at >= 0, fresh
                    ? $"expected a log line containing '{c.Text}' after the line the last log check matched, none so far"
                    : $"expected a log line containing '{c.Text}', none so far");
            }
            case "expect-ui":
                return Expect(c, FindVisibleUi(c.Text) != null, $"expected a visible UI element named '{c.Text}', there is none");
            case "expect-no-ui":
                return Expect(c, FindVisibleUi(c.Text) == null, $"expected no visible UI element named '{c.Text}', one is showing");
            case "expect-icon":
                return ExpectIcon(c);
            case "expect-term":
                return ExpectTerm(c);
            case "expect-focus":
            {
                var focused = EventSystem.current.currentSelectedGameObject;
                string actual = focused != null ? focused!.name : "";
                return Expect(c, actual == c.Text, $"expected the keyboard and pad focus on '{c.Text}', it is {(actual.Length > 0 ? $"on '{actual}'" : "on nothing")}");
            }
            case "quit":
                Debug.Log("script asked to quit");
                Finish(0);
                return true;
        }
        throw new InvalidOperationException($"unknown command '{c.Verb}'");
    }

    private bool Expect(ScriptCommand c, bool ok, string failure)
    {
        if (ok) { _expectDeadline = -1; return true; }
        if (_expectDeadline < 0) _expectDeadline = Time.unscaledTime + ExpectTimeoutSeconds;
        if (Time.unscaledTime < _expectDeadline) return false;
        Fail(c, failure);
        return false;
    }

    /// <summary>The element named by all but the last word shows the picture named by the last one (itself or an image inside it).</summary>
    private bool ExpectIcon(ScriptCommand c) => ExpectShown(c, "picture",
        rt => rt.GetComponentsInChildren<Image>().Where(i => i.enabled && i.gameObject.activeInHierarchy && i.sprite != null).Select(i => i.sprite!.name));

    /// <summary>The element named by all but the last word shows the translation of the term named by the last one (itself or a label inside it).</summary>
    private bool ExpectTerm(ScriptCommand c) => ExpectShown(c, "term",
        rt => rt.GetComponentsInChildren<Brivora.Engine.Localization.Localize>().Where(l => l.gameObject.activeInHierarchy).Select(l => l.Term));

    private bool ExpectShown(ScriptCommand c, string what, Func<RectTransform, IEnumerable<string>> shownBy)
    {
        string wanted = c.Args[^1];
        string element = c.Text[..c.Text.LastIndexOf(' ')].TrimEnd();
        var target = FindVisibleUi(element);
        if (target == null) return Expect(c, false, $"expected a visible UI element named '{element}', there is none");
        var shown = shownBy(target).ToList();
        return Expect(c, shown.Contains(wanted),
            $"expected '{element}' to show the {what} '{wanted}', it shows {(shown.Count == 0 ? "none" : string.Join(", ", shown.Select(s => $"'{s}'")))}");
    }

    private bool Press(ScriptCommand c)
    {
        // walking or flying, the cursor is captured: a visitor has no pointer to click with
        if (Cursor.lockState == CursorLockMode.Locked)
            return Expect(c, false, $"the cursor is locked, so there is no pointer to click '{c.Text}' with");
        var target = FindVisibleUi(c.Text);
        if (target == null) return Expect(c, false, $"no visible UI element named '{c.Text}'");
        // Wait while something (a fade, a popup) covers the element, as a visitor would.
        Vector2 centre = target.GetScreenRect().center;
        var top = EventSystem.current.RaycastAt(centre);
        bool reachable = top != null && top.transform.IsChildOf(target);
        if (!reachable) return Expect(c, false, $"UI element '{c.Text}' is covered by '{(top != null ? top.name : "nothing that takes clicks")}'");
        // and while it still moves (a popup growing open): the click lands a few frames later
        var rect = target.GetScreenRect();
        bool settled = _pressLine == c.Line && _pressRect == rect;
        (_pressLine, _pressRect) = (c.Line, rect);
        if (!settled) return Expect(c, false, $"UI element '{c.Text}' is still moving");
        _expectDeadline = -1;
        ClickAt(centre);
        return true;
    }

    private int _pressLine = -1;
    private Rect _pressRect;

    private static RectTransform? FindVisibleUi(string name)
    {
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
            foreach (var rt in canvas.GetComponentsInChildren<RectTransform>())
                if (rt.name == name && rt.gameObject.activeInHierarchy && rt.GetScreenRect() is { width: > 0, height: > 0 }) return rt;
        return null;
    }

    /// <summary>Hovers for a frame, holds the left button for a frame, releases it on the next.</summary>
    private void ClickAt(Vector2 topLeftPixels)
    {
        _mouse = topLeftPixels;
        int f = Time.frameCount;
        _timedKeys.Add((KeyCode.Mouse0, f + 2, f + 2));
        _waitUntilFrame = f + 3;
    }

    private void Tap(KeyCode key, int frames)
    {
        int f = Time.frameCount;
        frames = Math.Max(1, frames);
        _timedKeys.Add((key, f + 1, f + frames));
        _waitUntilFrame = f + frames + 1;
    }

    /// <summary>Puts the visitor where a booth jump would: the character, or in the drone the camera rig.</summary>
    private void Teleport(ScriptCommand c)
    {
        var player = PlayerManager.Instance;
        if (player == null) throw new InvalidOperationException("no visitor's character in this scene");
        var point = new GameObject("Script Teleport Point").transform;
        point.position = new Vector3(Num(c.Args[0]), Num(c.Args[1]), Num(c.Args[2]));
        point.rotation = Quat.Euler(0f, Num(c.Args[3]), 0f);
        player.Teleport(point);
        EngineObject.Destroy(point.gameObject);
        _waitUntilFrame = Time.frameCount + 1;
    }

    /// <summary>Lets go of a key held by "down" (or "hold") from the next frame on.</summary>
    private void Release(KeyCode key)
    {
        int f = Time.frameCount;
        for (int i = 0; i < _timedKeys.Count; i++)
            if (_timedKeys[i].Key == key && _timedKeys[i].UntilFrame > f) _timedKeys[i] = _timedKeys[i] with { UntilFrame = f };
        _waitUntilFrame = f + 1;
    }

    private void TakePendingScreenshot()
    {
        if (_pendingScreenshot is null) return;
        string file = _pendingScreenshot;
        _pendingScreenshot = null;
        try
        {
            var image = _host.Platform.CaptureScreen();
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllBytes(file, image.EncodeToPNG());
            EngineObject.DestroyImmediate(image);
            Debug.Log($"screenshot saved to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure ??= $"screenshot {file}: {e.Message}";
            Debug.LogError(Failure);
            Finish(1);
        }
    }

    private static KeyCode Key(string name) => AutomationScript.TryKey(name, out var k) ? k : throw new FormatException($"unknown key '{name}'");
    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private void Fail(ScriptCommand c, string why)
    {
        Failure = $"script line {c.Line} ({c.Verb} {c.Text}): {why}";
        Debug.LogError(Failure);
        Finish(1);
    }

    private void Finish(int code)
    {
        Finished = true;
        _timedKeys.Clear();
        _padHolds.Clear();
        _sticks.Clear();
        Application.Quit(code);
    }
}
