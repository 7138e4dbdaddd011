namespace Brivora.Expo.Tests.Cameras;

/// <summary>A camera mode that records the manager's calls as "name:Call".</summary>
public sealed class ProbeMode : CamMode
{
    public List<string>? Journal;
    public string Label = "";

    private void Note(string call) => Journal?.Add($"{Label}:{call}");

    public override void InitializeMode() { }
    public override void Enable() => Note("Enable");
    public override void Disable() => Note("Disable");
    public override void UpdateMode() => Note("Update");
    public override void FixedUpdateMode() => Note("Fixed");
    public override void LateUpdateMode() => Note("Late");

    /// <summary>A rig of probe modes with the given presets, in that component order.</summary>
    public static CamManager Rig(List<string> journal, params CamPresets[] presets)
    {
        var go = new GameObject("ProbeRig");
        for (int i = 0; i < presets.Length; i++)
        {
            var mode = go.AddComponent<ProbeMode>();
            mode.camMode = presets[i];
            mode.Label = $"{presets[i]}#{i}";
            mode.Journal = journal;
        }
        return go.AddComponent<CamManager>();
    }
}
