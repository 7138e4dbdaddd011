namespace Brivora.Engine;

/// <summary>Draws a texture (a video frame, a downloaded picture) or the part of it given by <see cref="uvRect"/>.</summary>
public class RawImage : Graphic, ILayoutElement
{
    private Texture2D? _texture;

    public Texture2D? texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetLayoutDirty();
        }
    }

    /// <summary>The part of the texture shown, in 0..1 with v = 0 at the top row (the engine's texture order).</summary>
    public Rect uvRect { get => _uvRect; set => UiChanges.Set(ref _uvRect, value); }

    private Rect _uvRect = new(0, 0, 1, 1);

    internal override void AddDraws(UiDrawContext ctx, in UiPlacement at, float alpha)
    {
        var c = DrawColor(alpha);
        if (c.a <= 0f) return;
        var tex = _texture == null ? null : _texture;
        ctx.AddQuad(at.Screen, c, tex, ImageGeometry.Mirror(_uvRect, at.MirrorX, at.MirrorY));
    }

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public void SetNativeSize()
    {
        if (_texture == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_texture!.Width * MathF.Abs(uvRect.width), _texture.Height * MathF.Abs(uvRect.height));
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float preferredWidth => _texture == null ? 0 : _texture!.Width * MathF.Abs(uvRect.width);
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => _texture == null ? 0 : _texture!.Height * MathF.Abs(uvRect.height);
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
