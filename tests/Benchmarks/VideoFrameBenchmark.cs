using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>
/// A 1280x720 clip at 30 fps played at real time: the main thread's cost of showing one decoded frame
/// (the frame due taken from the decoder, copied into the texture, the clock and targets kept), against
/// a plain copy of a frame's bytes. Before each shown frame the decoder gets the real time a frame
/// lasts, as in playback. Goal: at most 2 times the copy.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class VideoFrameBenchmark
{
    private const double FrameSeconds = 1.0 / 30;
    private const int FrameBytes = 1280 * 720 * 4;

    private string _folder = "";
    private EngineHost? _host;
    private VideoPlayer? _player;
    private readonly byte[] _source = new byte[FrameBytes];
    private readonly byte[] _target = new byte[FrameBytes];
    private byte _stamp;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("video-benchmark-").FullName;
        var clip = Path.Combine(_folder, "720p.mp4");
        MakeClip(clip);
        _host = new EngineHost(new EngineHostOptions { Platform = new HeadlessPlatform(1280, 720) });
        _player = new GameObject("Screen").AddComponent<VideoPlayer>();
        _player.source = VideoSource.Url;
        _player.url = clip;
        _player.renderMode = VideoRenderMode.APIOnly;
        _player.isLooping = true;
        _player.Play();
        var until = DateTime.UtcNow.AddSeconds(30);
        while (_player.frame < 0 && DateTime.UtcNow < until) _host.RunFrame();
        if (_player.frame < 0) throw new InvalidOperationException($"the clip did not start: {_player.lastErrorMessage}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>As a decoder would leave it: a fresh frame written just before it is shown.</summary>
    [IterationSetup(Target = nameof(CopyFrame))]
    public void NewFrameBytes()
    {
        Thread.Sleep(TimeSpan.FromSeconds(FrameSeconds));
        Array.Fill(_source, ++_stamp);
    }

    /// <summary>A frame's time of real time, and the decoder has the next frame ready.</summary>
    [IterationSetup(Target = nameof(ShowFrame))]
    public void NextDecodedFrame()
    {
        Thread.Sleep(TimeSpan.FromSeconds(FrameSeconds));
        while (_player!.isBuffering) Thread.Sleep(1);
    }

    [Benchmark(Baseline = true)]
    public void CopyFrame() => _source.AsSpan().CopyTo(_target);

    [Benchmark]
    public void ShowFrame() => _player!.Tick(FrameSeconds);

    private static void MakeClip(string path)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
        {
            "-nostdin", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=1280x720:rate=30:duration=10",
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", path,
        }) info.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(info)!;
        string errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"making the 720p clip failed: {errors}");
    }
}
