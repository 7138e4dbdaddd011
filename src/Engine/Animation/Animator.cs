namespace Brivora.Engine;

/// <summary>
/// Plays a controller on its object's hierarchy: layers of state machines over parameters, blended
/// into the bones once per frame in the animation step (after Update; with physics in the fixed step
/// instead), root motion handed to <c>OnAnimatorMove</c> of the object's behaviours when one is
/// written, else applied to the transform when <see cref="applyRootMotion"/> is on, then events.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private RuntimeAnimatorController? _controller;
    private Avatar? _avatar;

    public bool applyRootMotion;
    public AnimatorUpdateMode updateMode;
    public AnimatorCullingMode cullingMode;
    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;
    public bool fireEvents = true;

    internal override void InternalEnable() => AnimationModule.Add(this);
    internal override void InternalDisable() => AnimationModule.Remove(this);

    /// <summary>The identifier the animator uses for a state, parameter or transition name.</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set { _controller = value; Unbind(); }
    }

    /// <summary>The rig description humanoid clips are played through.</summary>
    public Avatar? avatar
    {
        get => _avatar;
        set { _avatar = value; Unbind(); }
    }

    public bool isHuman => _avatar != null && _avatar.isHuman;
    public bool hasBoundPlayables => Bind();
    /// <summary>Hip height of the humanoid rig (1 without one).</summary>
    public float humanScale => isHuman ? _avatar!.hipHeight : 1f;

    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (!isHuman) return null;
        var boneName = _avatar!.GetBoneName(bone);
        return boneName == null ? null : TransformSearch.FindDeep(transform, boneName);
    }

    public int layerCount => Bind() ? _layers.Length : 0;

    public string GetLayerName(int layer) => Layer(layer)?.Layer.Source.name ?? "";

    public int GetLayerIndex(string layerName)
    {
        if (!Bind()) return -1;
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].Layer.Source.name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        var l = Layer(layer);
        if (l != null && layer > 0) l.Weight = Math.Clamp(weight, 0f, 1f);
    }

    // ---- states ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Layer(layer)?.Current.Info() ?? default;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l != null && l.InTransition ? l.Next.Info() : default;
    }

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer) => Layer(layer)?.TransitionInfo() ?? default;

    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    public bool HasState(int layer, int stateHash) => Layer(layer)?.Layer.Find(stateHash) != null;

    /// <summary>The current state's clips and their shares of the layer (a fading-out state's shares shrink).</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        var list = new List<AnimatorClipInfo>();
        GetCurrentAnimatorClipInfo(layer, list);
        return list.ToArray();
    }

    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> clips)
    {
        clips.Clear();
        var l = Layer(layer);
        if (l == null) return;
        // after an interruption the still pose fading out is reported as the current state's clips
        ClipInfos(l.Current, 1f - l.TransitionProgress, clips);
    }

    public int GetCurrentAnimatorClipInfoCount(int layer)
    {
        var l = Layer(layer);
        return l == null ? 0 : l.Current.LeafCount;
    }

    public AnimatorClipInfo[] GetNextAnimatorClipInfo(int layer)
    {
        var list = new List<AnimatorClipInfo>();
        GetNextAnimatorClipInfo(layer, list);
        return list.ToArray();
    }

    public void GetNextAnimatorClipInfo(int layer, List<AnimatorClipInfo> clips)
    {
        clips.Clear();
        var l = Layer(layer);
        if (l != null && l.InTransition) ClipInfos(l.Next, l.TransitionProgress, clips);
    }

    private static void ClipInfos(StatePlayback p, float share, List<AnimatorClipInfo> clips)
    {
        for (int i = 0; i < p.LeafCount; i++)
            clips.Add(new AnimatorClipInfo { clip = p.Leaves[i].Binding.Clip, weight = p.Leaves[i].Weight * share });
    }

    /// <summary>Jumps to a state (full path, layer-qualified path or short name) at a normalised time; layer -1 finds the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateNameHash, layer, out var l, out var state)) return;
        l!.Play(state!, normalizedTime);
    }

    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity) => PlayInFixedTime(StringToHash(stateName), layer, fixedTime);

    public void PlayInFixedTime(int stateNameHash, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        if (!FindState(stateNameHash, layer, out var l, out var state)) return;
        if (float.IsNegativeInfinity(fixedTime)) { l!.Play(state!, fixedTime); return; }
        l!.Play(state!, fixedTime / StateLength(l, state!));
    }

    /// <summary>Cross-fades to a state over <paramref name="normalizedTransitionDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!FindState(stateHashName, layer, out var l, out var state)) return;
        float seconds = normalizedTransitionDuration * (l!.Current.State == null ? 0f : l.Current.Length);
        l.CrossFade(state!, float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset, seconds);
    }

    /// <summary>Cross-fades to a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(StringToHash(stateName), fixedTransitionDuration, layer, fixedTimeOffset);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!FindState(stateHashName, layer, out var l, out var state)) return;
        l!.CrossFade(state!, fixedTimeOffset / StateLength(l, state!), fixedTransitionDuration);
    }

    private float StateLength(LayerRuntime l, AnimatorState state)
    {
        var probe = new StatePlayback();
        probe.Enter(state, 0f);
        l.Resolve(probe);
        return probe.Length;
    }

    private bool FindState(int hash, int layer, out LayerRuntime? runtime, out AnimatorState? state)
    {
        runtime = null;
        state = null;
        if (!Bind()) return false;
        if (layer >= 0)
        {
            runtime = Layer(layer);
            state = runtime?.Layer.Find(hash);
        }
        else
        {
            foreach (var l in _layers)
            {
                state = l.Layer.Find(hash);
                if (state != null) { runtime = l; break; }
            }
        }
        if (state != null) return true;
        Debug.LogOnce(LogLevel.Warning, $"animator-no-state-{InstanceId}-{hash}-{layer}",
            $"animator on '{name}': no state with hash {hash} on {(layer >= 0 ? $"layer {layer}" : "any layer")} of '{ControllerName}'");
        return false;
    }

    private string ControllerName => _controller != null ? _controller.name : "no controller";

    private LayerRuntime? Layer(int layer) => Bind() && (uint)layer < (uint)_layers.Length ? _layers[layer] : null;
}
