namespace Brivora.Engine.Sharing;

/// <summary>
/// What a share left behind: the picture, where it was saved (null when it could not be, with the cause
/// in <see cref="Failure"/>), and the message on the clipboard.
/// </summary>
public sealed record SharedImage(string? Path, string Message, Texture2D Image, string? Failure = null)
{
    public bool Saved => Path != null;
}

/// <summary>
/// The desktop's share sheet: a shared picture is saved as a PNG under the user's pictures folder
/// (numbered, never overwriting an earlier one) and the message goes on the clipboard, ready to paste.
/// </summary>
public static class NativeShare
{
    /// <summary>The frame as last drawn; take it at the end of a frame to get the finished picture.</summary>
    public static Texture2D? CaptureScreen() => EngineHost.Current?.Platform.CaptureScreen();

    /// <summary>
    /// Saves <paramref name="image"/> as "FILE.png" (or "FILE (2).png" ...) and puts the message on the
    /// clipboard. When it cannot be saved the result says why (also logged) and no file is left behind.
    /// </summary>
    public static SharedImage Share(Texture2D image, string fileName, string subject, string message) =>
        Share(image, fileName, subject, message, path => new FileStream(path, FileMode.CreateNew, FileAccess.Write));

    /// <param name="createNew">creates a file that does not exist yet (throws IOException when the name is taken).</param>
    internal static SharedImage Share(Texture2D image, string fileName, string subject, string message, Func<string, Stream> createNew)
    {
        string folder;
        try { folder = AppPaths.PicturesDir; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Failed(image, message, $"the pictures folder cannot be made ({e.Message})"); }
        string baseName = SafeFileName(fileName);
        byte[] png = image.EncodeToPNG();
        for (int n = 1; n < 10_000; n++)
        {
            string path = Path.Combine(folder, n == 1 ? baseName + ".png" : $"{baseName} ({n}).png");
            Stream file;
            try
            {
                // CreateNew fails when the name is taken, so an earlier picture is never overwritten.
                file = createNew(path);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path)) { continue; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Failed(image, message, $"'{path}' cannot be created ({e.Message})"); }

            try
            {
                using (file) file.Write(png);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                RemovePartial(path);
                return Failed(image, message, $"writing '{path}' failed ({e.Message})");
            }
            EngineHost.Current?.Platform.Clipboard.SetText(string.IsNullOrEmpty(subject) ? message : subject + "\n" + message);
            Debug.Log($"shared picture saved to {path}; the message is on the clipboard");
            return new SharedImage(path, message, image);
        }
        return Failed(image, message, $"every name like '{baseName}.png' in {folder} is taken");
    }

    private static SharedImage Failed(Texture2D image, string message, string cause)
    {
        Debug.LogError($"cannot save the shared picture: {cause}");
        return new SharedImage(null, message, image, cause);
    }

    private static void RemovePartial(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not remove the partly written picture '{path}': {e.Message}");
        }
    }

    private static string SafeFileName(string name)
    {
        var chars = name.Select(c => Path.GetInvalidFileNameChars().Contains(c) ? '_' : c).ToArray();
        string s = new string(chars).Trim().TrimStart('.');
        return s.Length == 0 ? "Shared picture" : s;
    }
}
