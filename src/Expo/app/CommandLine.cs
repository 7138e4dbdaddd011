/*
 * Turns the argument list into one immutable set of options, or into a single error message. Parse
 * starts from the defaults and walks the arguments once, swapping the record for an altered copy
 * at each option, so a repeated option keeps its last value. The first argument it cannot accept
 * ends the walk. Only the text is judged here; whether a folder or script exists is left to the
 * code that uses it.
 */
using System.Globalization;

/// <summary>The app's command-line options.</summary>
public sealed record CommandLine
{
    public string? ContentDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public string? ScriptFile { get; init; }
    public string? Link { get; init; }
    public string? LogFile { get; init; }
    public bool InstallLinkHandler { get; init; }
    /// <summary>Check this expo folder, print the report and budget, and leave.</summary>
    public string? CheckContentDir { get; init; }
    /// <summary>Walk the hall with the simple player controller and a free-look camera.</summary>
    public bool SimplePlayer { get; init; }
    /// <summary>Put the locomotion debugging aid in the hall.</summary>
    public bool DebugLocomotion { get; init; }

    /// <summary>
    /// Written by hand: an option added to the switch in Parse has to be added here too.
    /// </summary>
    public const string Usage =
        "usage: BrivoraExpo [--content DIR] [--window WxH] [--fullscreen] [--headless] [--script FILE] [--link URL] [--log FILE] [--install-link-handler] [--check-content DIR] [--simple-player] [--debug-locomotion]";

    /// <summary>Reads the options; returns null and an error message for anything it does not understand.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        var result = new CommandLine();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument and moves i past it, so the loop does not read the value as
            // an option. With "--log --headless" it returns null and leaves i alone, so the error
            // names --log.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--fullscreen": result = result with { Fullscreen = true }; break;
                case "--headless": result = result with { Headless = true }; break;
                case "--install-link-handler": result = result with { InstallLinkHandler = true }; break;
                case "--simple-player": result = result with { SimplePlayer = true }; break;
                case "--debug-locomotion": result = result with { DebugLocomotion = true }; break;
                // The last else below stands for --log: a name added to this pattern without its
                // own branch would end up in LogFile.
                case "--content" or "--check-content" or "--script" or "--link" or "--log" or "--window":
                {
                    var v = Value();
                    if (v is null) { error = $"{a} needs a value"; return null; }
                    if (a == "--window")
                    {
                        if (!TryParseSize(v, out int w, out int h)) { error = $"--window expects WIDTHxHEIGHT such as 1280x720, not '{v}'"; return null; }
                        result = result with { Width = w, Height = h };
                    }
                    else if (a == "--content") result = result with { ContentDir = v };
                    else if (a == "--check-content") result = result with { CheckContentDir = v };
                    else if (a == "--script") result = result with { ScriptFile = v };
                    else if (a == "--link") result = result with { Link = v };
                    else result = result with { LogFile = v };
                    break;
                }
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return result;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs and spaces fail. "1280X720" gives 1280 and
    /// 720; "1280x720x2" has three parts and "300x720" is under the minimum width, so both are
    /// refused. After false, w and h may hold a half-read size.
    /// </summary>
    private static bool TryParseSize(string v, out int w, out int h)
    {
        w = h = 0;
        var parts = v.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384;
    }
}
