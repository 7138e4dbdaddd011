namespace Brivora.Engine;

/// <summary>
/// Where the app keeps its settings, its data and the pictures it saves. Each folder is created
/// on first use. Setting BRIVORA_HOME puts all three under one folder, for tests and portable runs.
/// </summary>
public static class AppPaths
{
    public const string AppName = "BrivoraExpo";
    public const string HomeOverrideVariable = "BRIVORA_HOME";

    private static readonly Lazy<Folders> Resolved = new(() => Resolve(Host.Current));

    public static string ConfigDir => EnsureExists(Resolved.Value.Config);
    public static string DataDir => EnsureExists(Resolved.Value.Data);
    public static string PicturesDir => EnsureExists(Resolved.Value.Pictures);

    internal readonly record struct Folders(string Config, string Data, string Pictures);

    /// <summary>What folder resolution reads from the machine, injectable so the rules can be tested.</summary>
    /// <param name="Variable">An environment variable, or null when unset.</param>
    /// <param name="SpecialFolder">The platform's folder of a kind ("" when it has none).</param>
    /// <param name="ReadText">A file's text, or null when it does not exist or cannot be read.</param>
    /// <param name="UsesXdg">True on Linux and other free desktops; false on Windows and macOS.</param>
    internal sealed record Host(
        Func<string, string?> Variable,
        Func<Environment.SpecialFolder, string> SpecialFolder,
        Func<string, string?> ReadText,
        bool UsesXdg)
    {
        public static Host Current => new(
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath,
            ReadTextIfPresent,
            !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());
    }

    internal static Folders Resolve(Host host)
    {
        string? portableRoot = host.Variable(HomeOverrideVariable);
        if (!string.IsNullOrEmpty(portableRoot))
        {
            string root = Path.GetFullPath(portableRoot);
            return new Folders(Path.Combine(root, "config"), Path.Combine(root, "data"), Path.Combine(root, "pictures"));
        }
        return host.UsesXdg ? ResolveXdg(host) : ResolveSpecialFolders(host);
    }

    private static Folders ResolveXdg(Host host)
    {
        string home = NonEmpty(host.Variable("HOME")) ?? host.SpecialFolder(Environment.SpecialFolder.UserProfile);
        string configHome = XdgBaseFolder(host, "XDG_CONFIG_HOME", home) ?? Path.Combine(home, ".config");
        string dataHome = XdgBaseFolder(host, "XDG_DATA_HOME", home) ?? Path.Combine(home, ".local", "share");
        string pictures = XdgBaseFolder(host, "XDG_PICTURES_DIR", home)
            ?? PicturesFromUserDirs(host, configHome, home)
            ?? Path.Combine(home, "Pictures");
        return new Folders(Path.Combine(configHome, AppName), Path.Combine(dataHome, AppName), Path.Combine(pictures, AppName));
    }

    private static Folders ResolveSpecialFolders(Host host)
    {
        string pictures = NonEmpty(host.SpecialFolder(Environment.SpecialFolder.MyPictures))
            ?? Path.Combine(host.SpecialFolder(Environment.SpecialFolder.UserProfile), "Pictures");
        return new Folders(
            Path.Combine(host.SpecialFolder(Environment.SpecialFolder.ApplicationData), AppName),
            Path.Combine(host.SpecialFolder(Environment.SpecialFolder.LocalApplicationData), AppName),
            Path.Combine(pictures, AppName));
    }

    /// <summary>The folder a variable names; XDG says relative values are invalid and must be ignored.</summary>
    private static string? XdgBaseFolder(Host host, string variable, string home)
    {
        string? value = NonEmpty(host.Variable(variable));
        return value is null ? null : AbsoluteOrNull(ExpandHome(value, home));
    }

    /// <summary>Reads the XDG_PICTURES_DIR="..." line that xdg-user-dirs keeps in the config home.</summary>
    private static string? PicturesFromUserDirs(Host host, string configHome, string home)
    {
        string? text = host.ReadText(Path.Combine(configHome, "user-dirs.dirs"));
        if (text is null) return null;
        const string key = "XDG_PICTURES_DIR=";
        foreach (string rawLine in text.Split('\n'))
        {
            string line = rawLine.Trim();
            if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
            string value = line[key.Length..].Trim().Trim('"');
            return value.Length == 0 ? null : AbsoluteOrNull(ExpandHome(value, home));
        }
        return null;
    }

    private static string ExpandHome(string value, string home)
    {
        foreach (string token in new[] { "${HOME}", "$HOME" })
        {
            if (value == token) return home;
            if (value.StartsWith(token + "/", StringComparison.Ordinal)) return Path.Combine(home, value[(token.Length + 1)..]);
        }
        return value;
    }

    private static string? AbsoluteOrNull(string path) => Path.IsPathFullyQualified(path) ? path : null;

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    private static string? ReadTextIfPresent(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"cannot read '{path}' ({e.Message}); using the default pictures folder");
            return null;
        }
    }

    private static string EnsureExists(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogOnce(LogLevel.Error, "app-folder:" + folder, $"cannot create folder '{folder}': {e.Message}; saving there will fail");
        }
        return folder;
    }
}
