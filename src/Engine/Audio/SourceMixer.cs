namespace Brivora.Engine;

/// <summary>Adds one playing source into the stereo mix and moves its position on, resampling its clip linearly to the mix rate.</summary>
internal static class SourceMixer
{
    public static void Mix(AudioSource source, AudioClip clip, Span<float> stereo, in ListenerPose listener)
    {
        float level = source.volume * (source.outputAudioMixerGroup is { } group && group != null ? group.EffectiveGain : 1f);
        var (left, right) = SpatialGains.Compute(source.spatialBlend, source.rolloffMode, source.minDistance, source.maxDistance,
            source.spatialBlend > 0f ? source.transform.position - listener.Position : Vector3.Zero, listener.Right);
        left *= level;
        right *= level;

        float[] data = clip.Samples;
        int frames = clip.samples;
        bool stereoClip = clip.channels == 2;
        bool loop = source.loop;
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

        if (loop && position >= frames) position %= frames;
        if (!loop && position >= frames) source.Stop();
        else source.Position = position;
    }
}
