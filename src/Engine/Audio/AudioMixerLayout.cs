using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brivora.Engine;

/// <summary>
/// How a mixer is written in a settings file:
/// <code>{ "name": "MasterMixer", "groups": [ { "name": "Music", "parent": "Master" } ], "parameters": [ { "name": "Music", "group": "Music" } ] }</code>
/// Groups without a parent go under "Master". A group or parameter that cannot be built is logged and left
/// out; the rest of the mixer still works.
/// </summary>
public sealed class AudioMixerLayout
{
    [JsonInclude] public string name = "Mixer";
    [JsonInclude] public GroupEntry[] groups = Array.Empty<GroupEntry>();
    [JsonInclude] public ParameterEntry[] parameters = Array.Empty<ParameterEntry>();

    public sealed class GroupEntry
    {
        [JsonInclude] public string name = "";
        [JsonInclude] public string? parent;
    }

    public sealed class ParameterEntry
    {
        [JsonInclude] public string name = "";
        [JsonInclude] public string group = AudioMixer.MasterGroupName;
    }

    public AudioMixer Build()
    {
        var mixer = new AudioMixer(name);
        foreach (var g in groups)
        {
            var parent = mixer.FindGroup(g.parent ?? AudioMixer.MasterGroupName);
            if (string.IsNullOrWhiteSpace(g.name)) SettingsAssets.ReportProblem($"mixer '{name}': a group has no name and is left out");
            else if (parent == null) SettingsAssets.ReportProblem($"mixer '{name}': group '{g.name}' names parent '{g.parent}', which is not listed before it; the group is left out");
            else if (mixer.FindGroup(g.name) != null) SettingsAssets.ReportProblem($"mixer '{name}': group '{g.name}' is listed twice; the second is left out");
            else mixer.AddGroup(g.name, parent);
        }
        foreach (var p in parameters)
        {
            var group = mixer.FindGroup(p.group);
            if (string.IsNullOrWhiteSpace(p.name)) SettingsAssets.ReportProblem($"mixer '{name}': a parameter has no name and is left out");
            else if (group == null) SettingsAssets.ReportProblem($"mixer '{name}': parameter '{p.name}' names group '{p.group}', which the mixer does not have; the parameter is left out");
            else if (mixer.exposedParameters.Contains(p.name)) SettingsAssets.ReportProblem($"mixer '{name}': parameter '{p.name}' is listed twice; the second is left out");
            else mixer.ExposeVolume(p.name, group);
        }
        return mixer;
    }
}

/// <summary>Reads a mixer field of a settings file from its <see cref="AudioMixerLayout"/>.</summary>
internal sealed class AudioMixerJsonConverter : JsonConverter<AudioMixer>
{
    public override AudioMixer? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        var layout = JsonSerializer.Deserialize<AudioMixerLayout>(ref reader, options);
        return layout?.Build();
    }

    public override void Write(Utf8JsonWriter writer, AudioMixer value, JsonSerializerOptions options) =>
        throw new NotSupportedException("mixers are read from settings files, never written back");
}
