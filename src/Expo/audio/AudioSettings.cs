using System.Text.Json.Serialization;

namespace Stagecraft.AudioManagement;

/// <summary>
/// The audio settings asset: the menu music, the interface sounds, the footstep level, the mixer with the
/// group volumes, and the five stored volumes (linear 0..1, 1 on a fresh installation). In the settings
/// file the groups are named by their names in <see cref="MasterMixer"/>.
/// </summary>
public sealed class AudioSettings : SystemSettings, IJsonOnDeserialized
{
    public const string MasterVolumeKey = "_masterVolume";
    public const string MusicVolumeKey = "_musicVolume";
    public const string SfxVolumeKey = "_sfxVolume";
    public const string AmbientVolumeKey = "_ambientVolume";
    public const string SpeechVolumeKey = "_speechVolume";

    private static float _masterVolume = 1f;
    private static float _musicVolume = 1f;
    private static float _sfxVolume = 1f;
    private static float _ambientVolume = 1f;
    private static float _speechVolume = 1f;

    public AudioClip? MainMenuMusic;
    public AudioClip? UiAcceptSound;
    public AudioClip? UiBackSound;
    public AudioClip? UiHoverSound;
    /// <summary>0..1; 0 silences footsteps.</summary>
    public float FootStepsVolume = 0.5f;
    public AudioMixer? MasterMixer;
    /// <summary>The group every pooled sound plays through.</summary>
    [JsonIgnore] public AudioMixerGroup? SFXGroup;
    /// <summary>The group the menu music plays through, so the music volume and the music toggle reach it.</summary>
    [JsonIgnore] public AudioMixerGroup? MusicGroup;

    [JsonInclude, JsonPropertyName("SFXGroup")] private string? SfxGroupName { get; set; }
    [JsonInclude, JsonPropertyName("MusicGroup")] private string? MusicGroupName { get; set; }

    public static float MasterVolume { get => _masterVolume; set => _masterVolume = value; }
    public static float MusicVolume { get => _musicVolume; set => _musicVolume = value; }
    public static float SfxVolume { get => _sfxVolume; set => _sfxVolume = value; }
    public static float AmbientVolume { get => _ambientVolume; set => _ambientVolume = value; }
    public static float SpeechVolume { get => _speechVolume; set => _speechVolume = value; }

    public override void Init()
    {
        Load();
        AudioManager.Instance.Setup(this);
    }

    /// <summary>Reads the stored volumes; a volume never stored keeps its current value.</summary>
    public static void Load()
    {
        _masterVolume = PlayerPrefs.GetFloat(MasterVolumeKey, _masterVolume);
        _musicVolume = PlayerPrefs.GetFloat(MusicVolumeKey, _musicVolume);
        _sfxVolume = PlayerPrefs.GetFloat(SfxVolumeKey, _sfxVolume);
        _ambientVolume = PlayerPrefs.GetFloat(AmbientVolumeKey, _ambientVolume);
        _speechVolume = PlayerPrefs.GetFloat(SpeechVolumeKey, _speechVolume);
    }

    public static void Save()
    {
        PlayerPrefs.SetFloat(MasterVolumeKey, _masterVolume);
        PlayerPrefs.SetFloat(MusicVolumeKey, _musicVolume);
        PlayerPrefs.SetFloat(SfxVolumeKey, _sfxVolume);
        PlayerPrefs.SetFloat(AmbientVolumeKey, _ambientVolume);
        PlayerPrefs.SetFloat(SpeechVolumeKey, _speechVolume);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        SFXGroup = FindGroup(SfxGroupName, "SFXGroup");
        MusicGroup = FindGroup(MusicGroupName, "MusicGroup");
    }

    private AudioMixerGroup? FindGroup(string? groupName, string field)
    {
        if (string.IsNullOrEmpty(groupName)) return null;
        var group = MasterMixer != null ? MasterMixer.FindGroup(groupName) : null;
        if (group == null) SettingsAssets.ReportProblem($"{field} names group '{groupName}', which {(MasterMixer == null ? "no mixer holds" : $"mixer '{MasterMixer.name}' does not have")}; those sounds play without a group");
        return group;
    }

    /// <summary>Back to a fresh installation's volumes (the volumes live for the whole process).</summary>
    internal static void ResetVolumes() => _masterVolume = _musicVolume = _sfxVolume = _ambientVolume = _speechVolume = 1f;
}
