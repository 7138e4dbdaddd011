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
    /// <summary>Cameras draw in ascending depth; the deepest enabled one is the view this frame.</summary>
    public float depth;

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

    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    internal override void InternalEnable() => Enabled.Add(this);
    internal override void InternalDisable() => Enabled.Remove(this);

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        float ndcX = screenPoint.X / Screen.width * 2f - 1f;
        float ndcY = screenPoint.Y / Screen.height * 2f - 1f;
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        return new Ray(transform.position, transform.TransformDirection(local));
    }

    public Ray ViewportPointToRay(Vector3 viewportPoint) =>
        ScreenPointToRay(new Vector3(viewportPoint.X * Screen.width, viewportPoint.Y * Screen.height, 0));

    /// <summary>Screen pixels (bottom-left origin) of a world point; z is the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = transform.InverseTransformDirection(world - transform.position);
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0, 0, local.Z);
        float ndcX = local.X / (local.Z * tanHalf * aspect);
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) / 2f * Screen.width, (ndcY + 1f) / 2f * Screen.height, local.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.width, s.Y / Screen.height, s.Z);
    }

    internal static void ResetAll() => Enabled.Clear();
}
