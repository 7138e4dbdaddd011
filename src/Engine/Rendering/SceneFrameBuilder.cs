namespace Brivora.Engine;

/// <summary>Fills the frame's 3D part: the views of the enabled cameras, the sun and every enabled renderer.</summary>
internal static class SceneFrameBuilder
{
    private static readonly List<Camera> Ordered = new();

    public static void Build(RenderFrame frame)
    {
        SortByDepth();
        if (Ordered.Count == 0) return;
        frame.HasCamera = true;
        frame.Camera = View(Ordered[^1]);
        // a full-screen view covers every view drawn before it
        int first = 0;
        for (int i = 0; i < Ordered.Count; i++)
            if (View(Ordered[i]).IsFullScreen) first = i;
        for (int i = first; i < Ordered.Count; i++) frame.Views.Add(View(Ordered[i]));
        frame.ClearColor = frame.Views[0].Background;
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

    // stable (among equal depths the camera enabled later draws later) and without allocation: a handful of cameras
    private static void SortByDepth()
    {
        Ordered.Clear();
        foreach (var c in Camera.EnabledCameras)
        {
            int at = Ordered.Count;
            while (at > 0 && Ordered[at - 1].depth > c.depth) at--;
            Ordered.Insert(at, c);
        }
    }

    private static CameraView View(Camera c) => new()
    {
        Position = c.transform.position,
        Rotation = c.transform.rotation,
        FieldOfView = c.fieldOfView,
        Near = c.nearClipPlane,
        Far = c.farClipPlane,
        Viewport = c.rect,
        Background = c.backgroundColor,
    };
}
