using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>
/// The 3D pass: camera and light converted to raylib's right-handed world, opaque meshes in frame
/// order, then translucent ones far to near without depth writes.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly MeshCache _meshes;
    private readonly MaterialBinder _materials;
    private readonly LitShader _shader;
    private readonly LitShader? _skinned;
    private readonly List<(float distance, int index)> _translucent = new();

    public SceneRenderer(MeshCache meshes, MaterialBinder materials, LitShader shader, LitShader? skinned)
    {
        _meshes = meshes;
        _materials = materials;
        _shader = shader;
        _skinned = skinned;
    }

    public void Draw(RenderFrame frame)
    {
        var view = Sanitize(frame.Camera);
        var (position, target, up) = Handedness.Camera(view.Position, view.Rotation);
        var camera = new Camera3D(position, target, up, view.FieldOfView, CameraProjection.Perspective);

        var light = frame.LightColor * frame.LightIntensity;
        var lightDirection = Vector3.Normalize(Handedness.ToGl(frame.LightDirection == Vector3.Zero ? -Vector3.UnitY : frame.LightDirection));
        var lightColor = new Vector3(light.r, light.g, light.b);
        var ambient = new Vector3(frame.AmbientColor.r, frame.AmbientColor.g, frame.AmbientColor.b);
        _shader.SetLight(lightDirection, lightColor, ambient);
        _skinned?.SetLight(lightDirection, lightColor, ambient);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        _translucent.Clear();
        for (int i = 0; i < frame.Meshes.Count; i++)
        {
            var draw = frame.Meshes[i];
            if (!EngineObject.Alive(draw.Mesh)) continue;
            if (EngineObject.Alive(draw.Material) && draw.Material.color.a < 1f)
                _translucent.Add((Vector3.DistanceSquared(draw.World.Translation, view.Position), i));
            else
                DrawMesh(draw);
        }

        if (_translucent.Count > 0)
        {
            _translucent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, index) in _translucent) DrawMesh(frame.Meshes[index]);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    private void DrawMesh(in MeshDraw draw)
    {
        var parts = _meshes.Get(draw.Mesh, draw.SubMesh, out bool hasBones);
        if (parts.Length == 0) return;
        var shader = _shader;
        if (draw.Skin != null && hasBones && _skinned != null)
        {
            if (draw.Skin.Length <= _skinned.MaxBones)
            {
                shader = _skinned;
                shader.SetBones(draw.Skin);
            }
            else
                Debug.LogOnce(LogLevel.Warning, $"skin-too-many-bones-{draw.Mesh.InstanceId}",
                    $"mesh '{draw.Mesh.name}' is skinned to {draw.Skin.Length} bones, more than the {_skinned.MaxBones} this driver's shader holds; it is drawn in its bind pose");
        }
        var material = _materials.Bind(draw.Material, shader);
        var model = Handedness.ModelToRaylib(draw.World);
        foreach (var part in parts) Raylib.DrawMesh(part, material, model);
    }

    /// <summary>Keeps the projection usable when the engine hands over an unset or broken camera.</summary>
    private static CameraView Sanitize(CameraView view)
    {
        bool fovOk = view.FieldOfView is > 0.1f and < 179f;
        bool nearOk = view.Near > 0f && float.IsFinite(view.Near);
        bool farOk = view.Far > view.Near && float.IsFinite(view.Far);
        if (fovOk && nearOk && farOk) return view;
        Debug.LogOnce(LogLevel.Warning, "camera-view-invalid",
            $"camera field of view {view.FieldOfView}, near {view.Near}, far {view.Far} cannot project; using 60°, 0.1 and 1000 where needed");
        if (!fovOk) view.FieldOfView = 60f;
        if (!nearOk) view.Near = 0.1f;
        if (!farOk) view.Far = Math.Max(1000f, view.Near * 10f);
        return view;
    }
}
