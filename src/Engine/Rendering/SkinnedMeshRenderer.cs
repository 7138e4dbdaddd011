namespace Brivora.Engine;

/// <summary>
/// Draws a mesh bent by a skeleton: each vertex follows up to four of <see cref="bones"/> through the
/// mesh's bind poses. The skin matrices (bind pose · bone now, in this renderer's space) are worked out
/// when the frame is built and travel with the draw; the backend applies them.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;
    /// <summary>Bone transforms in the order the mesh's bone indices and bind poses use.</summary>
    public Transform[] bones = Array.Empty<Transform>();
    public Transform? rootBone;

    [NonSerialized] private Matrix4x4[] _skin = Array.Empty<Matrix4x4>();
    [NonSerialized] private float _reach = -1f;
    [NonSerialized] private int _reachVersion;
    [NonSerialized] private Mesh? _reachMesh;

    /// <summary>The skin matrices of the last frame built (or of the last <see cref="UpdateSkin"/>).</summary>
    public ReadOnlySpan<Matrix4x4> skinMatrices => _skin;

    internal override void AddDraws(RenderFrame frame)
    {
        var mesh = sharedMesh;
        if (mesh == null || sharedMaterials.Length == 0) return;
        UpdateSkin();
        AddMeshDraws(frame, mesh!, transform.localToWorldMatrix, _skin);
    }

    /// <summary>Works the skin matrices out from the bones as they stand now.</summary>
    public void UpdateSkin()
    {
        var mesh = sharedMesh;
        if (mesh == null) return;
        var bind = mesh!.bindposes;
        if (_skin.Length != bind.Length) _skin = new Matrix4x4[bind.Length];
        Matrix4x4.Invert(transform.localToWorldMatrix, out var toRenderer);
        for (int i = 0; i < bind.Length; i++)
        {
            var bone = i < bones.Length ? bones[i] : null;
            // a missing bone keeps its vertices where they were bound
            _skin[i] = bone != null && bone.IsAlive ? bind[i] * bone!.localToWorldMatrix * toRenderer : Matrix4x4.Identity;
        }
    }

    /// <summary>The mesh as the skeleton bends it now, in this renderer's space (what the backend draws).</summary>
    public void BakeMesh(Mesh target)
    {
        var mesh = sharedMesh;
        if (mesh == null) return;
        UpdateSkin();
        var src = mesh!;
        var v = new Vector3[src.vertices.Length];
        var n = new Vector3[src.normals.Length];
        bool skinned = src.boneWeights.Length == src.vertices.Length && _skin.Length > 0;
        for (int i = 0; i < v.Length; i++)
        {
            if (!skinned) { v[i] = src.vertices[i]; if (i < n.Length) n[i] = src.normals[i]; continue; }
            var m = Blend(src.boneWeights[i]);
            v[i] = Vector3.Transform(src.vertices[i], m);
            if (i < n.Length) n[i] = Vec3.Normalized(Vector3.TransformNormal(src.normals[i], m));
        }
        target.vertices = v;
        target.normals = n;
        target.uv = src.uv;
        target.triangles = src.triangles;
        target.MarkChanged();
    }

    private Matrix4x4 Blend(BoneWeight w)
    {
        Matrix4x4 Skin(int i) => (uint)i < (uint)_skin.Length ? _skin[i] : Matrix4x4.Identity;
        return Skin(w.boneIndex0) * w.weight0 + Skin(w.boneIndex1) * w.weight1 + Skin(w.boneIndex2) * w.weight2 + Skin(w.boneIndex3) * w.weight3;
    }

    /// <summary>Around the bones as they stand, widened by how far the mesh reaches from the bones that carry it.</summary>
    protected override Bounds WorldBounds()
    {
        var mesh = sharedMesh;
        if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
        bool any = false;
        var b = new Bounds();
        foreach (var bone in bones)
        {
            if (bone == null || !bone.IsAlive) continue;
            if (!any) { b = new Bounds(bone.position, Vector3.Zero); any = true; }
            else b.Encapsulate(bone.position);
        }
        if (!any) return TransformBounds(mesh!.bounds, transform.localToWorldMatrix);
        float reach = Reach(mesh!) * MaxScale(transform.lossyScale);
        b.size += new Vector3(2f * reach);
        return b;
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    private float Reach(Mesh mesh)
    {
        if (ReferenceEquals(_reachMesh, mesh) && _reachVersion == mesh.Version && _reach >= 0f) return _reach;
        float reach = 0f;
        var w = mesh.boneWeights;
        var bind = mesh.bindposes;
        for (int i = 0; i < mesh.vertices.Length && i < w.Length; i++)
        {
            int bone = w[i].boneIndex0;
            if ((uint)bone >= (uint)bind.Length) continue;
            // the bone's origin at bind time, in mesh space
            Matrix4x4.Invert(bind[bone], out var boneToMesh);
            reach = MathF.Max(reach, Vector3.Distance(mesh.vertices[i], boneToMesh.Translation));
        }
        if (w.Length == 0) reach = mesh.bounds.extents.Length();
        _reach = reach;
        _reachVersion = mesh.Version;
        _reachMesh = mesh;
        return reach;
    }
}
