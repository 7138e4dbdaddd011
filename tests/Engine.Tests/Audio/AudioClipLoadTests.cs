/*
 * Follows audio clips from a file on disk to a playing source, through both success and failure.
 * LoadFile returns at once with a clip still loading, and its state changes only as frames are
 * stepped, so tests call Play first and then step until loading settles. Each test gets its own
 * world with an empty stage and its own temporary folder, both disposed afterwards. Clips made
 * from samples in code and paths outside the content folder are checked without stepping.
 */
using Brivora.Engine.Tests.Storage;

namespace Brivora.Engine.Tests.Audio;

/// <summary>Clips decoded off the main thread and handed over at the start of a frame.</summary>
public class AudioClipLoadTests : IDisposable
{
    private readonly TestHost _world = new(("Stage", _ => { }));
    private readonly TempFolder _folder = new();

    public AudioClipLoadTests() => _world.Load("Stage");

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The sleep gives background decoding real time and the step lets a finished clip be handed
    /// over. After ten seconds the loop just ends without failing, so callers must assert the state
    /// they expect.
    /// </summary>
    private void StepUntilSettled(AudioClip clip)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (clip.loadState == AudioDataLoadState.Loading && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            _world.Step();
        }
    }

    [Fact]
    public void A_file_loads_in_the_background_and_a_source_waits_for_it_at_the_start()
    {
        string path = _folder.File("beep.wav");
        File.WriteAllBytes(path, WavFile.Pcm(Tones.Sine(440, 24000, 1.0), 1, 24000, 16));

        var clip = AudioClip.LoadFile(path);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        // Certain even if decoding has already finished, because no frame has started since the
        // load to hand the result over.
        Assert.Equal(AudioDataLoadState.Loading, clip.loadState);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);

        StepUntilSettled(clip);

        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(("beep", 1, 24000, 24000), (clip.name, clip.channels, clip.frequency, clip.samples));
        Assert.Equal(1f, clip.length);
        // Playback may already have advanced in the frame that delivered the clip, so progress is
        // measured from here: three frames of 1/30 s make 0.1 s.
        float started = source.time;
        _world.Step(3);
        Assert.True(source.isPlaying);
        Assert.Equal(0.1f, source.time - started, 3);
    }

    [Theory]
    [InlineData("missing.wav", null, "is missing")]
    [InlineData("noise.ogg", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, "not a WAV, OGG Vorbis or MP3")]
    public void A_missing_or_foreign_file_fails_with_a_logged_error_and_its_source_stops(string file, byte[]? content, string fault)
    {
        string path = _folder.File(file);
        // Null content means that no file is written, which makes the missing-file case.
        if (content is not null) File.WriteAllBytes(path, content);

        var clip = AudioClip.LoadFile(path);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        StepUntilSettled(clip);
        // One more frame after the clip has settled gives the source a chance to react and stop.
        _world.Step();

        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.False(source.isPlaying);
        Assert.Contains(_world.Logs.Errors, m => m.Contains(path) && m.Contains(fault));
    }

    [Fact]
    public void A_content_path_that_leaves_the_content_folder_is_refused()
    {
        // A refused path gives null and a logged error, not an exception or a clip in the failed
        // state.
        Assert.Null(AudioClip.LoadContent("../../etc/passwd"));
        Assert.Contains(_world.Logs.Errors, m => m.Contains("leaves the content folder"));
    }

    [Fact]
    public void A_clip_made_in_code_must_be_whole_frames_of_a_supported_format()
    {
        // Three samples cannot be split evenly over two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 48000));
        // Six samples over six channels do make a whole frame, so it is the channel count that is
        // refused, and with a different exception type.
        Assert.Throws<InvalidDataException>(() => AudioClip.Create("surround", new float[6], 6, 48000));
        Assert.Equal(AudioDataLoadState.Loaded, AudioClip.Create("ok", new float[4], 2, 48000).loadState);
    }
}
