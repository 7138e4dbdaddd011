namespace Brivora.Engine;

/// <summary>The keyed position, rotation and scale of one bone, found by <see cref="path"/>.</summary>
public sealed class BoneTrack
{
    /// <summary>A bone name (searched depth first under the animator), a relative path "a/b/c", or in a humanoid clip a <see cref="HumanBodyBones"/> name.</summary>
    public readonly string path;
    // set through the clip, which tells its animators
    public Vector3Curve? position { get; internal set; }
    public QuaternionCurve? rotation { get; internal set; }
    public Vector3Curve? scale { get; internal set; }

    public BoneTrack(string path) => this.path = path;
}

/// <summary>A float curve that drives the animator parameter of the same name.</summary>
public sealed class FloatTrack
{
    public readonly string name;
    public readonly int nameHash;
    public readonly AnimationCurve curve;

    public FloatTrack(string name, AnimationCurve curve)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.curve = curve;
    }
}

/// <summary>
/// Keyframed bone tracks, parameter curves, events and root motion over <see cref="length"/> seconds.
/// A humanoid clip (<see cref="humanMotion"/>) names its bones by <see cref="HumanBodyBones"/>, keys
/// rotations relative to the rig's rest pose and hip and root positions in hip heights, so it plays on
/// any model whose <see cref="Avatar"/> maps those bones.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly List<FloatTrack> _floats = new();
    private AnimationEvent[] _events = Array.Empty<AnimationEvent>();
    private float _length;
    private float? _explicitLength;

    public AnimationClip(string name = "Clip") { this.name = name; }

    public float frameRate = 30f;
    /// <summary>Plays again from the start when it reaches its end.</summary>
    public bool loop;
    public bool humanMotion;

    /// <summary>Movement of the character's root over the clip, in the clip's start frame (hip heights for humanoid clips).</summary>
    public Vector3Curve? rootPosition { get; private set; }
    /// <summary>Turning of the character's root over the clip.</summary>
    public QuaternionCurve? rootRotation { get; private set; }

    /// <summary>Bumped on every change, so animators rebuild their bindings.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<BoneTrack> tracks => _tracks;
    public IReadOnlyList<FloatTrack> floatTracks => _floats;
    public AnimationEvent[] events
    {
        get => _events;
        set { _events = (AnimationEvent[])value.Clone(); Array.Sort(_events, static (a, b) => a.time.CompareTo(b.time)); Version++; }
    }

    /// <summary>Seconds; the last key time unless set.</summary>
    public float length
    {
        get => _explicitLength ?? _length;
        set { _explicitLength = value > 0f ? value : null; Version++; }
    }

    public override float averageDuration => length;
    public override bool isLooping => loop;
    public bool hasRootMotion => rootPosition != null || rootRotation != null;
    public bool empty => _tracks.Count == 0 && _floats.Count == 0 && !hasRootMotion;

    private BoneTrack Track(string path)
    {
        foreach (var t in _tracks)
            if (t.path == path) return t;
        var track = new BoneTrack(path);
        _tracks.Add(track);
        return track;
    }

    public void SetPositionCurve(string path, Vector3Curve curve) { Track(path).position = curve; Changed(curve.EndTime); }
    public void SetRotationCurve(string path, QuaternionCurve curve) { Track(path).rotation = curve; Changed(curve.EndTime); }
    public void SetScaleCurve(string path, Vector3Curve curve) { Track(path).scale = curve; Changed(curve.EndTime); }

    /// <summary>A curve that drives the float parameter <paramref name="parameterName"/> while the clip plays.</summary>
    public void SetFloatCurve(string parameterName, AnimationCurve curve)
    {
        _floats.RemoveAll(f => f.name == parameterName);
        _floats.Add(new FloatTrack(parameterName, curve));
        Changed(curve.length > 0 ? curve[curve.length - 1].time : 0f);
    }

    public void SetRootMotion(Vector3Curve? position, QuaternionCurve? rotation)
    {
        rootPosition = position;
        rootRotation = rotation;
        Changed(Math.Max(position?.EndTime ?? 0f, rotation?.EndTime ?? 0f));
    }

    public void AddEvent(AnimationEvent e)
    {
        var list = new List<AnimationEvent>(_events) { e };
        events = list.ToArray();
    }

    public void ClearCurves()
    {
        _tracks.Clear();
        _floats.Clear();
        rootPosition = null;
        rootRotation = null;
        _length = 0f;
        Version++;
    }

    private void Changed(float endTime)
    {
        if (endTime > _length) _length = endTime;
        Version++;
    }

    /// <summary>Root movement and turn from clip time <paramref name="from"/> to <paramref name="to"/> (both inside the clip), in the frame at <paramref name="from"/>.</summary>
    internal void RootSegment(float from, float to, out Vector3 deltaPosition, out Quaternion deltaRotation)
    {
        Quaternion r0 = rootRotation?.Evaluate(from) ?? Quaternion.Identity;
        Quaternion r1 = rootRotation?.Evaluate(to) ?? Quaternion.Identity;
        Vector3 p0 = rootPosition?.Evaluate(from) ?? Vector3.Zero;
        Vector3 p1 = rootPosition?.Evaluate(to) ?? Vector3.Zero;
        var inv = Quaternion.Conjugate(r0);
        deltaRotation = Quaternion.Normalize(inv * r1);
        deltaPosition = Vector3.Transform(p1 - p0, inv);
    }
}
