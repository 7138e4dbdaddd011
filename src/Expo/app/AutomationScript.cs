/*
 * Turns the lines of an automation script into checked commands, without running them. Parse
 * splits each line into a verb and arguments, tests the count against Arity and then has Validate
 * check the values. The first fault throws a FormatException, so a caller gets either the complete
 * list or nothing. The Try methods are public and translate key, button and stick names by the
 * same rules that the check applies.
 */
using System.Globalization;

/// <summary>One parsed line of an automation script.</summary>
public sealed record ScriptCommand(int Line, string Verb, string[] Args, string Text);

/// <summary>
/// Parses automation scripts: one command per line, '#' starts a comment. Every line is checked before
/// anything runs, so a malformed script fails naming its first bad line.
/// </summary>
public static class AutomationScript
{
    /// <summary>
    /// Smallest and largest argument count per verb, and also the list of known verbs. Verbs that
    /// take free text have no upper limit, because each word counts as an argument. Lookup is
    /// case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new()
    {
        ["wait-frames"] = (1, 1),
        ["wait-seconds"] = (1, 1),
        ["key"] = (1, 1),
        ["hold"] = (2, 2),
        ["down"] = (1, 1),
        ["up"] = (1, 1),
        ["pad"] = (1, 1),
        ["hold-pad"] = (2, 2),
        ["stick"] = (4, 4),
        ["click"] = (2, 2),
        ["press"] = (1, int.MaxValue),
        ["move"] = (2, 2),
        ["teleport"] = (4, 4),
        ["type"] = (1, int.MaxValue),
        ["screenshot"] = (1, 1),
        ["expect-scene"] = (1, int.MaxValue),
        ["expect-log"] = (1, int.MaxValue),
        ["expect-new-log"] = (1, int.MaxValue),
        ["expect-ui"] = (1, int.MaxValue),
        ["expect-no-ui"] = (1, int.MaxValue),
        ["expect-icon"] = (2, int.MaxValue),
        ["expect-focus"] = (1, int.MaxValue),
        ["expect-term"] = (2, int.MaxValue),
        ["quit"] = (0, 0),
    };

    public static List<ScriptCommand> Parse(string[] lines)
    {
        var commands = new List<ScriptCommand>();
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i].Trim();
            // A '#' starts a comment only at the beginning of a line; later in a line it is part
            // of the arguments.
            if (raw.Length == 0 || raw.StartsWith('#')) continue;
            // Counts from 1 and includes blank and comment lines, so it matches what an editor
            // shows.
            int n = i + 1;
            string verb = raw.Split(' ', 2)[0];
            // Keeps the text with its inner spacing, while args below drops it: "type a  b" gives
            // the text "a  b" and the arguments a and b. Only a space ends the verb, so a tab
            // after it makes an unknown command.
            string rest = raw.Length > verb.Length ? raw[(verb.Length + 1)..].Trim() : "";
            if (!Arity.TryGetValue(verb, out var arity)) throw Fail(n, raw, $"unknown command '{verb}'");
            string[] args = rest.Length == 0 ? Array.Empty<string>() : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (args.Length < arity.Min || args.Length > arity.Max)
                throw Fail(n, raw, $"'{verb}' takes {(arity.Min == arity.Max ? arity.Min.ToString() : $"at least {arity.Min}")} argument(s)");
            Validate(n, raw, verb, args);
            commands.Add(new ScriptCommand(n, verb, args, rest));
        }
        return commands;
    }

    /// <summary>Longest wait or hold a script may ask for: 10 hours at 30 frames a second.</summary>
    public const int MaxFrames = 1_080_000;
    /// <summary>
    /// The same 10 hours in seconds: 1,080,000 frames / 30 = 36,000. Change both limits together.
    /// </summary>
    public const float MaxSeconds = 36_000f;
    /// <summary>Largest pixel coordinate accepted (any window is smaller).</summary>
    public const float MaxPixel = 100_000f;

    /// <summary>
    /// Runs after the count check, which is what makes the fixed args indexes valid. Verbs without
    /// a case here, such as "type", accept any text.
    /// </summary>
    private static void Validate(int n, string raw, string verb, string[] args)
    {
        switch (verb)
        {
            // Cases are tried from the top and the first match throws, so "hold Foo 0" reports the
            // frame count before the unknown key. Waiting 0 frames is allowed, but a hold or stick
            // needs at least 1.
            case "wait-frames" when !IsWhole(args[0], 0, MaxFrames):
            case "hold" or "hold-pad" when !IsWhole(args[1], 1, MaxFrames):
            case "stick" when !IsWhole(args[3], 1, MaxFrames):
                throw Fail(n, raw, $"expects a whole number of frames from {(verb == "wait-frames" ? 0 : 1)} to {MaxFrames}");
            case "wait-seconds" when !IsNumber(args[0], 0, MaxSeconds):
                throw Fail(n, raw, $"expects a number of seconds from 0 to {MaxSeconds}");
            case "click" or "move" when !IsNumber(args[0], -MaxPixel, MaxPixel) || !IsNumber(args[1], -MaxPixel, MaxPixel):
                throw Fail(n, raw, "expects pixel coordinates X Y");
            // The heading is held to the same range as the three coordinates, -100,000 to 100,000,
            // and need not lie within 0 to 360.
            case "teleport" when args.Any(a => !IsNumber(a, -MaxPixel, MaxPixel)):
                throw Fail(n, raw, "expects a point X Y Z and a heading in degrees");
            case "key" or "hold" or "down" or "up" when !TryKey(args[0], out _):
                throw Fail(n, raw, $"unknown key '{args[0]}'");
            case "stick" when !TryStick(args[0], out _):
                throw Fail(n, raw, $"unknown stick '{args[0]}' (Left or Right)");
            case "stick" when !IsNumber(args[1], -1, 1) || !IsNumber(args[2], -1, 1):
                throw Fail(n, raw, "expects the stick's X and Y from -1 to 1 (right and up positive)");
            case "pad" or "hold-pad" when !TryPadButton(args[0], out _):
                throw Fail(n, raw, $"unknown gamepad button '{args[0]}' (South, East, West, North, DpadUp, DpadDown, Start...)");
        }
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "+5", "-1" and "1.5" fail, as does a number too
    /// large for int.
    /// </summary>
    private static bool IsWhole(string s, int min, int max) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max;

    /// <summary>A finite number in range ("Infinity" and "NaN" parse as floats but never end a wait).</summary>
    private static bool IsNumber(string s, float min, float max) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= max;

    /// <summary>A key by its engine name, case-insensitive (Escape, Space, A, Alpha1, Mouse0...).</summary>
    public static bool TryKey(string name, out KeyCode key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && !int.TryParse(name, out _);

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "3" is refused by the last test. IsDefined refuses a
    /// comma-separated list whose combined value is no button.
    /// </summary>
    public static bool TryPadButton(string name, out GamepadButton button) =>
        Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button) && !int.TryParse(name, out _);

    /// <summary>A stick by name, as the X axis it drives: Left or Right, case-insensitive.</summary>
    public static bool TryStick(string name, out GamepadAxis xAxis)
    {
        // An unknown name also sets the right stick's axis, so xAxis means something only when the
        // method returns true.
        xAxis = name.Equals("left", StringComparison.OrdinalIgnoreCase) ? GamepadAxis.LeftStickX : GamepadAxis.RightStickX;
        return name.Equals("left", StringComparison.OrdinalIgnoreCase) || name.Equals("right", StringComparison.OrdinalIgnoreCase);
    }

    private static FormatException Fail(int line, string text, string why) => new($"script line {line} ({text}): {why}");
}
