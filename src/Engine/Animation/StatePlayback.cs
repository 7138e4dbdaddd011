namespace Brivora.Engine;

/// <summary>A clip a playing state samples, with its share of the state.</summary>
internal struct MotionLeaf
{
    public ClipBinding Binding;
    public float Weight;
    public float TimeScale;
}

/// <summary>One state as it plays on a layer: its time (this update and the one before) and the clips its motion resolves to.</summary>
internal sealed class StatePlayback
{
    public AnimatorState? State;
    public float NormalizedTime;
    public float PreviousNormalizedTime;
    /// <summary>The first update after entering also delivers events keyed exactly at the start.</summary>
    public bool JustEntered;
    public float Length = 1f;
    public float SpeedMultiplier = 1f;
    public MotionLeaf[] Leaves = new MotionLeaf[4];
    public int LeafCount;

    public void Enter(AnimatorState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = PreviousNormalizedTime = normalizedTime;
        JustEntered = true;
        LeafCount = 0;
    }

    public void CopyFrom(StatePlayback other)
    {
        State = other.State;
        NormalizedTime = other.NormalizedTime;
        PreviousNormalizedTime = other.PreviousNormalizedTime;
        JustEntered = other.JustEntered;
        Length = other.Length;
        SpeedMultiplier = other.SpeedMultiplier;
        if (Leaves.Length < other.LeafCount) Leaves = new MotionLeaf[other.Leaves.Length];
        Array.Copy(other.Leaves, Leaves, other.LeafCount);
        LeafCount = other.LeafCount;
    }

    public void AddLeaf(ClipBinding binding, float weight, float timeScale)
    {
        if (LeafCount == Leaves.Length) Array.Resize(ref Leaves, Leaves.Length * 2);
        Leaves[LeafCount++] = new MotionLeaf { Binding = binding, Weight = weight, TimeScale = timeScale };
    }

    public bool Loops => State != null && State.motion != null && State.motion.isLooping;

    /// <summary>Clip time of a leaf at a state time: the same place in the cycle for every clip of the state.</summary>
    public static float ClipTime(AnimationClip clip, float normalizedTime)
    {
        float len = clip.length;
        if (len <= 0f) return 0f;
        if (!clip.loop) return Math.Clamp(normalizedTime, 0f, 1f) * len;
        float f = normalizedTime - MathF.Floor(normalizedTime);
        return f * len;
    }

    public AnimatorStateInfo Info()
    {
        if (State == null) return default;
        return new AnimatorStateInfo
        {
            fullPathHash = State.fullPathHash,
            shortNameHash = State.nameHash,
            normalizedTime = NormalizedTime,
            length = Length,
            speed = State.speed,
            speedMultiplier = SpeedMultiplier,
            tagHash = State.tagHash,
            loop = Loops,
            _layerQualifiedHash = State.layerPathHash,
        };
    }
}
