/*
 * Turns ffprobe's JSON description of a video into the facts playback needs: size, frame rate,
 * length, frame count and number of sound tracks. VideoProbe.Run starts the program, collects its
 * output and hands it to VideoInfo.Parse, which falls back to second-best fields and throws
 * InvalidDataException when a needed fact is missing. OutputSize then gives the size that the
 * decoder, the frame queue and the texture must agree on.
 */
using System.Globalization;
using System.Text.Json;

namespace Brivora.Engine;

/// <summary>What ffprobe says about a video, and the frame size the player decodes it to.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, long FrameCount, double Duration, int AudioTracks)
{
    /// <summary>Frames are decoded at most this large (fitted, aspect kept), so one frame stays a cheap copy.</summary>
    public const int MaxOutputWidth = 1280, MaxOutputHeight = 720;

    /// <summary>
    /// Shrinks to fit the limits but never enlarges. A 1080x1920 video has scale 0.375, which gives
    /// 405x720 and, made even, 404x720. The floor of 2 keeps a very thin picture from rounding down
    /// to nothing.
    /// </summary>
    public (int Width, int Height) OutputSize
    {
        get
        {
            double scale = Math.Min(1.0, Math.Min((double)MaxOutputWidth / Width, (double)MaxOutputHeight / Height));
            if (scale >= 1.0) return (Width, Height);
            // even sizes: the scaler's chroma handling wants them
            return (Math.Max(2, (int)(Width * scale) & ~1), Math.Max(2, (int)(Height * scale) & ~1));
        }
    }

    /// <summary>Reads ffprobe's JSON; throws <see cref="InvalidDataException"/> when it names no usable video stream.</summary>
    public static VideoInfo Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        double formatDuration = root.TryGetProperty("format", out var format) ? Number(format, "duration") : 0;
        JsonElement? video = null;
        int audio = 0;
        if (root.TryGetProperty("streams", out var streams))
            foreach (var s in streams.EnumerateArray())
            {
                var type = s.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                // Takes the first video stream that has a width and ignores later ones. Sound
                // tracks are counted in order, matching the track index the sound decoder passes
                // to ffmpeg.
                if (type == "video" && video is null && Number(s, "width") > 0) video = s;
                else if (type == "audio") audio++;
            }
        if (video is not { } v) throw new InvalidDataException("it has no video stream");

        int width = (int)Number(v, "width"), height = (int)Number(v, "height");
        double rate = Rate(v, "avg_frame_rate");
        // The average rate is preferred; outside the range above 0 up to 240 the other field is
        // tried, then the video is refused.
        if (rate <= 0 || rate > 240) rate = Rate(v, "r_frame_rate");
        if (rate <= 0 || rate > 240) throw new InvalidDataException("its frame rate is unknown");
        double duration = Number(v, "duration");
        // The length of the stream itself comes first, that of the container second.
        if (duration <= 0) duration = formatDuration;
        if (duration <= 0) throw new InvalidDataException("its length is unknown");
        long frames = (long)Number(v, "nb_frames");
        // Without a stored count it is estimated: 10 s at 29.97 gives 300.
        if (frames <= 0) frames = Math.Max(1, (long)Math.Round(duration * rate));
        return new VideoInfo(width, height, rate, frames, duration, audio);
    }

    /// <summary>
    /// Accepts a JSON number or a number written as a string, and returns 0 for a missing or
    /// unreadable value. Callers treat 0 as unknown.
    /// </summary>
    private static double Number(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var p)) return 0;
        if (p.ValueKind == JsonValueKind.Number) return p.GetDouble();
        return p.ValueKind == JsonValueKind.String && double.TryParse(p.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
    }

    /// <summary>
    /// Reads a fraction such as 30000/1001, about 29.97. A zero denominator, as in 0/0, gives 0 and
    /// so counts as unknown.
    /// </summary>
    private static double Rate(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var p) || p.GetString() is not { } text) return 0;
        var parts = text.Split('/');
        if (parts.Length == 2 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0)
            return n / d;
        return 0;
    }
}

/// <summary>Runs ffprobe on a video (off the main thread).</summary>
public static class VideoProbe
{
    public static VideoInfo Run(string ffprobe, string source)
    {
        var args = new List<string> { "-v", "error" };
        args.AddRange(FfmpegTool.InputOptions(source));
        args.AddRange(new[]
        {
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,nb_frames,duration:format=duration",
            "-of", "json", FfmpegTool.InputName(source),
        });
        using var tool = FfmpegTool.Start(ffprobe, args);
        // Read to the end before waiting for the exit: a program blocked on a full pipe would
        // never finish.
        string json = tool.Process.StandardOutput.ReadToEnd();
        if (tool.WaitForExit() != 0) throw new InvalidDataException(tool.ErrorText);
        return VideoInfo.Parse(json);
    }
}
