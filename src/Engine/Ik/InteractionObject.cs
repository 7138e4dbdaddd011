namespace Brivora.Engine.Ik;

/// <summary>
/// Something a hand or foot reaches for: the pose it takes (this object's transform, or a per-effector
/// target under it), how long the reach and the release take, and whether the effector rests at the
/// target until the interaction is resumed.
/// </summary>
public sealed class InteractionObject : MonoBehaviour
{
    public float reachTime = 0.4f;
    public float releaseTime = 0.4f;
    public bool pauseAtTarget = true;
    public List<InteractionTarget> targets = new();

    /// <summary>The pose an effector takes: its own target when one is listed, else this object.</summary>
    public Transform GetTarget(FullBodyBipedEffector effector)
    {
        foreach (var t in targets)
            if (t.effector == effector && t.transform != null) return t.transform!;
        return transform;
    }
}

/// <summary>A pose of an interaction object meant for one effector.</summary>
[Serializable]
public sealed class InteractionTarget
{
    public FullBodyBipedEffector effector;
    public Transform? transform;
}
