/*
 * Runs one animation update: Evaluate binds, steps the layers' states, computes root motion, poses
 * the bones, applies clip curves to parameters, then moves the root and fires events. Posing has
 * three stages: SampleLayer sums weighted clip values into each layer's pose buffer, CombineLayers
 * stacks the layers over the rest pose in the _final arrays, and WritePose copies those to the
 * bones. The buffers hold sums beside their weights, so a later stage can tell how much of a bone
 * or parameter was really driven. Hidden animators skip posing or the whole update, depending on
 * the culling mode.
 */
namespace Brivora.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// The three _final arrays are indexed by skeleton slot and sized in ResizePoses.
    /// </summary>
    [NonSerialized] private Vector3[] _finalPosition = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] _finalRotation = Array.Empty<Quaternion>();
    [NonSerialized] private Vector3[] _finalScale = Array.Empty<Vector3>();
    /// <summary>
    /// Scratch sums and weights per parameter, cleared for each layer in ApplyCurves.
    /// </summary>
    [NonSerialized] private float[] _curveSum = Array.Empty<float>();
    [NonSerialized] private float[] _curveWeight = Array.Empty<float>();
    /// <summary>
    /// Gathered the first time culling needs them and kept until Unbind sets this to null.
    /// </summary>
    [NonSerialized] private Renderer[]? _renderers;

    /// <summary>World movement of the root over the last update.</summary>
    public Vector3 deltaPosition { get; private set; }
    /// <summary>Turn of the root over the last update, in the root's own frame (rotation = rotation · deltaRotation).</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;
    /// <summary>Root speed over the last update, world units per second.</summary>
    public Vector3 velocity { get; private set; }
    /// <summary>Root turn rate over the last update: world axis times radians per second.</summary>
    public Vector3 angularVelocity { get; private set; }
    /// <summary>Where the root motion of the last update takes the object.</summary>
    public Vector3 rootPosition => transform.position + deltaPosition;
    public Quaternion rootRotation => Quaternion.Normalize(transform.rotation * deltaRotation);
    public bool hasRootMotion
    {
        get
        {
            // Reading this property may bind the animator. It looks at all the controller's clips,
            // not just those playing now.
            if (!Bind()) return false;
            foreach (var c in _compiled!.Clips)
                if (c.hasRootMotion) return true;
            return false;
        }
    }

    /// <summary>Advances and evaluates the animator by <paramref name="deltaTime"/> seconds now, outside the frame's animation step.</summary>
    public void Update(float deltaTime) => Evaluate(deltaTime);

    /// <summary>Moves the object by the last update's root motion (for an <c>OnAnimatorMove</c> that wants the default as well).</summary>
    public void ApplyBuiltinRootMotion()
    {
        // deltaPosition is in world space and is added as it is; deltaRotation is in the root's
        // own frame and so multiplies on the right.
        transform.position += deltaPosition;
        transform.rotation = transform.rotation * deltaRotation;
    }

    internal void Evaluate(float dt)
    {
        if (!Bind() || _layers.Length == 0) return;
        // AlwaysAnimate short-circuits the test, so no renderers are collected for it.
        bool visible = cullingMode == AnimatorCullingMode.AlwaysAnimate || AnimatorVisibility.AnyVisible(_renderers ??= GetComponentsInChildren<Renderer>(includeInactive: true));
        if (!visible && cullingMode == AnimatorCullingMode.CullCompletely)
        {
            // States do not advance here, and the motion is zeroed so that readers of
            // deltaPosition and velocity don't see the last visible update's values.
            SetMotion(Vector3.Zero, Quaternion.Identity, dt);
            return;
        }
        // From here on a hidden animator still advances states, root motion, curves and events;
        // just the bone work is skipped.
        foreach (var l in _layers) l.Step(dt);
        ComputeRootMotion(dt);
        if (visible)
        {
            for (int i = 0; i < _layers.Length; i++) SampleLayer(_layers[i]);
            CombineLayers();
            WritePose();
        }
        ApplyCurves();
        RefreshReceivers();
        MoveRoot();
        if (fireEvents) FireEvents();
        // Cleared last, so that all the steps above can still see which states were entered in
        // this update.
        foreach (var l in _layers)
        {
            l.Current.JustEntered = false;
            l.Next.JustEntered = false;
        }
    }

    // ---- pose ----

    private void SampleLayer(LayerRuntime l)
    {
        var pose = l.Pose;
        // Accumulate adds to what is there, so the last update's sums must go first.
        pose.Clear();
        bool additive = l.Layer.Source.blendingMode == AnimatorLayerBlendingMode.Additive;
        if (!l.InTransition) { Accumulate(pose, l.Current, 1f, additive); return; }
        // The two shares add up to 1: at progress 0.25 the source counts 0.75 and the target 0.25.
        // A frozen source is read from its stored pose instead of being sampled from its clips.
        float p = l.TransitionProgress;
        if (l.SourceFrozen) pose.AddScaled(l.Frozen, 1f - p);
        else Accumulate(pose, l.Current, 1f - p, additive);
        Accumulate(pose, l.Next, p, additive);
    }

    /// <summary>
    /// Adds each leaf clip's values times its weight to the pose, and the same weight to the slot's
    /// total. If clips weighted 0.6 and 0.4 play and just the first keys a bone, that bone's total
    /// is 0.6. CombineLayers relies on these totals.
    /// </summary>
    private static void Accumulate(PoseBuffer pose, StatePlayback playback, float share, bool additive)
    {
        for (int li = 0; li < playback.LeafCount; li++)
        {
            ref var leaf = ref playback.Leaves[li];
            float w = leaf.Weight * share;
            if (w <= 0f) continue;
            var b = leaf.Binding;
            float t = StatePlayback.ClipTime(b.Clip, playback.NormalizedTime);
            int tracks = b.RotationSlot.Length;
            for (int k = 0; k < tracks; k++)
            {
                // The slot arrays run parallel to the clip's tracks; a negative slot means that
                // the track has nothing to write for this channel.
                int slot = b.RotationSlot[k];
                if (slot >= 0)
                {
                    var q = b.Rotation(k, t);
                    // An additive layer stores the change since the clip's time 0. With q0 the
                    // rotation there, this gives q0 * delta = q, which is why CombineLayers
                    // multiplies the delta on the right.
                    if (additive) q = Quaternion.Conjugate(b.Rotation(k, 0f)) * q;
                    pose.AddRotation(slot, q, w);
                    pose.RotationWeight[slot] += w;
                }
                slot = b.PositionSlot[k];
                if (slot >= 0)
                {
                    var v = b.Position(k, t);
                    if (additive) v -= b.Position(k, 0f);
                    pose.Position[slot] += v * w;
                    pose.PositionWeight[slot] += w;
                }
                slot = b.ScaleSlot[k];
                if (slot >= 0)
                {
                    var s = b.Scale(k, t);
                    if (additive) s -= b.Scale(k, 0f);
                    pose.Scale[slot] += s * w;
                    pose.ScaleWeight[slot] += w;
                }
            }
        }
    }

    private const float Whole = 0.99999f;

    private void CombineLayers()
    {
        var sk = _skeleton!;
        int n = sk.Count;
        // Starting from rest each time gives undriven bones their rest pose and keeps additive
        // offsets from piling up between updates.
        Array.Copy(sk.RestPosition, _finalPosition, n);
        Array.Copy(sk.RestRotation, _finalRotation, n);
        Array.Copy(sk.RestScale, _finalScale, n);
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            // The first layer counts in full whatever its Weight says.
            float layerWeight = li == 0 ? 1f : l.Weight;
            if (layerWeight <= 0f) continue;
            RefreshMask(l);
            var pose = l.Pose;
            var mask = l.Mask;
            bool additive = l.Layer.Source.blendingMode == AnimatorLayerBlendingMode.Additive;
            for (int i = 0; i < n; i++)
            {
                if (!mask[i]) continue;
                float rw = pose.RotationWeight[i], pw = pose.PositionWeight[i], sw = pose.ScaleWeight[i];
                if (additive)
                {
                    if (rw > 0f)
                    {
                        var acc = pose.Rotation[i];
                        // The share that no clip drove is filled with identity: at rw 0.4 the sum
                        // gains 0.6 of no turn, so a partly driven bone turns partly.
                        var delta = Quaternion.Normalize(acc + Quaternion.Identity * MathF.Max(0f, 1f - rw));
                        _finalRotation[i] = Quaternion.Normalize(_finalRotation[i] * Quaternion.Lerp(Quaternion.Identity, delta, layerWeight));
                    }
                    // Not divided by pw: an offset sampled at half weight is meant to add half,
                    // unlike the override case below.
                    if (pw > 0f) _finalPosition[i] += pose.Position[i] * layerWeight;
                    if (sw > 0f) _finalScale[i] += pose.Scale[i] * layerWeight;
                    continue;
                }
                // the layer's own value for the bone, then blended over what lies below by how much of the layer drives it
                // (a share within rounding of 1 takes the layer's value as it is)
                if (rw > 0f)
                {
                    var q = Quaternion.Normalize(pose.Rotation[i]);
                    // With rw 0.5 and a layer weight of 0.8, f is 0.4, so 0.6 of the result stays
                    // with the layers below.
                    float f = rw * layerWeight;
                    _finalRotation[i] = f >= Whole ? q : Quaternion.Lerp(_finalRotation[i], q, f);
                }
                if (pw > 0f)
                {
                    float f = pw * layerWeight;
                    // Dividing by pw undoes the weighting: a sum of 3 at pw 0.6 means a value of
                    // 5. At layer weight 0.5, f is 0.3, and a lower value of 1 becomes 2.2.
                    _finalPosition[i] = f >= Whole ? pose.Position[i] / pw : Vector3.Lerp(_finalPosition[i], pose.Position[i] / pw, f);
                }
                if (sw > 0f)
                {
                    float f = sw * layerWeight;
                    _finalScale[i] = f >= Whole ? pose.Scale[i] / sw : Vector3.Lerp(_finalScale[i], pose.Scale[i] / sw, f);
                }
            }
        }
    }

    private void WritePose()
    {
        var sk = _skeleton!;
        for (int i = 0; i < sk.Count; i++)
        {
            var bone = sk.Bone(i);
            // A bone may have been destroyed since binding; its slot stays and is passed over.
            if (bone.IsAlive) bone.SetLocalPose(_finalPosition[i], _finalRotation[i], _finalScale[i]);
        }
    }

    // ---- parameters driven by clip curves ----

    private void ApplyCurves()
    {
        int n = _floats.Length;
        if (_curveSum.Length != n) { _curveSum = new float[n]; _curveWeight = new float[n]; }
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            float layerWeight = li == 0 ? 1f : l.Weight;
            if (layerWeight <= 0f) continue;
            // Each layer is summed alone, then blended over the result of the layers before it.
            Array.Clear(_curveSum);
            Array.Clear(_curveWeight);
            bool any = false;
            float p = l.TransitionProgress;
            if (!l.InTransition) any |= SampleCurves(l.Current, 1f);
            else
            {
                // A frozen source adds no curves, so the total weight is then at most the target's
                // share.
                if (!l.SourceFrozen) any |= SampleCurves(l.Current, 1f - p);
                any |= SampleCurves(l.Next, p);
            }
            if (!any) continue;
            for (int i = 0; i < n; i++)
            {
                float w = _curveWeight[i];
                if (w <= 0f) continue;
                // Blends from the parameter's present value: at 2, with sum 3, w 0.5 and layer
                // weight 1, the curve value is 6 and the result 4. The cap matters because
                // rounding can lift the weight above 1 and this lerp does not clamp.
                _floats[i] = Mathf.LerpUnclamped(_floats[i], _curveSum[i] / w, MathF.Min(1f, w * layerWeight));
            }
        }
    }

    /// <summary>
    /// Adds the playback's float curves to the scratch arrays and returns whether anything was
    /// added, which lets ApplyCurves skip the blend for a layer without curves.
    /// </summary>
    private bool SampleCurves(StatePlayback playback, float share)
    {
        bool any = false;
        for (int li = 0; li < playback.LeafCount; li++)
        {
            ref var leaf = ref playback.Leaves[li];
            var b = leaf.Binding;
            if (b.FloatParameter.Length == 0) continue;
            float w = leaf.Weight * share;
            if (w <= 0f) continue;
            float t = StatePlayback.ClipTime(b.Clip, playback.NormalizedTime);
            var tracks = b.Clip.floatTracks;
            for (int k = 0; k < tracks.Count; k++)
            {
                int p = b.FloatParameter[k];
                // A negative index marks a curve with no parameter to drive.
                if (p < 0) continue;
                _curveSum[p] += tracks[k].curve.Evaluate(t) * w;
                _curveWeight[p] += w;
                any = true;
            }
        }
        return any;
    }
}
