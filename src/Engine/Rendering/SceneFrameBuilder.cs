namespace Brivora.Engine;

/// <summary>Fills the frame's 3D part: the view of the deepest enabled camera, the sun and every enabled renderer.</summary>
internal static class SceneFrameBuilder
{
    public static void Build(RenderFrame frame)
    {
        Camera? view = null;
        foreach (var c in Camera.EnabledCameras)
            if (view == null || c.depth >= view.depth) view = c;
        if (view == null) return;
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
        if (sun != null)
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
