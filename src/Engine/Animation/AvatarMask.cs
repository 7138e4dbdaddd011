namespace Brivora.Engine;

/// <summary>Which bones a layer may drive: whole body parts of the humanoid rig, and bones by name.</summary>
public sealed class AvatarMask : EngineObject
{
    private readonly bool[] _parts = new bool[(int)AvatarMaskBodyPart.LastBodyPart];
    private readonly Dictionary<string, bool> _transforms = new(StringComparer.Ordinal);

    public AvatarMask(string name = "Mask")
    {
        this.name = name;
        Array.Fill(_parts, true);
    }

    public int Version { get; private set; }

    public bool GetHumanoidBodyPartActive(AvatarMaskBodyPart part) => _parts[(int)part];

    public void SetHumanoidBodyPartActive(AvatarMaskBodyPart part, bool active) { _parts[(int)part] = active; Version++; }

    /// <summary>Switches every body part off, so only what is switched on afterwards is driven.</summary>
    public void ClearAll()
    {
        Array.Fill(_parts, false);
        _transforms.Clear();
        Version++;
    }

    /// <summary>Includes or excludes a bone by name (and, with <paramref name="recursive"/>, everything under it).</summary>
    public void SetTransformActive(string boneName, bool active, bool recursive = true)
    {
        _transforms[boneName] = active;
        if (recursive) _transforms["/" + boneName] = active;
        Version++;
    }

    /// <summary>Whether the bone <paramref name="bone"/> (humanoid role <paramref name="human"/>, or none) is driven.</summary>
    internal bool Includes(Transform bone, HumanBodyBones? human, Transform animatorRoot)
    {
        if (_transforms.TryGetValue(bone.gameObject.name, out bool direct)) return direct;
        for (var t = bone.parent; t != null && !ReferenceEquals(t, animatorRoot); t = t.parent)
            if (_transforms.TryGetValue("/" + t!.gameObject.name, out bool inherited)) return inherited;
        if (human is { } h) return _parts[(int)HumanBodyParts.Of(h)];
        // bones outside the rig (props, hair) follow the body
        return _parts[(int)AvatarMaskBodyPart.Body];
    }
}
