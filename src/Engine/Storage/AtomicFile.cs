namespace Brivora.Engine;

/// <summary>
/// Replaces a file so that readers only ever see the old or the new contents: the new bytes go to a
/// temporary file in the same folder, are flushed to disk, and then renamed over the target.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Writes through <paramref name="writeContent"/>; on any failure the target is untouched and the temporary file removed.</summary>
    public static void Write(string path, Action<Stream> writeContent)
    {
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"'{path}' has no parent folder", nameof(path));
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $"{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            RemoveTemporary(temp);
            throw;
        }
    }

    private static void RemoveTemporary(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not remove temporary file '{temp}': {e.Message}");
        }
    }
}
