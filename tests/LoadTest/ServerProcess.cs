/*
 * Runs the server for the load test and kills it again on Dispose. StartAsync asks for port 0, so
 * the system picks the port, and reads standard output until the server prints the address it got.
 * From then on both output pipes are read until they close, because a full pipe would block the
 * server in a write.
 */
using System.Diagnostics;

namespace Brivora.LoadTest;

/// <summary>The expo server as a child process on a free loopback port, its address read from its LISTENING line.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address) { _process = process; Address = address; }

    public Uri Address { get; }

    public static async Task<ServerProcess> StartAsync(params string[] settings)
    {
        // Built by the project reference into its own output folder, in the same configuration as this tool.
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string dll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Expo.Server/bin", configuration, "net10.0/Brivora.Server.dll"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The caller's settings come last, so a key repeated there replaces the value given here.
        foreach (string arg in new[] { dll, "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning" }.Concat(settings)) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        process.BeginErrorReadLine();
        // The 30 seconds cover the whole start, not a single line; when they run out, the read
        // throws OperationCanceledException.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (!line.StartsWith("LISTENING ", StringComparison.Ordinal)) continue;
            var server = new ServerProcess(process, new Uri(line["LISTENING ".Length..]));
            _ = DrainAsync(process.StandardOutput);
            return server;
        }
        // Output can close just before the process counts as exited; the message then shows -1.
        throw new InvalidOperationException($"the server at '{dll}' ended before it listened (exit code {(process.HasExited ? process.ExitCode : -1)})");
    }

    private static async Task DrainAsync(StreamReader output)
    {
        while (await output.ReadLineAsync() is not null) { }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            // Kill returns before the process is gone; after this wait its port and files are
            // released.
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
