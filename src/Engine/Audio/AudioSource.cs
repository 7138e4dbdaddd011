namespace Brivora.Engine;

public enum AudioRolloffMode
{
    /// <summary>Gain falls as minDistance / distance and stops falling at maxDistance.</summary>
    Logarithmic = 0,
    /// <summary>Gain falls in a straight line from 1 at minDistance to 0 at maxDistance.</summary>
    Linear = 1,
}

/// <summary>
/// Plays a clip through the engine's mixer, flat or placed at its object's position. Playback advances
/// with real time, with or without a sound device, so <see cref="isPlaying"/> and <see cref="time"/> read
/// the same either way. A disabled source is silent and stopped.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private bool _playing;
    private bool _paused;

    /// <summary>Playback position in frames of the clip (fractional: the clip's rate may differ from the mix rate).</summary>
    internal double Position;

    /// <summary>Changing the clip stops playback.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _clip = value;
            Stop();
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    public bool loop { get; set; }

    /// <summary>0 plays flat, 1 fully placed in the world (distance roll-off and pan), in between a blend.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? _spatialBlend : Math.Clamp(value, 0f, 1f);
    }

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Within this distance the sound is at full level.</summary>
    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? _minDistance : Math.Max(0f, value);
    }

    /// <summary>Where the roll-off ends: logarithmic stays at its level from here on, linear reaches silence.</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? _maxDistance : Math.Max(0f, value);
    }

    /// <summary>The mixer group the sound plays through; none plays straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (unless looping) or the source stops or pauses.</summary>
    public bool isPlaying => _playing && !_paused;

    internal bool IsPaused => _playing && _paused;

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get => _clip != null && _clip.IsPlayable ? (float)(Position / _clip.frequency) : 0f;
        set
        {
            if (_clip == null || !_clip.IsPlayable || float.IsNaN(value)) return;
            Position = Math.Clamp((double)value, 0d, _clip.length) * _clip.frequency;
        }
    }

    /// <summary>Starts the clip from the beginning, or resumes it where it was paused.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"audio source '{name}' is disabled or inactive and cannot play");
            return;
        }
        if (_clip == null) return;
        if (IsPaused)
        {
            _paused = false;
            return;
        }
        Position = 0;
        _playing = true;
    }

    /// <summary>Holds the position; <see cref="Play"/> or <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    public void Stop()
    {
        _playing = false;
        _paused = false;
        Position = 0;
    }

    internal override void InternalEnable() => AudioSystem.Sources.Add(this);

    internal override void InternalDisable()
    {
        AudioSystem.Sources.Remove(this);
        Stop();
    }
}
