using System.Text.Json;

namespace Brivora.Engine;

/// <summary>What playing a video-site address needs: the stream to decode and what to show about it.</summary>
public sealed record ResolvedVideo(string StreamUrl, string Title, double Duration, string Thumbnail);

/// <summary>
/// Turns a page address into a playable stream with the yt-dlp program when it is installed (its JSON
/// metadata, the best stream no taller than the quality asks); a media file's address plays as it
/// is. Runs off the main thread; failures are <see cref="VideoSiteException"/>s with the reason.
/// </summary>
public static class VideoSiteResolver
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public static ResolvedVideo Resolve(string address, int maxHeight, CancellationToken cancel)
    {
        address = address.Trim();
        if (!VideoSiteAddress.IsWebAddress(address)) throw new VideoSiteException($"'{address}' is not an http or https address");
        if (VideoSiteAddress.IsDirectMedia(address))
            return new ResolvedVideo(address, Path.GetFileNameWithoutExtension(new Uri(address).AbsolutePath), 0, "");
        var ytdlp = FfmpegTool.Find("yt-dlp")
            ?? throw new VideoSiteException("the yt-dlp program is not installed (apt-get install yt-dlp), so video-site pages cannot be resolved");
        // "--" ends the options: an address can never be read as one
        var args = new[] { "-J", "--no-playlist", "--no-warnings", "-f", $"b[height<={maxHeight}]/b", "--", address };
        using var tool = FfmpegTool.Start(ytdlp, args);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        using (timeout.Token.Register(tool.Kill))
        {
            string json = tool.Process.StandardOutput.ReadToEnd();
            int exit = tool.WaitForExit();
            cancel.ThrowIfCancellationRequested();
            if (timeout.IsCancellationRequested) throw new VideoSiteException($"yt-dlp gave no answer within {Timeout.TotalSeconds:0} s");
            if (exit != 0) throw new VideoSiteException($"yt-dlp could not resolve it: {tool.ErrorText}");
            return Parse(json);
        }
    }

    /// <summary>Reads yt-dlp's metadata: the chosen stream in "url", or the tallest suitable entry of "formats".</summary>
    public static ResolvedVideo Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            string title = Text(root, "title");
            double duration = root.TryGetProperty("duration", out var d) && d.ValueKind == JsonValueKind.Number ? d.GetDouble() : 0;
            string thumbnail = Text(root, "thumbnail");
            string stream = Text(root, "url");
            if (stream.Length == 0 && root.TryGetProperty("formats", out var formats))
            {
                int best = -1;
                foreach (var f in formats.EnumerateArray())
                {
                    if (Text(f, "vcodec") == "none" || Text(f, "url").Length == 0) continue;
                    int height = f.TryGetProperty("height", out var h) && h.ValueKind == JsonValueKind.Number ? h.GetInt32() : 0;
                    if (height > best) { best = height; stream = Text(f, "url"); }
                }
            }
            if (!VideoSiteAddress.IsWebAddress(stream)) throw new VideoSiteException("yt-dlp named no http(s) stream to play");
            return new ResolvedVideo(stream, title, duration, VideoSiteAddress.IsWebAddress(thumbnail) ? thumbnail : "");
        }
        catch (JsonException e)
        {
            throw new VideoSiteException($"yt-dlp's answer is not JSON: {e.Message}");
        }
    }

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() ?? "" : "";
}

public sealed class VideoSiteException(string message) : Exception(message);
