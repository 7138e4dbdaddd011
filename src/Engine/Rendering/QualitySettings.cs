namespace Brivora.Engine;

/// <summary>Rendering quality knobs the app sets at start-up.</summary>
public static class QualitySettings
{
    /// <summary>
    /// Mipmap levels skipped for every scene texture (0 full resolution, 1 half, ...): the backend uploads
    /// them that much smaller. Interface images are drawn at their own size, like textures without mipmaps.
    /// </summary>
    public static int globalTextureMipmapLimit { get; set; }

    /// <summary>The active render configuration asset, or null for the default.</summary>
    public static ScriptableObject? renderPipeline { get; set; }
}
