using Xunit.Abstractions;

namespace Brivora.Engine.Tests.Video;

/// <summary>
/// Plays a 60 s clip whose pictures flash and whose sound beeps at the start of every second, through
/// the real decoders and mixer, and compares when each flash reached the screen with when its beep
/// reached the output. (At other speeds the tempo filter smears the beeps' onsets, so they are not measured here.)
/// </summary>
public class AudioVideoSyncTests(ITestOutputHelper output)
{
    private const double MaxDrift = 0.1;

    /// <summary>Counts the mixed sample frames and notes where each beep begins.</summary>
    private sealed class BeepDetector : IAudioOutput
    {
        private float[] _buffer = Array.Empty<float>();
        private long _lastLoud = long.MinValue / 2;
        public long Frames;
        public readonly List<double> Beeps = new();

        public string Name => "beep detector";

        public void Pump(int framesByClock, AudioMixCallback mix)
        {
            if (_buffer.Length < framesByClock * 2) _buffer = new float[framesByClock * 2];
            var span = _buffer.AsSpan(0, framesByClock * 2);
            mix(span);
            for (int i = 0; i < framesByClock; i++, Frames++)
            {
                if (Math.Abs(span[2 * i]) < 0.2f) continue;
                if (Frames - _lastLoud > AudioSystem.SampleRate / 5) Beeps.Add(Frames / (double)AudioSystem.SampleRate);
                _lastLoud = Frames;
            }
        }

        public void Dispose() { }
    }

    [Theory]
    [InlineData(0.0, 1f, 58)]
    [InlineData(30.5, 1f, 28)]
    public void Pictures_and_sound_stay_within_a_tenth_of_a_second(double seekTo, float speed, int expectedFlashes)
    {
        using var world = new VideoWorld();
        var detector = new BeepDetector();
        AudioSystem.UseOutput(detector);
        var player = world.Player(TestClips.FlashAndBeep, p => p.playbackSpeed = speed);
        world.Sound(player);
        player.Play();
        world.StepUntil(() => player.frame >= 0, what: "the first frame");
        if (seekTo > 0) player.time = seekTo;

        var flashes = new List<double>();
        bool lit = false;
        world.StepUntil(() =>
        {
            bool now = player.texture!.GetPixel32(16, 8).r > 128;
            if (now && !lit) flashes.Add((detector.Frames - 1600) / (double)AudioSystem.SampleRate); // shown from the start of this frame's mix
            lit = now;
            return !player.isPlaying;
        }, 2400, "the end of the clip");

        var drifts = flashes.Select(f => detector.Beeps.Count == 0 ? double.MaxValue : detector.Beeps.Min(b => Math.Abs(b - f))).ToList();
        output.WriteLine($"{flashes.Count} flashes, {detector.Beeps.Count} beeps, largest drift {drifts.Max() * 1000:F0} ms, mean {drifts.Average() * 1000:F0} ms");
        Assert.InRange(flashes.Count, expectedFlashes, expectedFlashes + 3);
        Assert.InRange(detector.Beeps.Count, expectedFlashes, expectedFlashes + 3);
        Assert.All(drifts, d => Assert.True(d < MaxDrift, $"drift {d * 1000:F0} ms"));
    }
}
