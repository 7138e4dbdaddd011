using System.Text.Json.Serialization;

namespace Brivora.Engine;

/// <summary>
/// A tree of groups under the "Master" group. Sources route to a group; each group's level is the sum of
/// its exposed decibel parameters, applied on top of the levels of the groups above it. Parameters are
/// set and read by name. In settings files a mixer is written as its layout (see <see cref="AudioMixerLayout"/>).
/// </summary>
[JsonConverter(typeof(AudioMixerJsonConverter))]
public sealed class AudioMixer : EngineObject
{
    public const string MasterGroupName = "Master";

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, ExposedParameter> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, MasterGroupName, null);
        _groups.Add(masterGroup);
    }

    public AudioMixerGroup masterGroup { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;
    public IEnumerable<string> exposedParameters => _parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when none).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent == null) parent = masterGroup;
        if (!ReferenceEquals(parent.audioMixer, this)) throw new ArgumentException($"group '{parent.name}' belongs to another mixer", nameof(parent));
        if (FindGroup(groupName) != null) throw new ArgumentException($"mixer '{name}' already has a group '{groupName}'", nameof(groupName));
        var group = new AudioMixerGroup(this, groupName, parent);
        _groups.Add(group);
        return group;
    }

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName) => _groups.FirstOrDefault(g => g.name == groupName);

    /// <summary>Exposes a volume in decibels (0 at first) on <paramref name="group"/> under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (!ReferenceEquals(group.audioMixer, this)) throw new ArgumentException($"group '{group.name}' belongs to another mixer", nameof(group));
        if (_parameters.ContainsKey(parameter)) throw new ArgumentException($"mixer '{name}' already exposes '{parameter}'", nameof(parameter));
        _parameters[parameter] = new ExposedParameter(group);
    }

    /// <summary>Sets an exposed parameter; false (logged) when the mixer has no such parameter or the value is not a number.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.TryGetValue(parameter, out var p))
        {
            Debug.LogError($"mixer '{name}' has no exposed parameter '{parameter}'");
            return false;
        }
        if (float.IsNaN(value))
        {
            Debug.LogError($"mixer '{name}': parameter '{parameter}' cannot be set to NaN; it keeps {p.Value} dB");
            return false;
        }
        p.Value = value;
        return true;
    }

    /// <summary>The value of an exposed parameter; false when the mixer has no such parameter.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        bool found = _parameters.TryGetValue(parameter, out var p);
        value = found ? p!.Value : 0f;
        return found;
    }

    /// <summary>The linear gain of <paramref name="group"/> alone, from its parameters.</summary>
    internal float OwnGain(AudioMixerGroup group)
    {
        float db = 0f;
        foreach (var p in _parameters.Values)
            if (ReferenceEquals(p.Group, group)) db += p.Value;
        return Decibels.ToGain(db);
    }

    private sealed class ExposedParameter(AudioMixerGroup group)
    {
        public AudioMixerGroup Group { get; } = group;
        public float Value { get; set; }
    }
}

/// <summary>A mixing stage of an <see cref="AudioMixer"/> that sources play through.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }
    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The linear gain a sample routed here gets from this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null && gain > 0f; g = g.parent) gain *= audioMixer.OwnGain(g);
            return gain;
        }
    }
}
