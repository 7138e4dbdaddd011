using System.Text.Json.Serialization;

namespace Brivora.Engine;

public enum AudioDataLoadState { Loading, Loaded, Failed }

/// <summary>
/// Sound data: interleaved float samples at the clip's own rate, decoded whole. A clip loaded from a file
/// decodes on a worker thread and becomes ready at the start of a later frame, on the main thread; until
/// then a source that plays it waits, silent, at its start. In settings files a clip is written as its
/// path in the content folder.
/// </summary>
[JsonConverter(typeof(AudioClipJsonConverter))]
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name) { this.name = name; }

    public int channels { get; private set; }
    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; private set; }
    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int samples { get; private set; }
    public float length => frequency == 0 ? 0f : (float)samples / frequency;
    public AudioDataLoadState loadState { get; private set; }

    /// <summary>Interleaved samples; read only by the mixer on the main thread.</summary>
    internal float[] Samples { get; private set; } = Array.Empty<float>();

    internal bool IsPlayable => IsAlive && loadState == AudioDataLoadState.Loaded;

    /// <summary>Where a streamed clip's sound comes from while it plays; null for a clip decoded whole.</summary>
    internal AudioStreamBuffer? Stream { get; private set; }

    /// <summary>A clip that plays whatever arrives in <paramref name="stream"/> (stereo at the mix rate), for as long as it plays.</summary>
    public static AudioClip CreateStream(string name, AudioStreamBuffer stream) => new(name)
    {
        Stream = stream,
        channels = 2,
        frequency = AudioSystem.SampleRate,
        loadState = AudioDataLoadState.Loaded,
    };

    /// <summary>A clip made in code from interleaved samples in -1..1 (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        AudioLimits.CheckFormat(channels, frequency, $"clip '{name}'");
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"clip '{name}': {interleaved.Length} samples do not make whole frames of {channels} channels", nameof(interleaved));
        var clip = new AudioClip(name);
        clip.Fill(new DecodedAudio(interleaved.ToArray(), channels, frequency));
        return clip;
    }

    /// <summary>Starts decoding a WAV, OGG or MP3 file; failures are logged and leave the clip <see cref="AudioDataLoadState.Failed"/>.</summary>
    public static AudioClip LoadFile(string path)
    {
        var clip = new AudioClip(Path.GetFileNameWithoutExtension(path)) { loadState = AudioDataLoadState.Loading };
        Task.Run(() => AudioDecoder.DecodeFile(path))
            .ContinueWith(done => MainThread.Post(() => clip.Finish(done, path)), TaskScheduler.Default);
        return clip;
    }

    /// <summary>Like <see cref="LoadFile"/> for a path inside the content folder; null (logged) when the path leaves it.</summary>
    public static AudioClip? LoadContent(string relativePath)
    {
        var path = ContentFolder.Resolve(relativePath);
        return path is null ? null : LoadFile(path);
    }

    private void Finish(Task<DecodedAudio> decoding, string path)
    {
        if (decoding.IsCompletedSuccessfully)
        {
            Fill(decoding.Result);
            return;
        }
        loadState = AudioDataLoadState.Failed;
        var e = decoding.Exception!.GetBaseException();
        Debug.LogError(e switch
        {
            FileNotFoundException or DirectoryNotFoundException => $"audio clip file '{path}' is missing: the clip stays silent",
            InvalidDataException => $"audio clip cannot be used, it stays silent: {e.Message}",
            IOException or UnauthorizedAccessException => $"audio clip file '{path}' cannot be read: {e.Message}; the clip stays silent",
            _ => $"decoding audio clip '{path}' failed: {e}",
        });
    }

    private void Fill(DecodedAudio audio)
    {
        Samples = audio.Samples;
        channels = audio.Channels;
        frequency = audio.SampleRate;
        samples = audio.Frames;
        loadState = AudioDataLoadState.Loaded;
    }
}
