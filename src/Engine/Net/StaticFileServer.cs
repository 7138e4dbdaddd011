namespace Brivora.Engine;

/// <summary>
/// Serves the files of one folder over loopback HTTP, read-only: GET only, and no address can
/// reach outside the folder.
/// </summary>
public sealed class StaticFileServer : LoopbackHttpServer
{
    private static readonly Dictionary<string, string> Types = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = "image/png", [".jpg"] = "image/jpeg", [".jpeg"] = "image/jpeg", [".gif"] = "image/gif",
        [".bmp"] = "image/bmp", [".tga"] = "image/x-tga", [".txt"] = "text/plain; charset=utf-8",
        [".json"] = "application/json", [".wav"] = "audio/wav", [".ogg"] = "audio/ogg", [".mp4"] = "video/mp4",
    };

    private readonly string _root;

    public StaticFileServer(string folder)
    {
        _root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
    }

    protected override async Task RespondAsync(string method, string path, Stream stream, CancellationToken stop)
    {
        if (method != "GET")
        {
            await WriteAsync(stream, 405, "Method Not Allowed", "text/plain", Array.Empty<byte>(), stop).ConfigureAwait(false);
            return;
        }
        string? file = Resolve(path);
        if (file is null || !File.Exists(file))
        {
            await WriteAsync(stream, 404, "Not Found", "text/plain", Array.Empty<byte>(), stop).ConfigureAwait(false);
            return;
        }
        var body = await File.ReadAllBytesAsync(file, stop).ConfigureAwait(false);
        string type = Types.TryGetValue(Path.GetExtension(file), out var t) ? t : "application/octet-stream";
        await WriteAsync(stream, 200, "OK", type, body, stop).ConfigureAwait(false);
    }

    /// <summary>The file an address path names inside the folder, or null when it would leave it.</summary>
    internal string? Resolve(string path)
    {
        if (path.Contains('\0')) return null;
        string full = Path.GetFullPath(Path.Combine(_root, path.TrimStart('/')));
        return full.StartsWith(_root, StringComparison.Ordinal) ? full : null;
    }
}
