namespace Brivora.Engine;

/// <summary>
/// A clip's tracks resolved against one animator's bones: for each track the pose slot it writes (or
/// -1), and for humanoid clips the rest-pose rotations that carry rig-relative keys into the bone.
/// </summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    public readonly int Version;
    public readonly int[] PositionSlot;
    public readonly int[] RotationSlot;
    public readonly int[] ScaleSlot;
    /// <summary>Humanoid: local = Pre · key · Post.</summary>
    public readonly Quaternion[]? Pre, Post;
    /// <summary>Humanoid hips: the key in hip heights, placed in model space and carried into the parent's space.</summary>
    public readonly Matrix4x4[]? ModelToParent;
    public readonly float HipHeight;
    public readonly int[] FloatParameter;
    // the tracks' curves in arrays: the sampling loop reads them for every bone every frame
    private readonly Vector3Curve?[] _position;
    private readonly QuaternionCurve?[] _rotation;
    private readonly Vector3Curve?[] _scale;

    public ClipBinding(AnimationClip clip, AnimatorSkeleton skeleton, Avatar? avatar, CompiledController? controller)
    {
        Clip = clip;
        Version = clip.Version;
        var tracks = clip.tracks;
        PositionSlot = new int[tracks.Count];
        RotationSlot = new int[tracks.Count];
        ScaleSlot = new int[tracks.Count];
        _position = new Vector3Curve?[tracks.Count];
        _rotation = new QuaternionCurve?[tracks.Count];
        _scale = new Vector3Curve?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            _position[i] = tracks[i].position;
            _rotation[i] = tracks[i].rotation;
            _scale[i] = tracks[i].scale;
        }
        bool human = clip.humanMotion;
        if (human)
        {
            Pre = new Quaternion[tracks.Count];
            Post = new Quaternion[tracks.Count];
            ModelToParent = new Matrix4x4[tracks.Count];
            HipHeight = avatar != null && avatar.isHuman ? avatar.hipHeight : 1f;
            if (avatar == null || !avatar.isHuman)
                Debug.LogOnce(LogLevel.Warning, $"human-clip-no-rig-{clip.InstanceId}-{skeleton.GetHashCode()}",
                    $"humanoid clip '{clip.name}' plays on an animator without a humanoid rig; it moves no bones");
        }
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            PositionSlot[i] = RotationSlot[i] = ScaleSlot[i] = -1;
            int slot;
            if (human)
            {
                if (!Enum.TryParse<HumanBodyBones>(track.path, out var bone) || bone == HumanBodyBones.LastBone)
                {
                    Debug.LogOnce(LogLevel.Warning, $"human-track-{clip.InstanceId}-{track.path}", $"humanoid clip '{clip.name}' keys '{track.path}', which is not a humanoid bone; the track is ignored");
                    continue;
                }
                string? boneName = avatar != null && avatar.isHuman ? avatar.GetBoneName(bone) : null;
                if (boneName == null) continue;
                slot = skeleton.SlotOf(boneName);
                if (slot < 0) continue;
                int b = (int)bone;
                Pre![i] = Quaternion.Conjugate(avatar!.RestParentModelRotation[b]);
                Post![i] = avatar.RestModelRotation[b];
                ModelToParent![i] = avatar.RestModelToParent[b];
                if (track.rotation != null) RotationSlot[i] = slot;
                // only the hips move: every other bone keeps the model's own proportions
                if (track.position != null && bone == HumanBodyBones.Hips) PositionSlot[i] = slot;
            }
            else
            {
                slot = skeleton.SlotOf(track.path);
                if (slot < 0) continue;
                if (track.position != null) PositionSlot[i] = slot;
                if (track.rotation != null) RotationSlot[i] = slot;
                if (track.scale != null) ScaleSlot[i] = slot;
            }
        }
        var floats = clip.floatTracks;
        FloatParameter = new int[floats.Count];
        for (int i = 0; i < floats.Count; i++)
        {
            int p = controller?.FindParameter(floats[i].nameHash) ?? -1;
            FloatParameter[i] = p >= 0 && controller!.Parameters[p].type == AnimatorControllerParameterType.Float ? p : -1;
        }
    }

    public Vector3 Position(int track, float t)
    {
        var v = _position[track]!.Evaluate(t);
        if (Pre == null) return v;
        return Vector3.Transform(v * HipHeight, ModelToParent![track]);
    }

    public Quaternion Rotation(int track, float t)
    {
        var q = _rotation[track]!.Evaluate(t);
        if (Pre == null) return q;
        return Pre[track] * q * Post![track];
    }

    public Vector3 Scale(int track, float t) => _scale[track]!.Evaluate(t);

    /// <summary>Root motion is keyed in hip heights in humanoid clips.</summary>
    public float RootScale => Pre == null ? 1f : HipHeight;
}
