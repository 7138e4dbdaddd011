namespace Brivora.Engine.Sharing;

/// <summary>What a share left behind: the saved picture, where it is, and the message on the clipboard.</summary>
public sealed record SharedImage(string Path, string Message, Texture2D Image);

/// <summary>
/// The desktop's share sheet: a shared picture is saved as a PNG under the user's pictures folder
/// (numbered, never overwriting an earlier one) and the message goes on the clipboard, ready to paste.
/// </summary>
public static class NativeShare
{
    /// <summary>The frame as last drawn; take it at the end of a frame to get the finished picture.</summary>
    public static Texture2D? CaptureScreen() => EngineHost.Current?.Platform.CaptureScreen();

    /// <summary>Saves <paramref name="image"/> as "FILE.png" (or "FILE (2).png" ...) and puts the message on the clipboard; null when it could not be saved (logged).</summary>
    public static SharedImage? Share(Texture2D image, string fileName, string subject, string message)
    {
        string folder = AppPaths.PicturesDir;
        string baseName = SafeFileName(fileName);
        byte[] png = image.EncodeToPNG();
        for (int n = 1; n < 10_000; n++)
        {
            string path = Path.Combine(folder, n == 1 ? baseName + ".png" : $"{baseName} ({n}).png");
            try
            {
                // CreateNew fails when the name is taken, so an earlier picture is never overwritten.
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                    file.Write(png);
                EngineHost.Current?.Platform.Clipboard.SetText(string.IsNullOrEmpty(subject) ? message : subject + "\n" + message);
                Debug.Log($"shared picture saved to {path}; the message is on the clipboard");
                return new SharedImage(path, message, image);
            }
            catch (IOException) when (File.Exists(path)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"cannot save the shared picture to {path}: {e.Message}");
                return null;
            }
        }
        Debug.LogError($"cannot save the shared picture: every name like '{baseName}.png' in {folder} is taken");
        return null;
    }

    private static string SafeFileName(string name)
    {
        var chars = name.Select(c => Path.GetInvalidFileNameChars().Contains(c) ? '_' : c).ToArray();
        string s = new string(chars).Trim().TrimStart('.');
        return s.Length == 0 ? "Shared picture" : s;
    }
}
