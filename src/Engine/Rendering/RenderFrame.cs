namespace Brivora.Engine;

/// <summary>
/// Everything the backend draws for one frame, built by the engine after LateUpdate.
/// 3D draws use world space (Y-up, +Z forward, left-handed); UI draws use screen pixels with the
/// origin at the top-left corner and y growing downwards.
/// </summary>
public sealed class RenderFrame
{
    public int ScreenWidth;
    public int ScreenHeight;

    /// <summary>False when no camera is enabled: only the UI is drawn, over <see cref="ClearColor"/>.</summary>
    public bool HasCamera;
    /// <summary>The main view: the deepest enabled camera (level-of-detail choices are made for it).</summary>
    public CameraView Camera;
    /// <summary>
    /// Every view to draw, in drawing order (ascending depth), each into its viewport over its own
    /// background; cameras hidden behind a later full-screen one are left out. Empty: draw <see cref="Camera"/> alone.
    /// </summary>
    public readonly List<CameraView> Views = new();
    public Color ClearColor = Color.black;

    /// <summary>Direction the directional light shines towards (world space, normalised).</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    public Color LightColor = Color.white;
    public float LightIntensity = 1f;
    public Color AmbientColor = new(0.35f, 0.35f, 0.4f, 1f);

    public readonly List<MeshDraw> Meshes = new();
    public readonly List<UiDraw> Ui = new();

    public void Clear()
    {
        HasCamera = false;
        Views.Clear();
        Meshes.Clear();
        Ui.Clear();
    }
}

public struct CameraView
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    public float Near;
    public float Far;
    /// <summary>The part of the screen drawn into, 0..1 from the bottom-left corner; an empty rectangle means the whole screen.</summary>
    public Rect Viewport;
    public Color Background;

    public readonly bool IsFullScreen => Viewport.width <= 0f || Viewport.height <= 0f
        || (Viewport.x <= 0f && Viewport.y <= 0f && Viewport.xMax >= 1f && Viewport.yMax >= 1f);
}

public struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Material Material;
    /// <summary>Which part of the mesh's triangle list to draw.</summary>
    public int SubMesh;
    /// <summary>Skinned draws: per bone, mesh space at bind time to the pose now, in the space of <see cref="World"/>; null for rigid meshes.</summary>
    public Matrix4x4[]? Skin;
}

public enum UiDrawKind
{
    /// <summary>A filled rectangle of <see cref="UiDraw.Color"/>, textured when <see cref="UiDraw.Texture"/> is set.</summary>
    Quad,
    /// <summary>One line of text starting at the rectangle's top-left corner.</summary>
    Text,
}

public struct UiDraw
{
    public UiDrawKind Kind;
    /// <summary>Screen rectangle in pixels, top-left origin.</summary>
    public Rect Rect;
    public Color Color;
    public Texture2D? Texture;
    /// <summary>Part of the texture to show, in 0..1 with v = 0 at the top row; a negative width (height) runs from x (y) backwards, mirroring it.</summary>
    public Rect Uv;
    public string? Text;
    public float FontSize;
    /// <summary>Scissor rectangle in screen pixels, or null for none.</summary>
    public Rect? Clip;
    /// <summary>Degrees clockwise a quad turns about its centre.</summary>
    public float Rotation;
}
