/*
 * Plays generated clips through AudioSource components in a test scene and checks both the
 * reported playback state and the samples that reach the output. Each test builds a source, calls
 * Play and steps the world; a step lasts a thirtieth of a second and makes the audio system pump
 * the capturing output, which keeps the mixed stereo samples. Constant-level clips make the
 * expected sample simply the clip level times the gains. The output is set on the static
 * AudioSystem, so the host has to be disposed after each test.
 */
namespace Brivora.Engine.Tests.Audio;

/// <summary>Sources in a headless scene: playback advances by frame time with no device, as it does with one.</summary>
public class AudioPlaybackTests : IDisposable
{
    private const int FrameMixFrames = 1600; // 48 kHz at 30 frames a second
    private readonly TestHost _world = new(("Stage", _ => { }));
    private readonly CapturingAudioOutput _output = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with a freshly loaded scene
    /// and an empty capture.
    /// </summary>
    public AudioPlaybackTests()
    {
        _world.Load("Stage");
        AudioSystem.UseOutput(_output);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The returned source has its clip but is not playing, so a test can still change its settings
    /// before Play.
    /// </summary>
    private static AudioSource Source(AudioClip clip, Vector3 position = default)
    {
        var go = new GameObject("Speaker");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// The length is cut to whole frames before it is multiplied by the channels, so the
    /// interleaved data never ends in the middle of a frame. Half a second of mono at 48 kHz is
    /// 24000 samples.
    /// </summary>
    private static AudioClip Dc(float level, int rate = 48000, double seconds = 1, int channels = 1) =>
        AudioClip.Create("dc", Tones.Constant(level, (int)(rate * seconds) * channels), channels, rate);

    [Fact]
    public void Time_advances_with_frames_and_a_clip_ends_by_itself()
    {
        var source = Source(Dc(0.5f));
        source.Play();
        _world.Step(15);

        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);

        // 31 steps in all are about 1.03 s, just past the end of the one-second clip. An ended
        // clip reports time 0, not its length.
        _world.Step(16);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        var source = Source(Dc(0.5f, seconds: 0.5));
        source.loop = true;
        source.Play();
        _world.Step(21); // 0.7 s

        // 0.7 s into a 0.5 s clip: the 0.2 s left over carries into the next round.
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_play_resumes_it_and_stop_rewinds()
    {
        var source = Source(Dc(0.5f));
        source.Play();
        _world.Step(6);
        source.Pause();
        _world.Step(10);
        // Six steps put the position at 0.2 s, and the ten paused steps must neither move it nor
        // put sound into the output.
        Assert.False(source.isPlaying);
        Assert.Equal(0.2f, source.time, 3);
        Assert.All(_output.Tail(0, FrameMixFrames), s => Assert.Equal(0f, s));

        source.Play();
        _world.Step(3);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 3);

        source.Stop();
        // Stop takes effect at once, without a step. The next Play therefore counts from 0 and
        // reaches 0.1 s, where a resumed one would show 0.4 s.
        Assert.Equal((false, 0f), (source.isPlaying, source.time));
        source.Play();
        _world.Step(3);
        Assert.Equal(0.1f, source.time, 3);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_refuses_to_play()
    {
        var source = Source(Dc(0.5f));
        source.Play();
        _world.Step(3);

        source.enabled = false;
        Assert.False(source.isPlaying);
        // Play on a disabled source does not throw. It leaves the source stopped and logs a
        // message naming the game object.
        source.Play();
        _world.Step();

        Assert.False(source.isPlaying);
        Assert.Contains("'Speaker' is disabled or inactive", string.Join("\n", _world.Logs.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var source = Source(Dc(0.5f));
        source.Play();
        _world.Step(3);

        // Assigning the clip is enough: no step runs before the check, so the setter itself has to
        // stop and rewind.
        source.clip = Dc(0.25f);

        Assert.Equal((false, 0f), (source.isPlaying, source.time));
    }

    [Fact]
    public void Source_volume_and_mixer_group_levels_scale_the_output()
    {
        var mixer = new AudioMixer("Mix");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("SFX", sfx);
        mixer.SetFloat("SFX", -6.0206f);
        var source = Source(Dc(0.5f));
        source.volume = 0.5f;
        source.outputAudioMixerGroup = sfx;
        source.Play();
        _world.Step(2);

        // Clip 0.5 times volume 0.5 times group 0.5 is 0.125. The mono clip reaches both channels
        // at that full level.
        Assert.All(_output.Tail(0, FrameMixFrames), s => Assert.Equal(0.125f, s, 4));
        Assert.All(_output.Tail(1, FrameMixFrames), s => Assert.Equal(0.125f, s, 4));
    }

    [Fact]
    public void A_clip_at_another_rate_keeps_its_length_and_pitch()
    {
        // Samples copied one for one into the 48 kHz output would sound at about 1088 Hz and be
        // over after 0.46 s. The time check and the pitch check catch this from both sides.
        var tone = AudioClip.Create("tone", Tones.Sine(500, 22050, 1.0), 1, 22050);
        var source = Source(tone);
        source.Play();
        _world.Step(15);

        Assert.Equal(0.5f, source.time, 3);
        var mixed = _output.Samples.ToArray();
        Assert.InRange(Tones.Frequency(mixed, 2, 0, 48000), 495, 505);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels()
    {
        // The two channels differ in sign and size, so a swap or a mix down to mono would show.
        var clip = AudioClip.Create("lr", Tones.Interleave(Tones.Constant(0.25f, 48000), Tones.Constant(-0.5f, 48000)), 2, 48000);
        Source(clip).Play();
        _world.Step(2);

        Assert.All(_output.Tail(0, FrameMixFrames), s => Assert.Equal(0.25f, s, 5));
        Assert.All(_output.Tail(1, FrameMixFrames), s => Assert.Equal(-0.5f, s, 5));
    }

    [Fact]
    public void A_placed_sound_is_heard_from_the_main_camera_and_follows_its_turn()
    {
        // The tag is what makes this the main camera. With no listener in the scene, its position
        // and rotation place the sound.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var source = Source(Dc(0.5f), new Vector3(4, 0, 0));
        source.spatialBlend = 1f;
        source.loop = true;
        source.Play();
        _world.Step(2);

        // the camera looks along +Z, so +X is on its right: min distance 1 at 4 m gives a quarter
        Assert.Equal(0f, _output.Tail(0, 1)[0], 5);
        Assert.Equal(0.125f, _output.Tail(1, 1)[0], 5);

        // Half a turn about the vertical axis puts +X on the left, so the channels change places.
        // Tail reads only the last frame, which leaves out what was mixed before the turn.
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _world.Step(2);
        Assert.Equal(0.125f, _output.Tail(0, 1)[0], 5);
        Assert.Equal(0f, _output.Tail(1, 1)[0], 5);
    }

    [Fact]
    public void An_enabled_listener_hears_instead_of_the_main_camera()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var ears = new GameObject("Ears");
        // The positions make the two candidates tell apart: the camera at the origin would give 0
        // and 0.125, the listener gives 0.25 on both sides.
        ears.transform.position = new Vector3(4, 0, -2);
        ears.AddComponent<AudioListener>();
        var source = Source(Dc(0.5f), new Vector3(4, 0, 0));
        source.spatialBlend = 1f;
        source.Play();
        _world.Step(2);

        // straight ahead at 2 m: half level, centred
        Assert.Equal(0.25f, _output.Tail(0, 1)[0], 5);
        Assert.Equal(0.25f, _output.Tail(1, 1)[0], 5);
    }

    [Fact]
    public void Loud_sources_together_are_clipped_to_full_scale()
    {
        Source(Dc(0.8f)).Play();
        Source(Dc(0.8f)).Play();
        // The two sources sum to 1.6, which must be cut to 1 and not wrapped or passed on.
        _world.Step(2);

        Assert.All(_output.Tail(0, FrameMixFrames), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void With_a_device_playback_follows_what_the_device_takes_not_the_frame_clock()
    {
        // 4800 frames are 0.1 s at 48 kHz, so three pumps advance 0.3 s. The frame clock alone
        // would give 0.1 s.
        _output.DeviceFrames = 4800;
        var source = Source(Dc(0.5f));
        source.Play();
        _world.Step(3);

        Assert.Equal(0.3f, source.time, 3);
    }

    [Fact]
    public void Replacing_the_output_disposes_the_old_one_and_closing_the_host_disposes_the_last()
    {
        var next = new CapturingAudioOutput();
        AudioSystem.UseOutput(next);
        Assert.True(_output.Disposed);

        // Closes the host before the test ends. Dispose of this class runs afterwards as well, so
        // the host has to accept a second call.
        _world.Dispose();
        Assert.True(next.Disposed);
        Assert.IsType<SilentAudioOutput>(AudioSystem.Output);
    }
}
