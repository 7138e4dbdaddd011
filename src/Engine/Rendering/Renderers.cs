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
        set => sharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    [NonSerialized] private bool _ownsMaterial;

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
        var mesh = gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh == null || sharedMaterials.Length == 0) return;
        AddMeshDraws(frame, mesh!, transform.localToWorldMatrix, skin: null);
    }

    protected override Bounds WorldBounds()
    {
        var mesh = gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
        return TransformBounds(mesh!.bounds, transform.localToWorldMatrix);
    }
}

/// <summary>Fills the frame's 3D part: the view of the deepest enabled camera, the sun and every enabled renderer.</summary>
internal static class SceneFrameBuilder
{
    public static void Build(RenderFrame frame)
    {
        Camera? view = null;
        foreach (var c in Camera.EnabledCameras)
            if (view is null || c.depth >= view.depth) view = c;
        if (view is null) return;
        frame.HasCamera = true;
        frame.ClearColor = view.backgroundColor;
        frame.Camera = new CameraView
        {
            Position = view.transform.position,
            Rotation = view.transform.rotation,
            FieldOfView = view.fieldOfView,
            Near = view.nearClipPlane,
            Far = view.farClipPlane,
        };
        var sun = Light.Sun;
        if (sun is not null)
        {
            frame.LightDirection = sun.transform.forward;
            frame.LightColor = sun.color;
            frame.LightIntensity = sun.intensity;
        }
        else frame.LightIntensity = 0f;
        frame.AmbientColor = RenderSettings.ambientLight;
        foreach (var g in LODGroup.EnabledGroups) g.Select(frame.Camera);
        foreach (var r in Renderer.EnabledRenderers)
            if (!r._lodHidden) r.AddDraws(frame);
    }
}
