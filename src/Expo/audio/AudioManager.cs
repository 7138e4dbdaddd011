using System.Collections;

namespace Stagecraft.AudioManagement;

/// <summary>
/// The persistent audio manager: a ring of five pooled sound-effect sources, the menu-music source and
/// the writes of the stored volumes to the mixer. Sounds never create sources at play time: the pool is
/// made once at set-up and reused in turn, so a sixth sound cuts off the oldest.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const int PoolSize = 5;
    /// <summary>The linear volume below which every level counts as silence (about -106 dB).</summary>
    public const float MinimumVolume = 0.000005f;

    private static AudioSettings? _settings;

    /// <summary>The pool, filled at set-up. Each slot has its own child object, so placing one sound never moves another.</summary>
    public readonly AudioSource?[] UiSFXAudioSource = new AudioSource?[PoolSize];
    public AudioSource? _mainMenuMusic;
    public int currentAudioSourceIndex;

    public AudioSettings? Settings => _settings;
    public AudioMixerGroup? SFX_Group => _settings != null ? _settings.SFXGroup : null;

    /// <summary>The mixer's "Master" level in decibels (0 without a mixer).</summary>
    public float MasterVolume => ReadDecibels("Master");
    /// <summary>The mixer's "SFX" level in decibels (0 without a mixer).</summary>
    public float SfxVolume => ReadDecibels("SFX");

    private static AudioMixer? Mixer => _settings != null ? _settings.MasterMixer : null;

    public void Setup(AudioSettings settings)
    {
        _settings = settings;
        StartCoroutine(SetMixersAfterOneFrame());
        for (int i = 0; i < PoolSize; i++)
        {
            var slot = new GameObject($"UiSFXAudioSource {i}");
            slot.transform.SetParent(transform, false);
            var source = slot.AddComponent<AudioSource>();
            source.outputAudioMixerGroup = SFX_Group;
            UiSFXAudioSource[i] = source;
        }
        _mainMenuMusic = gameObject.AddComponent<AudioSource>();
        _mainMenuMusic.outputAudioMixerGroup = settings.MusicGroup;
        _mainMenuMusic.loop = false;
        if (settings.MainMenuMusic != null)
        {
            _mainMenuMusic.clip = settings.MainMenuMusic;
            SceneLoader.ListenToSceneLoad(ScenesDictionary.MainMenu, PlayMenuMusic);
        }
    }

    private IEnumerator SetMixersAfterOneFrame()
    {
        yield return null;
        SetMixers();
    }

    private void PlayMenuMusic()
    {
        if (_mainMenuMusic != null) _mainMenuMusic!.Play();
        // The music player sits here, on the persistent object whose own source is the menu music: it
        // keeps the music through character selection and stops it when the hall (any other scene) loads.
        if (GetComponent<MusicPlayer>() == null) gameObject.AddComponent<MusicPlayer>();
    }

    /// <summary>Plays an interface sound flat; <see cref="UiAudio.None"/> (or an unknown value) plays nothing.</summary>
    public void PlayUiAudio(UiAudio uiAudio)
    {
        var clip = uiAudio switch
        {
            _ when _settings == null => null,
            UiAudio.Accept => _settings.UiAcceptSound,
            UiAudio.Back => _settings.UiBackSound,
            UiAudio.Hover => _settings.UiHoverSound,
            _ => null,
        };
        PlayAudioClip(clip, Vector3.Zero, false, null, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> on the next pool slot: placed at <paramref name="position"/> when <paramref name="is3D"/>, else flat.</summary>
    public void PlayAudioClip(AudioClip? clip, Vector3 position, bool is3D, AudioMixerGroup? mixerGroup, float volume)
    {
        // a missing clip plays nothing and leaves the pool alone: taking a slot would only cut off its sound
        if (clip == null) return;
        var source = UiSFXAudioSource[currentAudioSourceIndex];
        if (source == null)
        {
            Debug.LogOnce(LogLevel.Warning, "audio-manager-not-set-up", "a sound was asked of the audio manager before its set-up; it is not played");
            return;
        }
        source!.transform.position = is3D ? position : Vector3.Zero;
        source.spatialBlend = is3D ? 1f : 0f;
        source.outputAudioMixerGroup = mixerGroup != null ? mixerGroup : SFX_Group;
        source.volume = volume;
        source.clip = clip;
        source.loop = false;
        source.Play();
        currentAudioSourceIndex = (currentAudioSourceIndex + 1) % PoolSize;
    }

    public static void SetMixers()
    {
        SetMasterVolume(AudioSettings.MasterVolume);
        SetMusicVolume(AudioSettings.MusicVolume);
        SetSfxVolume(AudioSettings.SfxVolume);
        SetAmbientVolume(AudioSettings.AmbientVolume);
        SetSpeechVolume(AudioSettings.SpeechVolume);
    }

    public static void SetMasterVolume(float volume) => WriteVolume("Master", volume);
    public static void SetMusicVolume(float volume) => WriteVolume("Music", volume);
    public static void SetSfxVolume(float volume) => WriteVolume("SFX", volume);
    public static void SetAmbientVolume(float volume) => WriteVolume("Ambient", volume);
    public static void SetSpeechVolume(float volume) => WriteVolume("Speech", volume);

    /// <summary>A linear volume as decibels: 1 and above give 0 dB, 0 (or anything not a number) about -106 dB.</summary>
    public static float GetRemappedVolume(float volume)
    {
        if (float.IsNaN(volume)) volume = 0f;
        return 20f * MathF.Log10(Math.Abs(Math.Clamp(volume, MinimumVolume, 1f)));
    }

    private static void WriteVolume(string parameter, float volume)
    {
        if (Mixer == null)
        {
            Debug.LogOnce(LogLevel.Warning, "audio-no-master-mixer", "the audio settings have no master mixer: the stored volumes are not applied");
            return;
        }
        Mixer!.SetFloat(parameter, GetRemappedVolume(volume));
    }

    private float ReadDecibels(string parameter)
    {
        var group = SFX_Group;
        var mixer = group != null ? group.audioMixer : null;
        return mixer != null && mixer.GetFloat(parameter, out float db) ? db : 0f;
    }

    protected override void OnDestroy()
    {
        // the settings belong to this manager's run; a later manager gets its own at set-up
        if (ReferenceEquals(this, HasInstance ? Instance : null)) _settings = null;
    }
}
