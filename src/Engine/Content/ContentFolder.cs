namespace Brivora.Engine;

/// <summary>
/// The folder the app's content ships in (settings, expo definition, translations, fonts, media).
/// Paths named inside content files are resolved under it and may not leave it.
/// </summary>
public static class ContentFolder
{
    private static string _root = Path.Combine(AppContext.BaseDirectory, "content");

    public static string Root
    {
        get => _root;
        set => _root = Path.GetFullPath(value);
    }

    /// <summary>The full path of a file under the content folder, or null (logged) when the name would leave it.</summary>
    public static string? Resolve(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
        {
            Debug.LogError($"content path '{relativePath}' must be relative to the content folder");
            return null;
        }
        string root = Path.GetFullPath(_root);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            Debug.LogError($"content path '{relativePath}' leaves the content folder and is refused");
            return null;
        }
        return full;
    }
}
