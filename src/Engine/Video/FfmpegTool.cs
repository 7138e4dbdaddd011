using System.Diagnostics;

namespace Brivora.Engine;

/// <summary>
/// Finds and starts the ffmpeg programs. They are looked up on PATH each time a video is prepared, so
/// installing ffmpeg while the app runs makes the next video play.
/// </summary>
public static class FfmpegTool
{
    public const string InstallHint = "install the Debian package ffmpeg (apt-get install ffmpeg)";

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Starts a program with an argument list (never a command line), standard output as a pipe and
    /// the last lines of its error output kept for messages.
    /// </summary>
    public static RunningTool Start(string executable, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        var tool = new RunningTool(process);
        process.ErrorDataReceived += (_, e) => tool.NoteError(e.Data);
        process.Start();
        process.BeginErrorReadLine();
        return tool;
    }

    /// <summary>The address form ffmpeg reads: local files named as files, so no name is taken for a protocol.</summary>
    public static string InputName(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            ? source
            : "file:" + Path.GetFullPath(source);

    /// <summary>Options before the input: only files and the web may be read, and a stalled server gives up.</summary>
    public static IEnumerable<string> InputOptions(string source)
    {
        yield return "-protocol_whitelist";
        yield return "file,http,https,tcp,tls,crypto";
        if (source.StartsWith("http", StringComparison.OrdinalIgnoreCase))
        {
            yield return "-rw_timeout";
            yield return "15000000";
        }
    }
}

/// <summary>A started ffmpeg program: its output stream, the tail of its error output, and a kill that is safe to repeat.</summary>
public sealed class RunningTool : IDisposable
{
    private const int KeptErrorLines = 6;
    private readonly Queue<string> _errors = new();

    internal RunningTool(Process process) => Process = process;

    public Process Process { get; }
    public Stream Output => Process.StandardOutput.BaseStream;

    internal void NoteError(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        lock (_errors)
        {
            _errors.Enqueue(line.Trim());
            while (_errors.Count > KeptErrorLines) _errors.Dequeue();
        }
    }

    /// <summary>What the program said on its error output (last lines), or a note that it said nothing.</summary>
    public string ErrorText
    {
        get
        {
            lock (_errors) return _errors.Count == 0 ? $"exit code {SafeExitCode()}" : string.Join(" | ", _errors);
        }
    }

    /// <summary>Waits for the program to end (its error output included) and returns its exit code.</summary>
    public int WaitForExit()
    {
        Process.WaitForExit();
        return Process.ExitCode;
    }

    private string SafeExitCode()
    {
        try { return Process.HasExited ? Process.ExitCode.ToString() : "still running"; }
        catch (InvalidOperationException) { return "unknown"; }
    }

    public void Kill()
    {
        try
        {
            if (!Process.HasExited) Process.Kill();
        }
        catch (InvalidOperationException) { } // never started or already gone
        catch (System.ComponentModel.Win32Exception e) { Debug.LogWarning($"stopping ffmpeg failed: {e.Message}"); }
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}
