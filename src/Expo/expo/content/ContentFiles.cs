/// <summary>
/// Files named inside the expo folder: relative paths that must stay under the folder and exist, and
/// web addresses that must be http or https.
/// </summary>
public static class ContentFiles
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or null when it would leave it.</summary>
    public static string? Under(string root, string relative)
    {
        if (Path.IsPathRooted(relative) || relative.Contains('\\')) return null;
        string top = Path.GetFullPath(root);
        string full = Path.GetFullPath(Path.Combine(top, relative));
        string prefix = top.EndsWith(Path.DirectorySeparatorChar) ? top : top + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    public static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>A content file the cursor names: kept when it stays in the folder and exists, reported otherwise.</summary>
    public static string? File(JsonCursor at, string root, bool required, params string[] extensions)
    {
        var name = at.String(required);
        if (name is null) return null;
        var full = Under(root, name);
        if (full is null) { at.Error($"'{name}' leaves the content folder; paths are relative to it"); return null; }
        if (extensions.Length > 0 && !extensions.Contains(Path.GetExtension(name).ToLowerInvariant()))
        {
            at.Error($"'{name}' is not one of the file kinds {string.Join(", ", extensions)}");
            return null;
        }
        if (!System.IO.File.Exists(full)) { at.Error($"file '{name}' does not exist in the content folder"); return null; }
        return name.Replace('\\', '/');
    }

    /// <summary>An http(s) address the cursor names, or null (reported).</summary>
    public static string? Address(JsonCursor at, bool required)
    {
        var value = at.String(required);
        if (value is null) return null;
        if (IsWebAddress(value)) return value;
        at.Error($"'{value}' is not an http or https address");
        return null;
    }

    public static readonly string[] Images = { ".png", ".jpg", ".jpeg" };
    public static readonly string[] Clips = { ".mp4", ".webm", ".mkv", ".mov" };
    public static readonly string[] Sounds = { ".ogg", ".wav", ".mp3" };
}
