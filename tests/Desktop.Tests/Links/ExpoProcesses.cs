/*
 * Launches the app and the expo server for tests and sees to their end. A test can start a
 * ServerProcess, pass its Address to ContentFor to get content that points at it, run App on that
 * content, and let Finish wait for the exit and return the log. The home folder links these steps:
 * App writes its log there, and Finish and Log read it back by the same file name.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Brivora.Desktop.Tests.Links;

/// <summary>The expo server and app runs as child processes of a test, each with its own folders.</summary>
internal static class ExpoProcesses
{
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BrivoraExpo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The server built beside the tests by the solution build, in the tests' configuration.</summary>
    public static string ServerDll()
    {
        // The configuration is the name of the folder above the output folder: bin/Release/net10.0
        // gives "Release".
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string dll = Path.Combine(RepoRoot(), "src", "Expo.Server", "bin", configuration, "net10.0", "Brivora.Server.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"the expo server is not built at '{dll}' (build the solution first)");
        return dll;
    }

    /// <summary>A copy of the shipped content whose project settings point at <paramref name="server"/>.</summary>
    public static string ContentFor(string folder, Uri server)
    {
        string content = Path.Combine(folder, "content");
        // Works on a copy, so the settings written below never touch the repository's content.
        CopyTree(Path.Combine(RepoRoot(), "content"), content);
        string settingsFile = Path.Combine(content, "settings", "project.json");
        var settings = JsonNode.Parse(File.ReadAllText(settingsFile))!.AsObject();
        // The authority part has no trailing slash, so adding "/version" below gives exactly one.
        string baseAddress = server.GetLeftPart(UriPartial.Authority);
        settings["backendMode"] = "server";
        settings["backendServer"] = baseAddress;
        settings["uriPrefix"] = "";
        settings["phpPath"] = baseAddress + "/version";
        File.WriteAllText(settingsFile, settings.ToJsonString());
        return content;
    }

    /// <summary>
    /// File.Copy does not overwrite, so a target that already holds one of the files makes this
    /// throw; give it a new folder.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// Both output streams are redirected, so the caller must read them or the child can stall on a
    /// full pipe. The caller also owns the returned process. With a null home the child inherits
    /// the test's own BRIVORA_HOME, if set.
    /// </summary>
    public static Process Start(string dll, IEnumerable<string> args, string? home = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (home is not null) psi.Environment["BRIVORA_HOME"] = home;
        return Process.Start(psi)!;
    }

    /// <summary>The app with a script, in a window, with its own home folder; log and script live in that folder.</summary>
    public static Process App(string home, string content, string[] script, params string[] more)
    {
        Directory.CreateDirectory(home);
        string scriptFile = Path.Combine(home, "script.txt");
        File.WriteAllLines(scriptFile, script);
        var args = new List<string> { "--content", content, "--log", Path.Combine(home, "app.log"), "--script", scriptFile };
        args.AddRange(more);
        return Start(Path.Combine(AppContext.BaseDirectory, "BrivoraExpo.dll"), args, home);
    }

    /// <summary>
    /// Waits for the app to exit and returns its log. Running over the time kills the app with its
    /// children and fails the test with the log so far; a non-zero exit code fails it with standard
    /// error and the log. The process is not disposed here.
    /// </summary>
    public static async Task<string> Finish(Process app, string home, int seconds = 90)
    {
        var stdout = app.StandardOutput.ReadToEndAsync();
        var stderr = app.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try { await app.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            app.Kill(entireProcessTree: true);
            Assert.Fail($"the app did not finish within {seconds} s\n{Log(home)}");
        }
        // Read only after the exit, so the log holds all that the app wrote to it.
        string log = Log(home);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{await stderr}\n{log}");
        _ = await stdout;
        return log;
    }

    public static string Log(string home)
    {
        string file = Path.Combine(home, "app.log");
        // Failure messages include this text, so a missing log must not throw and hide the real
        // failure.
        return File.Exists(file) ? File.ReadAllText(file) : "(no log)";
    }
}

/// <summary>The expo server on a free loopback port with its database in a folder of the test.</summary>
internal sealed class ServerProcess : IDisposable
{
    /// <summary>
    /// Owned by this object: Dispose kills and releases it, so a test that drops the object without
    /// disposing it can leave the server running.
    /// </summary>
    private readonly Process _process;

    private ServerProcess(Process process, Uri address, string database)
    {
        _process = process;
        Address = address;
        Database = database;
    }

    public Uri Address { get; }
    public string Database { get; }

    /// <param name="port">0 for any free port</param>
    public static async Task<ServerProcess> Start(string folder, int port = 0)
    {
        string database = Path.Combine(folder, "expo.db");
        var process = ExpoProcesses.Start(ExpoProcesses.ServerDll(), new[] { "--urls", $"http://127.0.0.1:{port}", "--Storage:SqlitePath=" + database });
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            // Reads until the server announces its address, which is how the port picked for 0
            // becomes known. A null line means that the output closed, and the timeout cancels the
            // read after 30 s; both lead to the kill and the exception below.
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                if (line.StartsWith("LISTENING ", StringComparison.Ordinal))
                {
                    // keep reading, so a full pipe never stalls the server
                    _ = process.StandardOutput.ReadToEndAsync();
                    _ = process.StandardError.ReadToEndAsync();
                    return new ServerProcess(process, new Uri(line["LISTENING ".Length..].Trim()), database);
                }
        }
        catch (OperationCanceledException) { }
        // Killed before standard error is read, because ReadToEndAsync completes only when the
        // pipe closes, which a live server would hold open.
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException($"the expo server did not start: {await process.StandardError.ReadToEndAsync()}");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        // Kill returns before the process is gone, so this waits up to 5 s for it to let go of the
        // port and the database file.
        _process.WaitForExit(5000);
        _process.Dispose();
    }
}
