namespace Stagecraft.Avatars;

/// <summary>
/// Builds looping humanoid clips from a few key poses. A pose turns humanoid bones from the rig's rest
/// pose (arms hanging 45 degrees out, everything else straight), in the model's axes: +X to the
/// figure's right, +Y up, +Z forward.
/// </summary>
public sealed class HumanoidPose
{
    private readonly Dictionary<HumanBodyBones, Quaternion> _turns = new();
    private Vector3 _hips = Vector3.UnitY;

    /// <summary>Turns a bone by degrees about the model's X (nod forward), Y (turn left) and Z axes, in that order.</summary>
    public HumanoidPose Turn(HumanBodyBones bone, float x, float y = 0, float z = 0)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad)
              * Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        _turns[bone] = q;
        return this;
    }

    /// <summary>Sets a bone's turn from the rest pose outright, in the model's axes.</summary>
    public HumanoidPose Set(HumanBodyBones bone, Quaternion turn)
    {
        _turns[bone] = turn;
        return this;
    }

    /// <summary>Moves the hips, in hip heights, from their rest place.</summary>
    public HumanoidPose Hips(float x, float y, float z)
    {
        _hips = new Vector3(x, 1 + y, z);
        return this;
    }

    public HumanoidPose Copy()
    {
        var p = new HumanoidPose { _hips = _hips };
        foreach (var (bone, q) in _turns) p._turns[bone] = q;
        return p;
    }

    /// <summary>A looping clip through the poses at the given times; the last pose should equal the first.</summary>
    public static AnimationClip Clip(string name, params (float Time, HumanoidPose Pose)[] keys)
    {
        var clip = new AnimationClip(name) { humanMotion = true, loop = true };
        var times = keys.Select(k => k.Time).ToArray();
        var bones = keys.SelectMany(k => k.Pose._turns.Keys).Distinct().ToArray();
        foreach (var bone in bones)
            clip.SetRotationCurve(bone.ToString(), new QuaternionCurve(times,
                keys.Select(k => k.Pose._turns.TryGetValue(bone, out var q) ? q : Quaternion.Identity).ToArray()));
        if (keys.Any(k => k.Pose._hips != Vector3.UnitY))
            clip.SetPositionCurve(nameof(HumanBodyBones.Hips), new Vector3Curve(times, keys.Select(k => k.Pose._hips).ToArray()));
        return clip;
    }
}
