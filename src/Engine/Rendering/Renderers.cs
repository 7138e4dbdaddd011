namespace Brivora.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}

/// <summary>Base of everything that draws in 3D; switching it off hides it without touching its object.</summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> Enabled = new();

    public Material[] sharedMaterials = Array.Empty<Material>();

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    [NonSerialized] private bool _ownsMaterial;
    [NonSerialized] private bool _ownsAllMaterials;

    /// <summary>This renderer's own copy of its first material, made on first use so changes stay local.</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterials.Length == 0) return null;
            if (!_ownsMaterial)
            {
                sharedMaterials = (Material[])sharedMaterials.Clone();
                sharedMaterials[0] = new Material(sharedMaterials[0]);
                _ownsMaterial = true;
            }
            return sharedMaterials[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its material slots, made on first use so changes stay local.</summary>
    public Material[] materials
    {
        get
        {
            if (!_ownsAllMaterials)
            {
                var own = (Material[])sharedMaterials.Clone();
                for (int i = _ownsMaterial ? 1 : 0; i < own.Length; i++) own[i] = new Material(own[i]);
                sharedMaterials = own;
                _ownsMaterial = _ownsAllMaterials = true;
            }
            return sharedMaterials;
        }
    }

    public Bounds bounds => WorldBounds();

    protected abstract Bounds WorldBounds();

    internal static IReadOnlyList<Renderer> EnabledRenderers => Enabled;

    /// <summary>Set by the level-of-detail group this renderer belongs to when another level is shown.</summary>
    [NonSerialized] internal bool _lodHidden;

    /// <summary>One draw per sub-mesh, each with its material slot (the last slot serves the rest).</summary>
    private protected void AddMeshDraws(RenderFrame frame, Mesh mesh, in Matrix4x4 world, Matrix4x4[]? skin)
    {
        int parts = mesh.subMeshCount;
        for (int i = 0; i < parts; i++)
            frame.Meshes.Add(new MeshDraw
            {
                Mesh = mesh, World = world, Material = sharedMaterials[Math.Min(i, sharedMaterials.Length - 1)], SubMesh = i, Skin = skin,
            });
    }

    private protected static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var b = new Bounds(Vector3.Transform(local.center, m), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            var corner = local.center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * local.extents;
            b.Encapsulate(Vector3.Transform(corner, m));
        }
        return b;
    }

    internal abstract void AddDraws(RenderFrame frame);

    internal override void InternalEnable() => Enabled.Add(this);
    internal override void InternalDisable() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();
}

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    internal override void AddDraws(RenderFrame frame)
    {
        var filter = gameObject.GetComponent<MeshFilter>();
        var mesh = filter != null ? filter.sharedMesh : null;
        if (mesh == null || sharedMaterials.Length == 0) return;
        AddMeshDraws(frame, mesh!, transform.localToWorldMatrix, skin: null);
    }

    protected override Bounds WorldBounds()
    {
        var filter = gameObject.GetComponent<MeshFilter>();
        var mesh = filter != null ? filter.sharedMesh : null;
        if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
        return TransformBounds(mesh!.bounds, transform.localToWorldMatrix);
    }
}
