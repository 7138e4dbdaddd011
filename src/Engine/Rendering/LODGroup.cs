namespace Brivora.Engine;

/// <summary>One level of a <see cref="LODGroup"/>: its renderers and the screen height below which the next level takes over.</summary>
[Serializable]
public sealed class LOD
{
    /// <summary>Fraction of the screen height (0..1) the group must cover for this level to show.</summary>
    public float screenRelativeTransitionHeight;
    public Renderer[] renderers;

    public LOD(float screenRelativeTransitionHeight, Renderer[] renderers)
    {
        this.screenRelativeTransitionHeight = screenRelativeTransitionHeight;
        this.renderers = renderers;
    }
}

/// <summary>
/// Levels of detail: each frame, for the camera being drawn, the first level whose transition height
/// the group's on-screen height reaches is shown and the other levels' renderers are left out; below
/// the last level nothing is drawn.
/// </summary>
public sealed class LODGroup : Behaviour
{
    private static readonly List<LODGroup> Enabled = new();

    private LOD[] _lods = Array.Empty<LOD>();
    /// <summary>Centre of the group in its own space.</summary>
    public Vector3 localReferencePoint;
    /// <summary>Largest extent of the group in its own space.</summary>
    public float size = 1f;

    [NonSerialized] private int _forced = -1;
    [NonSerialized] private int _shown = -2;

    internal static IReadOnlyList<LODGroup> EnabledGroups => Enabled;

    public int lodCount => _lods.Length;
    /// <summary>The level shown in the last frame built; -1 when the group was too small to draw.</summary>
    public int currentLOD => _shown < -1 ? 0 : _shown;

    public LOD[] GetLODs() => (LOD[])_lods.Clone();

    public void SetLODs(LOD[] lods)
    {
        ShowAll();
        _lods = (LOD[])lods.Clone();
        _shown = -2;
    }

    /// <summary>Fits <see cref="localReferencePoint"/> and <see cref="size"/> around every renderer of every level.</summary>
    public void RecalculateBounds()
    {
        bool any = false;
        var b = new Bounds();
        foreach (var lod in _lods)
            foreach (var r in lod.renderers)
            {
                if (r == null) continue;
                var rb = r.bounds;
                if (!any) { b = rb; any = true; }
                else { b.Encapsulate(rb.min); b.Encapsulate(rb.max); }
            }
        if (!any) { localReferencePoint = Vector3.Zero; size = 1f; return; }
        localReferencePoint = transform.InverseTransformPoint(b.center);
        float scale = MaxAbs(transform.lossyScale);
        var s = b.size / (scale > 0f ? scale : 1f);
        size = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>Shows one level whatever the distance; -1 goes back to choosing by screen height.</summary>
    public void ForceLOD(int index) => _forced = index;

    /// <summary>The part of the screen's height the group covers, seen from <paramref name="view"/>.</summary>
    public float ScreenRelativeHeight(in CameraView view)
    {
        var centre = transform.TransformPoint(localReferencePoint);
        float distance = Vector3.Distance(view.Position, centre);
        float worldSize = size * MaxAbs(transform.lossyScale);
        float halfFov = Math.Clamp(view.FieldOfView, 0.1f, 179f) * 0.5f * Mathf.Deg2Rad;
        if (distance < 1e-4f) return float.PositiveInfinity;
        return worldSize / (2f * distance * MathF.Tan(halfFov));
    }

    /// <summary>Picks the level for the camera being drawn and leaves the others' renderers out of the frame.</summary>
    internal void Select(in CameraView view)
    {
        int level = _forced >= 0 ? Math.Min(_forced, _lods.Length - 1) : Choose(ScreenRelativeHeight(view));
        if (level == _shown) return;
        _shown = level;
        foreach (var lod in _lods)
            foreach (var r in lod.renderers)
                if (r != null) r._lodHidden = true;
        if (level < 0) return;
        foreach (var r in _lods[level].renderers)
            if (r != null) r._lodHidden = false;
    }

    private int Choose(float height)
    {
        for (int i = 0; i < _lods.Length; i++)
            if (height >= _lods[i].screenRelativeTransitionHeight) return i;
        return -1;
    }

    private void ShowAll()
    {
        foreach (var lod in _lods)
            foreach (var r in lod.renderers)
                if (r != null) r._lodHidden = false;
        _shown = -2;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal override void InternalEnable() { Enabled.Add(this); _shown = -2; }

    internal override void InternalDisable()
    {
        Enabled.Remove(this);
        ShowAll();
    }

    internal static void ResetAll() => Enabled.Clear();
}
