/*
 * Serves byte arrays from memory over loopback HTTP, and puts a shell script named yt-dlp at the
 * front of PATH. The server's constructor starts Serve on the thread pool, which passes each
 * request to its own Answer task; With may add files meanwhile, so both sides lock the dictionary.
 * Disposing the server stops the listener, which ends the Serve loop. The script's effect on PATH
 * lasts until its owner is disposed.
 */
using System.Net;

namespace Brivora.Engine.Tests.VideoSite;

/// <summary>An HTTP server on 127.0.0.1 serving files by name, with byte ranges (ffmpeg seeks with them).</summary>
internal sealed class MediaServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, byte[]> _files = new();

    public MediaServer()
    {
        // Binding to port 0 makes the system pick a free port. The probe must let go of it before
        // the listener can take it.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string Address(string name) => $"http://127.0.0.1:{Port}/{name}";

    public MediaServer With(string name, byte[] bytes)
    {
        lock (_files) _files[name] = bytes;
        return this;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; } // stopped
            // Answering on another task lets the loop accept the next request while a long body is
            // still being written.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            byte[]? body;
            lock (_files) _files.TryGetValue(context.Request.Url!.AbsolutePath.TrimStart('/'), out body);
            if (body is null)
            {
                response.StatusCode = 404;
                return;
            }
            // Both ends are inclusive, as in the header. For a 1000-byte file, "bytes=100-199"
            // sends 199 - 100 + 1 = 100 bytes, and "bytes=100-" leaves the end at 999.
            long from = 0, to = body.Length - 1;
            var range = context.Request.Headers["Range"];
            if (range is not null && range.StartsWith("bytes="))
            {
                var parts = range[6..].Split('-');
                from = long.Parse(parts[0]);
                if (parts[1].Length > 0) to = Math.Min(to, long.Parse(parts[1]));
                response.StatusCode = 206;
                response.AddHeader("Content-Range", $"bytes {from}-{to}/{body.Length}");
            }
            response.AddHeader("Accept-Ranges", "bytes");
            response.ContentLength64 = to - from + 1;
            response.OutputStream.Write(body, (int)from, (int)(to - from + 1));
        }
        catch (Exception) { } // the client went away mid-answer (ffmpeg closes early on seeks)
        finally
        {
            // Runs after the early 404 return too, as closing is what sends the reply; it can
            // throw when the client has gone.
            try { response.Close(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}

/// <summary>A stand-in yt-dlp on PATH: prints recorded metadata for page addresses, fails for addresses containing "broken", and notes its arguments.</summary>
internal sealed class StandInYtDlp : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ytdlp-").FullName;
    private readonly string? _savedPath = Environment.GetEnvironmentVariable("PATH");

    public StandInYtDlp(string metadataJson)
    {
        File.WriteAllText(Path.Combine(_folder, "metadata.json"), metadataJson);
        var script = Path.Combine(_folder, "yt-dlp");
        // The empty loop leaves the last argument, the address, in $last. Only doubled braces are
        // filled in by C#.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            printf '%s\n' "$@" > '{{_folder}}/arguments'
            for last; do :; done
            case "$last" in
              *broken*) echo "ERROR: Unsupported URL: $last" >&2; exit 1 ;;
            esac
            cat '{{_folder}}/metadata.json'
            """);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Going first makes this script win over an installed yt-dlp, while ffmpeg can still be
        // found further along.
        Environment.SetEnvironmentVariable("PATH", _folder + Path.PathSeparator + _savedPath);
    }

    public string[] Arguments => File.ReadAllLines(Path.Combine(_folder, "arguments"));

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", _savedPath);
        Directory.Delete(_folder, recursive: true);
    }
}
