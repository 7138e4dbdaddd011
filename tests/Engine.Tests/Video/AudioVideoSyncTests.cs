using Xunit.Abstractions;

namespace Brivora.Engine.Tests.Video;

/// <summary>
/// Plays a 60 s clip whose pictures flash and whose sound beeps at the start of every second, through
/// the real decoders and mixer, and compares when each flash reached the screen with when its beep
/// was heard, without a sound device and through one that queues its sound. (At other speeds the tempo
/// filter smears the beeps' onsets, so only normal speed is measured.)
/// </summary>
public class AudioVideoSyncTests(ITestOutputHelper output)
{
    private const double MaxDrift = 0.1;

    /// <summary>
    /// Notes when each beep is heard. Without a device the mix is heard as it is made; as a device,
    /// it plays from its first pump on at the sample rate, refilled a sub-buffer of 2048 frames at a
    /// time whenever one of its two has played, as the desktop output is, and says so in its latency.
    /// </summary>
    private sealed class BeepDetector(bool device) : IAudioOutput
    {
        private const int SubBuffer = 2048;
        private float[] _buffer = Array.Empty<float>();
        private long _lastLoud = long.MinValue / 2;
        private long _written;
        private long _clock = -1;
        /// <summary>Real time so far in sample frames (the frames' own time).</summary>
        public long Clock => Math.Max(0, _clock);
        public readonly List<double> Beeps = new();

        public string Name => "beep detector";
        public double LatencySeconds => device ? 1.5 * SubBuffer / AudioSystem.SampleRate : 0;

        public void Pump(int framesByClock, AudioMixCallback mix)
        {
            if (_clock < 0) _clock = 0;
            _clock += framesByClock;
            if (!device)
            {
                Mix(framesByClock, mix);
                return;
            }
            // two sub-buffers queued ahead of what has played since the first pump
            long played = _clock - framesByClock;
            while (_written - played < 2 * SubBuffer) Mix(SubBuffer, mix);
        }

        private void Mix(int frames, AudioMixCallback mix)
        {
            if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
            var span = _buffer.AsSpan(0, frames * 2);
            mix(span);
            for (int i = 0; i < frames; i++, _written++)
            {
                if (Math.Abs(span[2 * i]) < 0.2f) continue;
                // heard when the device reaches it: sample n plays n frames after the start
                if (_written - _lastLoud > AudioSystem.SampleRate / 5) Beeps.Add(_written / (double)AudioSystem.SampleRate);
                _lastLoud = _written;
            }
        }

        public void Dispose() { }
    }

    [Theory]
    [InlineData(0.0, false, 58)]
    [InlineData(30.5, false, 28)]
    [InlineData(0.0, true, 58)]
    public void Pictures_and_sound_stay_within_a_tenth_of_a_second(double seekTo, bool device, int expectedFlashes)
    {
        using var world = new VideoWorld();
        var detector = new BeepDetector(device);
        AudioSystem.UseOutput(detector);
        var player = world.Player(TestClips.FlashAndBeep);
        world.Sound(player);
        player.Play();
        world.StepUntil(() => player.frame >= 0, what: "the first frame");
        if (seekTo > 0) player.time = seekTo;

        var flashes = new List<double>();
        bool lit = false;
        world.StepUntil(() =>
        {
            bool now = player.texture!.GetPixel32(16, 8).r > 128;
            if (now && !lit) flashes.Add((detector.Clock - 1600) / (double)AudioSystem.SampleRate); // shown from the start of this frame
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
