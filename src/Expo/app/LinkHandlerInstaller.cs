using System.Diagnostics;

/// <summary>
/// Registers the app as the system's handler of its link scheme: a desktop entry in the user's
/// applications folder whose command starts this build with <c>--link %u</c>, made the default for
/// <c>x-scheme-handler/brivora</c> in the user's mimeapps.list. Nothing outside the user's own folders changes.
/// </summary>
public static class LinkHandlerInstaller
{
    public const string DesktopFileName = "brivora-expo.desktop";
    public static string MimeType => "x-scheme-handler/" + IncomingLink.Scheme;

    /// <summary>Writes and registers the entry; returns the process exit code and says what it did on the console.</summary>
    public static int Install(string command)
    {
        string dataHome = XdgHome("XDG_DATA_HOME", Path.Combine(".local", "share"));
        string configHome = XdgHome("XDG_CONFIG_HOME", ".config");
        try
        {
            string applications = Path.Combine(dataHome, "applications");
            Directory.CreateDirectory(applications);
            string entry = Path.Combine(applications, DesktopFileName);
            File.WriteAllText(entry, DesktopEntry(command));
            Directory.CreateDirectory(configHome);
            string mimeApps = Path.Combine(configHome, "mimeapps.list");
            File.WriteAllText(mimeApps, WithDefault(File.Exists(mimeApps) ? File.ReadAllText(mimeApps) : "", MimeType, DesktopFileName));
            RefreshDatabase(applications);
            Console.WriteLine($"link handler installed: {entry}, default for {MimeType} in {mimeApps}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"could not install the link handler: {e.Message}");
            return 1;
        }
    }

    /// <summary>The command that starts this build: the app host when there is one, else dotnet with the app's dll.</summary>
    public static string ThisBuildCommand()
    {
        string dll = typeof(LinkHandlerInstaller).Assembly.Location;
        string host = Path.ChangeExtension(dll, null);
        if (File.Exists(host)) return Quote(host);
        string dotnet = Environment.ProcessPath ?? "dotnet";
        return $"{Quote(dotnet)} {Quote(dll)}";
    }

    public static string DesktopEntry(string command) =>
        "[Desktop Entry]\n" +
        "Type=Application\n" +
        "Name=Brivora Expo\n" +
        "Comment=Opens shared Brivora Expo booth links\n" +
        $"Exec={command} --link %u\n" +
        "Terminal=false\n" +
        "NoDisplay=true\n" +
        $"MimeType={MimeType};\n";

    /// <summary>The mimeapps.list text with <paramref name="desktopFile"/> as the default for <paramref name="mime"/>; other lines are kept.</summary>
    public static string WithDefault(string list, string mime, string desktopFile)
    {
        var lines = list.Replace("\r\n", "\n").Split('\n').ToList();
        if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        int section = lines.FindIndex(l => l.Trim() == "[Default Applications]");
        if (section < 0)
        {
            lines.Add("[Default Applications]");
            section = lines.Count - 1;
        }
        int end = lines.FindIndex(section + 1, l => l.TrimStart().StartsWith('['));
        if (end < 0) end = lines.Count;
        int existing = lines.FindIndex(section + 1, end - section - 1, l => l.StartsWith(mime + "=", StringComparison.Ordinal));
        string line = $"{mime}={desktopFile};";
        if (existing >= 0) lines[existing] = line;
        else lines.Insert(end, line);
        return string.Join("\n", lines) + "\n";
    }

    // the cache is optional: without it the default in mimeapps.list still names the handler
    private static void RefreshDatabase(string applications)
    {
        try
        {
            using var update = Process.Start(new ProcessStartInfo("update-desktop-database") { ArgumentList = { applications }, UseShellExecute = false });
            update?.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("(update-desktop-database is not installed; the default in mimeapps.list is enough)");
        }
    }

    private static string XdgHome(string variable, string fallbackUnderHome)
    {
        string? set = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(set) && Path.IsPathRooted(set)) return set;
        string home = Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, fallbackUnderHome);
    }

    // desktop entries take double quotes around arguments with spaces; the characters they treat specially are escaped
    private static string Quote(string arg)
    {
        if (arg.All(c => char.IsAsciiLetterOrDigit(c) || "/._-+".Contains(c))) return arg;
        var escaped = arg.Replace("\\", "\\\\\\\\").Replace("\"", "\\\\\"").Replace("`", "\\\\`").Replace("$", "\\\\$").Replace("%", "%%");
        return "\"" + escaped + "\"";
    }
}
