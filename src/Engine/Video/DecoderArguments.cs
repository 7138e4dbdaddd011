using System.Globalization;

namespace Brivora.Engine;

/// <summary>The ffmpeg command lines (as argument lists) that decode a video's frames and its sound tracks.</summary>
internal static class DecoderArguments
{
    /// <summary>RGBA frames of the output size at a constant rate, from <paramref name="start"/> seconds on.</summary>
    public static List<string> Frames(string source, double start, int width, int height, double frameRate)
    {
        var args = Common(source, start);
        args.AddRange(new[]
        {
            "-map", "0:v:0", "-an", "-sn", "-dn",
            "-vf", $"scale={width}:{height}:flags=bilinear",
            "-r", Num(frameRate), "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1",
        });
        return args;
    }

    /// <summary>
    /// One sound track as float stereo at the mix rate from <paramref name="start"/> to
    /// <paramref name="end"/> seconds of the video, padded with silence where the track is shorter, so
    /// sound and pictures cover the same stretch; <paramref name="speed"/> plays it faster or slower at the same pitch.
    /// </summary>
    public static List<string> Sound(string source, int track, double start, double end, double speed)
    {
        var args = Common(source, start);
        args.AddRange(new[]
        {
            "-map", $"0:a:{track}", "-vn", "-sn", "-dn",
            "-af", "apad" + Tempo(speed),
            "-t", Num(Math.Max(0, end - start) / speed),
            "-ac", "2", "-ar", AudioSystem.SampleRate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1",
        });
        return args;
    }

    private static List<string> Common(string source, double start)
    {
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error" };
        args.AddRange(FfmpegTool.InputOptions(source));
        if (start > 0) args.AddRange(new[] { "-ss", Num(start) });
        args.AddRange(new[] { "-i", FfmpegTool.InputName(source) });
        return args;
    }

    // the tempo filter takes factors of 0.5 to 2 comfortably; slower speeds chain it
    private static string Tempo(double speed)
    {
        if (Math.Abs(speed - 1) < 1e-6) return "";
        var filters = "";
        double rest = speed;
        while (rest < 0.5) { filters += ",atempo=0.5"; rest /= 0.5; }
        while (rest > 2) { filters += ",atempo=2"; rest /= 2; }
        return filters + ",atempo=" + Num(rest);
    }

    private static string Num(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
