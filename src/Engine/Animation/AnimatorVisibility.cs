namespace Brivora.Engine;

/// <summary>Whether any renderer under an animator lies in the view of the main camera (for the culling modes).</summary>
internal static class AnimatorVisibility
{
    public static bool AnyVisible(Renderer[] renderers)
    {
        var camera = Camera.main;
        if (camera == null) return true;
        foreach (var r in renderers)
            if (r != null && r.enabled && r.gameObject.activeInHierarchy && InView(camera!, r.bounds)) return true;
        return false;
    }

    /// <summary>False only when all eight corners lie outside one plane of the view volume.</summary>
    public static bool InView(Camera camera, Bounds b)
    {
        var toView = camera.transform.worldToLocalMatrix;
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanH = tanV * camera.aspect;
        int near = 0, far = 0, left = 0, right = 0, below = 0, above = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = b.center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.extents;
            var v = Vector3.Transform(corner, toView);
            if (v.Z < camera.nearClipPlane) near++;
            if (v.Z > camera.farClipPlane) far++;
            if (v.X < -v.Z * tanH) left++;
            if (v.X > v.Z * tanH) right++;
            if (v.Y < -v.Z * tanV) below++;
            if (v.Y > v.Z * tanV) above++;
        }
        return near < 8 && far < 8 && left < 8 && right < 8 && below < 8 && above < 8;
    }
}
