namespace Brivora.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>A perspective view of the scene. <see cref="main"/> is the first enabled camera tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Enabled = new();

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw in ascending depth, each into its <see cref="rect"/>; the deepest enabled one is the main view.</summary>
    public float depth;
    /// <summary>The part of the screen the camera draws into, in 0..1 from the bottom-left corner.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    public static Camera? main
    {
        get
        {
            foreach (var c in Enabled)
                if (c.gameObject.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static Camera[] allCameras => Enabled.ToArray();
    public static int allCamerasCount => Enabled.Count;

    internal static IReadOnlyList<Camera> EnabledCameras => Enabled;

    /// <summary>The camera's part of the screen in pixels, bottom-left origin.</summary>
    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);

    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height <= 0f || r.width <= 0f ? 1f : r.width / r.height;
        }
    }

    internal override void InternalEnable() => Enabled.Add(this);
    internal override void InternalDisable() => Enabled.Remove(this);

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var r = pixelRect;
        float vx = r.width <= 0f ? 0.5f : (screenPoint.X - r.x) / r.width;
        float vy = r.height <= 0f ? 0.5f : (screenPoint.Y - r.y) / r.height;
        return ViewportPointToRay(new Vector3(vx, vy, 0));
    }

    /// <summary>The ray through a point of the camera's own view, 0..1 across its <see cref="rect"/>.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        var local = new Vector3((viewportPoint.X * 2f - 1f) * tanHalf * aspect, (viewportPoint.Y * 2f - 1f) * tanHalf, 1f);
        return new Ray(transform.position, transform.TransformDirection(local));
    }

    /// <summary>Screen pixels (bottom-left origin) of a world point; z is the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = transform.InverseTransformDirection(world - transform.position);
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0, 0, local.Z);
        float ndcX = local.X / (local.Z * tanHalf * aspect);
        float ndcY = local.Y / (local.Z * tanHalf);
        var r = pixelRect;
        return new Vector3(r.x + (ndcX + 1f) / 2f * r.width, r.y + (ndcY + 1f) / 2f * r.height, local.Z);
    }

    /// <summary>A world point in the camera's own view, 0..1 across its <see cref="rect"/>; z is the distance along the view direction.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = pixelRect;
        return new Vector3(r.width <= 0f ? 0f : (s.X - r.x) / r.width, r.height <= 0f ? 0f : (s.Y - r.y) / r.height, s.Z);
    }

    internal static void ResetAll() => Enabled.Clear();
}
