/*
 * Lets tests hand packed bytes to the real liblzf through a small C program compiled on demand.
 * RequiresLiblzfTheoryAttribute asks MissingReason first and skips the theory if gcc or lzf.h is
 * absent. Otherwise the first Decompress triggers Build, and later calls reuse the same
 * executable. Bytes travel as hex text over standard input and output.
 */
using System.Diagnostics;

namespace Brivora.Engine.Tests.Compression;

/// <summary>Builds and runs tools/lzf-vector against the system liblzf, for tests that need the real library.</summary>
internal static class LiblzfTool
{
    private static readonly string[] HeaderFolders = ["/usr/include/liblzf", "/usr/include", "/usr/local/include"];
    /// <summary>
    /// Built at most once per test process. Lazy also keeps a thrown exception, so after a failed
    /// build later calls fail the same way without running gcc again.
    /// </summary>
    private static readonly Lazy<string> Executable = new(Build);

    /// <summary>Why the tool cannot be built here, or null when gcc and the liblzf header are present.</summary>
    public static string? MissingReason()
    {
        if (FindOnPath("gcc") is null) return "gcc is not installed";
        if (HeaderFolder() is null) return "liblzf headers are not installed (apt-get install liblzf-dev)";
        return null;
    }

    /// <summary>Runs liblzf's lzf_decompress on <paramref name="packed"/>, expecting <paramref name="size"/> bytes.</summary>
    public static byte[] Decompress(byte[] packed, int size)
    {
        var (exit, stdout, stderr) = Run(Executable.Value, ["decompress", size.ToString()], Convert.ToHexString(packed));
        if (exit != 0) throw new InvalidOperationException($"liblzf could not decompress our output (exit {exit}): {stderr}");
        // Trim is needed because FromHexString rejects whitespace such as a final newline.
        return Convert.FromHexString(stdout.Trim());
    }

    private static string Build()
    {
        // The process id keeps test processes running side by side from overwriting each other's
        // executable.
        string output = Path.Combine(Path.GetTempPath(), $"brivora-make-vector-{Environment.ProcessId}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(output);
        string source = Path.Combine(LiblzfVector.FixtureFolder, "make_vector.c");
        // -llzf follows the source file because the linker resolves libraries in argument order.
        var (exit, _, stderr) = Run("gcc", ["-O2", "-o", output, source, "-I" + HeaderFolder(), "-llzf"], "");
        if (exit != 0) throw new InvalidOperationException($"building {source} failed (exit {exit}): {stderr}");
        return output;
    }

    private static string? HeaderFolder() =>
        HeaderFolders.FirstOrDefault(folder => File.Exists(Path.Combine(folder, "lzf.h")));

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program))
        .FirstOrDefault(File.Exists);

    private static (int Exit, string Stdout, string Stderr) Run(string program, string[] args, string stdin)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        // Both reads start before the input is written. Otherwise the child could block on a full
        // output pipe while this side blocks writing to it.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardInput.Write(stdin);
        // Closing the stream signals end of input to the child.
        process.StandardInput.Close();
        if (!process.WaitForExit(60_000))
        {
            // Disposing a Process doesn't end the program, so it is killed explicitly.
            process.Kill();
            throw new TimeoutException($"{program} did not finish within 60 s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A theory that is skipped, with the reason, where the liblzf tool cannot be built.</summary>
public sealed class RequiresLiblzfTheoryAttribute : TheoryAttribute
{
    public RequiresLiblzfTheoryAttribute()
    {
        if (LiblzfTool.MissingReason() is { } reason) Skip = reason;
    }
}
