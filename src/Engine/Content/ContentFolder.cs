namespace Brivora.Engine;

/// <summary>
/// The folder the app's content ships in (settings, expo definition, translations, fonts, media).
/// Paths named inside content files are resolved under it and may not leave it.
/// </summary>
public static class ContentFolder
{
    /// <summary>The content folder next to the app.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static string _root = DefaultRoot;

    /// <summary>The folder in use: the host's <see cref="EngineHostOptions.ContentFolder"/>, or <see cref="DefaultRoot"/>.</summary>
    public static string Root
    {
        get => _root;
        internal set => _root = Path.GetFullPath(value);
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
