/*
 * Adds one source's next stretch to a stereo buffer without clearing it, so sources sum when mixed
 * in turn. Mix derives one left and one right gain for the whole buffer, then hands a streamed
 * clip to MixStream or resamples the clip's samples itself. In-memory playback resumes from
 * source.Position, so each call continues where the last one ended.
 */
namespace Brivora.Engine;

/// <summary>Adds one playing source into the stereo mix and moves its position on, resampling its clip linearly to the mix rate.</summary>
internal static class SourceMixer
{
    /// <summary>
    /// Shared by all sources and only ever grown, so streamed mixes must not overlap on two
    /// threads.
    /// </summary>
    private static float[] _streamScratch = Array.Empty<float>();

    public static void Mix(AudioSource source, AudioClip clip, Span<float> stereo, in ListenerPose listener)
    {
        var group = source.outputAudioMixerGroup;
        float level = source.volume * (group != null ? group.EffectiveGain : 1f);
        var (left, right) = SpatialGains.Compute(source.spatialBlend, source.rolloffMode, source.minDistance, source.maxDistance,
            source.spatialBlend > 0f ? source.transform.position - listener.Position : Vector3.Zero, listener.Right);
        left *= level;
        right *= level;
        if (clip.Stream is { } stream)
        {
            MixStream(source, stream, stereo, left, right);
            return;
        }

        float[] data = clip.Samples;
        int frames = clip.samples;
        bool stereoClip = clip.channels == 2;
        bool loop = source.loop;
        // Clip frames per output frame: a clip at half the mix rate steps by 0.5.
        double step = (double)clip.frequency / AudioSystem.SampleRate;
        double position = source.Position;
        int outFrames = stereo.Length / 2;

        for (int i = 0; i < outFrames; i++)
        {
            if (position >= frames)
            {
                if (!loop) break;
                position %= frames;
            }
            int i0 = (int)position;
            // At position 3.5 of 4 frames, a loop blends frame 3 with frame 0; otherwise frame 3
            // is held.
            int i1 = i0 + 1 < frames ? i0 + 1 : loop ? 0 : i0;
            float t = (float)(position - i0);
            float l, r;
            if (stereoClip)
            {
                l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * t;
                r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t;
            }
            else
            {
                l = r = data[i0] + (data[i1] - data[i0]) * t;
            }
            stereo[2 * i] += l * left;
            stereo[2 * i + 1] += r * right;
            position += step;
        }

        // The last step may pass the end after the check above, so wrap before storing.
        if (loop && position >= frames) position %= frames;
        if (!loop && position >= frames) source.Stop();
        else source.Position = position;
    }

    /// <summary>A streamed clip is already stereo at the mix rate: what has arrived is added as it is; a shortfall stays silent.</summary>
    private static void MixStream(AudioSource source, AudioStreamBuffer stream, Span<float> stereo, float left, float right)
    {
        if (_streamScratch.Length < stereo.Length) _streamScratch = new float[stereo.Length];
        int n = stream.Read(_streamScratch.AsSpan(0, stereo.Length));
        for (int i = 0; i < n; i += 2)
        {
            stereo[i] += _streamScratch[i] * left;
            stereo[i + 1] += _streamScratch[i + 1] * right;
        }
        // Counts only frames that arrived, two samples each, so a shortfall does not advance the
        // position.
        source.Position += n / 2;
    }
}
