/*
 * Replaces yt-dlp for a test by writing a shell script to a temporary folder and putting that
 * folder first on PATH. PATH belongs to the whole process, so Dispose must run to restore it and
 * delete the folder.
 */
namespace Brivora.Engine.Tests.VideoSite;

/// <summary>A stand-in yt-dlp on PATH: prints recorded metadata for page addresses, fails for addresses containing "broken", and notes its arguments.</summary>
internal sealed class StandInYtDlp : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ytdlp-").FullName;
    private readonly string? _savedPath = Environment.GetEnvironmentVariable("PATH");

    public StandInYtDlp(string metadataJson)
    {
        File.WriteAllText(Path.Combine(_folder, "metadata.json"), metadataJson);
        var script = Path.Combine(_folder, "yt-dlp");
        File.WriteAllText(script, $$"""
            #!/bin/sh
            printf '%s\n' "$@" > '{{_folder}}/arguments'
            for last; do :; done
            case "$last" in
              *broken*) echo "ERROR: Unsupported URL: $last" >&2; exit 1 ;;
            esac
            cat '{{_folder}}/metadata.json'
            """);
        // Without the execute bit, Unix would not run the script.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Environment.SetEnvironmentVariable("PATH", _folder + Path.PathSeparator + _savedPath);
    }

    /// <summary>
    /// Readable only after the script has run, as the script creates the file, one argument per
    /// line; a later run overwrites it.
    /// </summary>
    public string[] Arguments => File.ReadAllLines(Path.Combine(_folder, "arguments"));

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", _savedPath);
        Directory.Delete(_folder, recursive: true);
    }
}
