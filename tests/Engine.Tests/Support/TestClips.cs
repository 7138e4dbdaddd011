using System.Diagnostics;

namespace Brivora.Engine.Tests;

/// <summary>Clips made with ffmpeg's test sources on first use (once per test run) in a temporary folder.</summary>
internal static class TestClips
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), $"brivora-video-tests-{Environment.ProcessId}");
    private static readonly object Gate = new();

    /// <summary>3 s at 10 fps, 32x16; every pixel of frame N has the grey level 8·N (lossless), with a 440 Hz tone.</summary>
    public static string Numbered => Make("numbered.mkv",
        "-f", "lavfi", "-i", "nullsrc=s=32x16:r=10:d=3,format=rgb24,geq=r='N*8':g='N*8':b='N*8'",
        "-f", "lavfi", "-i", "sine=f=440:r=48000:d=3",
        "-c:v", "ffv1", "-pix_fmt", "bgr0", "-c:a", "flac");

    /// <summary>60 s at 30 fps: a white flash and a 1 kHz beep of 0.1 s (long enough to be seen at double speed) at the start of every second.</summary>
    public static string FlashAndBeep => Make("flash-beep.mkv",
        "-f", "lavfi", "-i", "color=c=black:s=32x16:r=30:d=60,drawbox=c=white:t=fill:enable='lt(mod(t\\,1)\\,0.1)'",
        "-f", "lavfi", "-i", "aevalsrc='if(lt(mod(t\\,1)\\,0.1)\\,0.8*sin(2*PI*1000*t)\\,0)':s=48000:d=60",
        "-c:v", "ffv1", "-c:a", "flac");

    /// <summary>A file that is not a video.</summary>
    public static string Corrupt
    {
        get
        {
            lock (Gate)
            {
                Directory.CreateDirectory(Folder);
                var path = Path.Combine(Folder, "corrupt.mp4");
                if (!File.Exists(path)) File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
                return path;
            }
        }
    }

    public static string Make(string name, params string[] arguments)
    {
        lock (Gate)
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, name);
            if (File.Exists(path)) return path;
            var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-nostdin", "-loglevel", "error", "-y" }.Concat(arguments).Append(path + ".part.mkv")) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            string errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"making test clip {name} failed: {errors}");
            File.Move(path + ".part.mkv", path);
            return path;
        }
    }

    /// <summary>The frame number a numbered frame shows (its grey level / 8).</summary>
    public static int NumberShown(Texture2D texture) => (int)Math.Round(texture.GetPixel32(texture.Width / 2, texture.Height / 2).r / 8.0);
}
