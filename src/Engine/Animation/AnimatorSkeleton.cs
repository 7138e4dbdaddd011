namespace Brivora.Engine;

/// <summary>
/// The bones an animator drives (every bone some clip of its controller keys), their rest pose, and
/// the pose buffers the layers blend into before it is written to the transforms.
/// </summary>
internal sealed class AnimatorSkeleton
{
    private readonly Transform _root;
    private readonly Dictionary<string, int> _slotByName = new(StringComparer.Ordinal);
    private readonly List<Transform> _bones = new();

    public AnimatorSkeleton(Transform root) => _root = root;

    public int Count => _bones.Count;
    public Transform Bone(int slot) => _bones[slot];

    public Vector3[] RestPosition = Array.Empty<Vector3>();
    public Quaternion[] RestRotation = Array.Empty<Quaternion>();
    public Vector3[] RestScale = Array.Empty<Vector3>();

    /// <summary>The pose slot of the bone named (or at the path) <paramref name="path"/>, adding it on first use; -1 when the model lacks it.</summary>
    public int SlotOf(string path)
    {
        if (_slotByName.TryGetValue(path, out int slot)) return slot;
        var t = TransformSearch.Resolve(_root, path);
        if (t == null) { _slotByName[path] = -1; return -1; }
        for (int i = 0; i < _bones.Count; i++)
            if (ReferenceEquals(_bones[i], t)) { _slotByName[path] = i; return i; }
        _bones.Add(t!);
        _slotByName[path] = _bones.Count - 1;
        return _bones.Count - 1;
    }

    /// <summary>Takes the rest pose of bones added since the last call from the bones as they stand now.</summary>
    public void CaptureRest()
    {
        int n = _bones.Count, from = RestPosition.Length;
        if (from == n) return;
        Array.Resize(ref RestPosition, n);
        Array.Resize(ref RestRotation, n);
        Array.Resize(ref RestScale, n);
        for (int i = from; i < n; i++)
        {
            RestPosition[i] = _bones[i].localPosition;
            RestRotation[i] = _bones[i].localRotation;
            RestScale[i] = _bones[i].localScale;
        }
    }
}
