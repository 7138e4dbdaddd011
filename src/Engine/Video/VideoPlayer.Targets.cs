/*
 * Puts the video's texture on the target the render mode selects and later gives that target its
 * earlier texture back. Binding first releases a target that is no longer the selected one, then
 * remembers and replaces the new one's texture. Giving back works only while the target still
 * shows the current texture, so unbind before that property changes. The near-plane mode binds
 * nothing and uses only the rectangle and camera worked out here.
 */
namespace Brivora.Engine;

public sealed partial class VideoPlayer
{
    // what the targets showed before the video took them over, given back when it stops
    private Renderer? _boundRenderer;
    private Texture2D? _rendererTexture;
    private RawImage? _boundImage;
    private Texture2D? _imageTexture;

    private void BindTargets()
    {
        var renderer = renderMode == VideoRenderMode.MaterialOverride
            ? (targetMaterialRenderer != null ? targetMaterialRenderer : gameObject.GetComponent<Renderer>())
            : null;
        if (renderer != _boundRenderer) UnbindRenderer();
        var material = renderer != null ? renderer!.material : null;
        // Skipped when the video is already showing, or the video's own texture would be saved as
        // the one to give back.
        if (material != null && !ReferenceEquals(material!.mainTexture, texture))
        {
            _boundRenderer = renderer;
            _rendererTexture = material.mainTexture;
            material.mainTexture = texture;
        }

        var image = renderMode == VideoRenderMode.RawImage ? targetRawImage : null;
        if (image != _boundImage) UnbindImage();
        if (image != null && !ReferenceEquals(image!.texture, texture))
        {
            _boundImage = image;
            _imageTexture = image.texture;
            image.texture = texture;
        }
    }

    private void UnbindTargets()
    {
        UnbindRenderer();
        UnbindImage();
    }

    private void UnbindRenderer()
    {
        var material = _boundRenderer != null ? _boundRenderer!.material : null;
        // A texture that other code has set since binding is left in place.
        if (material != null && ReferenceEquals(material!.mainTexture, texture)) material.mainTexture = _rendererTexture;
        _boundRenderer = null;
        _rendererTexture = null;
    }

    private void UnbindImage()
    {
        if (_boundImage != null && ReferenceEquals(_boundImage!.texture, texture)) _boundImage.texture = _imageTexture;
        _boundImage = null;
        _imageTexture = null;
    }

    /// <summary>The screen rectangle (pixels, top-left origin) the near-plane picture covers.</summary>
    internal static Rect NearPlaneRect(int videoWidth, int videoHeight, int screenWidth, int screenHeight, VideoAspectRatio fit)
    {
        if (fit == VideoAspectRatio.Stretch || videoWidth <= 0 || videoHeight <= 0) return new Rect(0, 0, screenWidth, screenHeight);
        float sx = (float)screenWidth / videoWidth, sy = (float)screenHeight / videoHeight;
        // A 200x100 video on a 400x400 screen has ratios 2 and 4: FitInside gives 400x200 at (0,
        // 100), otherwise 800x400 at (-200, 0), overflowing the sides.
        float scale = fit == VideoAspectRatio.FitInside ? Math.Min(sx, sy) : Math.Max(sx, sy);
        float w = videoWidth * scale, h = videoHeight * scale;
        return new Rect((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
    }

    /// <summary>The camera the near-plane picture is drawn for this frame, or null.</summary>
    internal Camera? NearPlaneCamera
    {
        get
        {
            if (renderMode != VideoRenderMode.CameraNearPlane || !HasFrameShown) return null;
            // A disabled target camera yields null rather than falling back to the main one.
            var camera = targetCamera != null ? targetCamera : Camera.main;
            return camera != null && camera!.isActiveAndEnabled ? camera : null;
        }
    }
}
