namespace Brivora.Engine;

public enum AnimatorUpdateMode { Normal = 0, AnimatePhysics = 1, UnscaledTime = 2 }
public enum AnimatorCullingMode { AlwaysAnimate = 0, CullUpdateTransforms = 1, CullCompletely = 2 }

/// <summary>A state as it plays on a layer.</summary>
public struct AnimatorStateInfo
{
    public int fullPathHash;
    public int shortNameHash;
    /// <summary>Cycles played: the integer part counts loops, the fraction is the place in the cycle.</summary>
    public float normalizedTime;
    /// <summary>Seconds one cycle takes at the state's current speed.</summary>
    public float length;
    public float speed;
    public float speedMultiplier;
    public int tagHash;
    public bool loop;

    public int nameHash => fullPathHash;

    /// <summary>True when <paramref name="name"/> is the state's full path ("Sub.State"), its layer-qualified path or its short name.</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == fullPathHash || h == shortNameHash || (_layerQualifiedHash != 0 && h == _layerQualifiedHash);
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;

    internal int _layerQualifiedHash;
}

/// <summary>The cross-fade running on a layer.</summary>
public struct AnimatorTransitionInfo
{
    /// <summary>Hash of "Source -> Destination" full paths.</summary>
    public int fullPathHash;
    /// <summary>Hash of "Source -> Destination" short names.</summary>
    public int nameHash;
    public int userNameHash;
    /// <summary>0 at the start of the cross-fade, 1 at its end.</summary>
    public float normalizedTime;
    public bool anyState;
    /// <summary>Seconds the cross-fade takes.</summary>
    public float duration;

    public bool IsName(string name) { int h = Animator.StringToHash(name); return h == nameHash || h == fullPathHash; }
    public bool IsUserName(string name) => Animator.StringToHash(name) == userNameHash;
}

/// <summary>A clip of a state and the share of the layer's pose it has.</summary>
public struct AnimatorClipInfo
{
    public AnimationClip clip;
    public float weight;
}
