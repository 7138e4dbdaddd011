/*
 * Ties the animator to its controller and to the bones, masks and behaviours around it. Bind
 * compares the controller's compiled form with the one in _compiled; when they differ it builds
 * the clip bindings, captures the rest pose, resets the parameters and creates the layers, in that
 * order. BindingFor refreshes a single clip later, and ResizePoses and RefreshMask fit the pose
 * arrays and layer masks to the skeleton's bone count. Unbind drops this state so that the next
 * Bind starts afresh.
 */
using System.Reflection;

namespace Brivora.Engine;

public sealed partial class Animator
{
    [NonSerialized] private CompiledController? _compiled;
    [NonSerialized] private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    [NonSerialized] private AnimatorSkeleton? _skeleton;
    [NonSerialized] private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    /// <summary>
    /// Bone count the pose arrays were last sized for; -1 matches no count, so the next ResizePoses
    /// allocates.
    /// </summary>
    [NonSerialized] private int _maskedBoneCount = -1;

    /// <summary>Forgets the bones, bindings and state and binds again from the model as it stands (its rest pose).</summary>
    public void Rebind()
    {
        Unbind();
        Bind();
    }

    private void Unbind()
    {
        _compiled = null;
        _layers = Array.Empty<LayerRuntime>();
        _skeleton = null;
        _bindings.Clear();
        _receivers.Clear();
        _receiverComponentCount = -1;
        _maskedBoneCount = -1;
        _renderers = null;
    }

    /// <summary>Binds on first use, and again when the controller has changed; false without a playable controller.</summary>
    private bool Bind()
    {
        if (!IsAlive || _gameObject == null) return false;
        // The type pattern already rejects a null reference, so the == test adds whatever the
        // type's own operator counts as null.
        if (_controller is not AnimatorController controller || controller == null)
        {
            if (_compiled != null) Unbind();
            return false;
        }
        var compiled = controller.Compiled;
        // Identity is the test for change: the same compiled object means that everything built
        // below still stands.
        if (ReferenceEquals(compiled, _compiled)) return true;

        // True when one compiled controller replaces another. After Unbind both fields are null,
        // so Rebind does not carry parameter values over.
        bool keepParameters = _compiled != null && _skeleton != null;
        var oldFloats = _floats;
        var oldInts = _ints;
        var oldParameters = _compiled?.Parameters;
        _compiled = compiled;
        // The skeleton outlives a change of controller; Unbind is what drops it.
        _skeleton ??= new AnimatorSkeleton(transform);
        _bindings.Clear();
        foreach (var clip in compiled.Clips) _bindings[clip] = new ClipBinding(clip, _skeleton, _avatar, compiled);
        // Comes after the bindings, because making one can add bones to the skeleton, and those
        // need a rest pose too.
        _skeleton.CaptureRest();
        ResetParameters();
        if (keepParameters) CarryParameters(oldParameters!, oldFloats, oldInts);
        _layers = new LayerRuntime[compiled.Layers.Length];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerRuntime(this, compiled.Layers[i], i);
        ResizePoses();
        foreach (var l in _layers) l.EnterDefault();
        return true;
    }

    /// <summary>
    /// Copies values by name hash and type, since indices differ between controllers: a parameter
    /// at old index 2 and new index 0 gives _floats[0] = floats[2]. One that is gone or has changed
    /// type is skipped, leaving the new controller's reset value.
    /// </summary>
    private void CarryParameters(AnimatorControllerParameter[] old, float[] floats, int[] ints)
    {
        for (int i = 0; i < old.Length; i++)
        {
            int j = _compiled!.FindParameter(old[i].nameHash);
            if (j < 0 || _compiled.Parameters[j].type != old[i].type) continue;
            _floats[j] = floats[i];
            _ints[j] = ints[i];
        }
    }

    /// <summary>The clip's binding, made (or remade after the clip changed) on demand.</summary>
    internal ClipBinding BindingFor(AnimationClip clip)
    {
        // The clip bumps Version on each change made through its methods, so a stale binding fails
        // this test and is replaced under the same key. Needs a skeleton, so Bind must have
        // succeeded first.
        if (_bindings.TryGetValue(clip, out var b) && b.Version == clip.Version) return b;
        b = new ClipBinding(clip, _skeleton!, _avatar, _compiled);
        _bindings[clip] = b;
        _skeleton!.CaptureRest();
        ResizePoses();
        return b;
    }

    private void ResizePoses()
    {
        int n = _skeleton!.Count;
        if (n == _maskedBoneCount) return;
        _maskedBoneCount = n;
        _finalRotation = new Quaternion[n];
        _finalPosition = new Vector3[n];
        _finalScale = new Vector3[n];
        foreach (var l in _layers)
        {
            l.Pose.Resize(n);
            l.Frozen.Resize(n);
            RefreshMask(l);
        }
    }

    /// <summary>Which pose slots the layer drives, worked out again whenever its mask (or the mask itself) changed.</summary>
    private void RefreshMask(LayerRuntime l)
    {
        var mask = l.Layer.Source.avatarMask;
        int version = mask == null ? -1 : mask.Version;
        int n = _skeleton!.Count;
        // The mask array is reused while bone count, mask object and mask version all match; a
        // missing mask counts as version -1.
        if (l.Mask.Length == n && ReferenceEquals(l.MaskSource, mask) && l.MaskVersion == version) return;
        l.MaskSource = mask;
        l.MaskVersion = version;
        l.Mask = new bool[n];
        // Without a mask the layer drives every slot.
        for (int i = 0; i < n; i++) l.Mask[i] = mask == null || mask.Includes(_skeleton.Bone(i), HumanRole(_skeleton.Bone(i)), transform);
    }

    /// <summary>
    /// Finds the role by comparing the avatar's bone names with the object's name, lowest enum
    /// value first. Null for a non-human rig or a bone the avatar does not name.
    /// </summary>
    private HumanBodyBones? HumanRole(Transform bone)
    {
        if (!isHuman) return null;
        for (int b = 0; b < (int)HumanBodyBones.LastBone; b++)
            if (_avatar!.GetBoneName((HumanBodyBones)b) == bone.gameObject.name) return (HumanBodyBones)b;
        return null;
    }

    // ---- behaviours that take the root motion, and event receivers ----

    private static readonly Dictionary<Type, bool> MoveHookByType = new();
    [NonSerialized] private readonly List<MonoBehaviour> _receivers = new();
    [NonSerialized] private readonly List<MonoBehaviour> _moveHooks = new();
    [NonSerialized] private int _receiverComponentCount = -1;

    private void RefreshReceivers()
    {
        var components = gameObject.Components;
        // The component count serves as the change signal; the -1 set by Unbind forces a rebuild.
        if (components.Count == _receiverComponentCount) return;
        _receiverComponentCount = components.Count;
        _receivers.Clear();
        _moveHooks.Clear();
        foreach (var c in components)
        {
            if (c is not MonoBehaviour b) continue;
            _receivers.Add(b);
            if (OverridesMoveHook(b.GetType())) _moveHooks.Add(b);
        }
    }

    /// <summary>
    /// A hook counts when a class below MonoBehaviour declares it, including an intermediate base
    /// class. The answer is cached per type to spare the reflection, under a lock because all
    /// animators share the dictionary.
    /// </summary>
    private static bool OverridesMoveHook(Type type)
    {
        lock (MoveHookByType)
        {
            if (MoveHookByType.TryGetValue(type, out bool has)) return has;
            var m = type.GetMethod("OnAnimatorMove", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            has = m != null && m.DeclaringType != typeof(MonoBehaviour);
            MoveHookByType[type] = has;
            return has;
        }
    }
}
