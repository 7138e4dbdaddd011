using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>
/// The 3D pass: camera and light converted to raylib's right-handed world, opaque meshes in frame
/// order, then translucent ones far to near without depth writes; once per view, each in its viewport.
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
        var light = frame.LightColor * frame.LightIntensity;
        var lightDirection = Vector3.Normalize(Handedness.ToGl(frame.LightDirection == Vector3.Zero ? -Vector3.UnitY : frame.LightDirection));
        var lightColor = new Vector3(light.r, light.g, light.b);
        var ambient = new Vector3(frame.AmbientColor.r, frame.AmbientColor.g, frame.AmbientColor.b);
        _shader.SetLight(lightDirection, lightColor, ambient);
        _skinned?.SetLight(lightDirection, lightColor, ambient);

        if (frame.Views.Count == 0)
        {
            DrawView(frame, frame.Camera, aspect: null);
            return;
        }
        for (int i = 0; i < frame.Views.Count; i++)
        {
            var view = frame.Views[i];
            // the first full-screen view draws over the frame's clear, as a single camera does
            if (i == 0 && view.IsFullScreen) DrawView(frame, view, aspect: null);
            else DrawInViewport(frame, view);
        }
    }

    /// <summary>A view in its part of the window, over its own background and a cleared depth buffer.</summary>
    private void DrawInViewport(RenderFrame frame, in CameraView view)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var r = view.IsFullScreen ? new Rect(0, 0, 1, 1) : view.Viewport;
        int x0 = Math.Clamp((int)MathF.Round(r.xMin * width), 0, width), x1 = Math.Clamp((int)MathF.Round(r.xMax * width), 0, width);
        int y0 = Math.Clamp((int)MathF.Round(r.yMin * height), 0, height), y1 = Math.Clamp((int)MathF.Round(r.yMax * height), 0, height);
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.DrawRenderBatchActive();
        // GL's viewport and scissor count from the bottom-left corner, as the engine's viewports do
        Rlgl.Viewport(x0, y0, x1 - x0, y1 - y0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        Raylib.ClearBackground(MaterialBinder.ToRaylib(view.Background));
        DrawView(frame, view, aspect: (float)(x1 - x0) / (y1 - y0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>The meshes seen from <paramref name="view"/>; <paramref name="aspect"/> replaces the window's for a viewport.</summary>
    private void DrawView(RenderFrame frame, CameraView view, float? aspect)
    {
        view = Sanitize(view);
        var (position, target, up) = Handedness.Camera(view.Position, view.Rotation);
        var camera = new Camera3D(position, target, up, view.FieldOfView, CameraProjection.Perspective);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        if (aspect is { } a)
        {
            // BeginMode3D projects for the whole window; a viewport needs its own width to height
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Raymath.MatrixPerspective(view.FieldOfView * MathF.PI / 180f, a, view.Near, view.Far));
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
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
