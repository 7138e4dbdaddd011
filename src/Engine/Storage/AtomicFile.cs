namespace Brivora.Engine;

/// <summary>
/// Replaces a file so that readers only ever see the old or the new contents: the new bytes go to a
/// temporary file in the same folder, are flushed to disk, and then renamed over the target.
/// </summary>
internal static partial class AtomicFile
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

    /// <summary>Temporary files older than this are left over from a write that was cut short.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>Removes temporary files of interrupted writes of <paramref name="path"/> (a process killed mid-write leaves them).</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        string target = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(target);
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, $"{Path.GetFileName(target)}.*.tmp"))
                if (TemporaryName().IsMatch(Path.GetFileName(file)) && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StaleAfter)
                    RemoveTemporary(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not look for left-over temporary files of '{target}': {e.Message}");
        }
    }

    /// <summary>
    /// The failure for a log line, with the random temporary file name taken out, so a lasting cause reads
    /// the same on every attempt.
    /// </summary>
    public static string Describe(Exception e) => $"{e.GetType().Name}: {TemporaryName().Replace(e.Message, "$1.*.tmp")}";

    [System.Text.RegularExpressions.GeneratedRegex(@"(\S*?)\.[0-9a-f]{32}\.tmp")]
    private static partial System.Text.RegularExpressions.Regex TemporaryName();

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
