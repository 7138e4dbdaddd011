namespace Brivora.Engine;

/// <summary>
/// Draws a sprite (or a plain colour without one), tinted by <see cref="Graphic.color"/>: stretched
/// (<see cref="Type.Simple"/>), as nine patches keeping the sprite's border (<see cref="Type.Sliced"/>),
/// or cut to a fraction along one axis (<see cref="Type.Filled"/>).
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Filled = 3 }

    public enum FillMethod { Horizontal = 0, Vertical = 1 }

    /// <summary>Where a horizontal fill starts: 0 left, 1 right; a vertical one: 0 bottom, 1 top.</summary>
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }

    private Sprite? _sprite;
    [NonSerialized] private Sprite? _overrideSprite;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set (a button's sprite swap uses it).</summary>
    public Sprite? overrideSprite
    {
        get => _overrideSprite != null ? _overrideSprite : _sprite;
        set
        {
            if (ReferenceEquals(_overrideSprite, value)) return;
            _overrideSprite = value;
            UiChanges.Bump();
        }
    }

    private Type _type = Type.Simple;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private float _pixelsPerUnitMultiplier = 1f;

    public Type type { get => _type; set { if (_type != value) { _type = value; UiChanges.Bump(); } } }
    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle (simple and filled).</summary>
    public bool preserveAspect { get => _preserveAspect; set => UiChanges.Set(ref _preserveAspect, value); }
    /// <summary>Sliced: whether the middle patch is drawn.</summary>
    public bool fillCenter { get => _fillCenter; set => UiChanges.Set(ref _fillCenter, value); }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; UiChanges.Bump(); } } }
    public int fillOrigin { get => _fillOrigin; set => UiChanges.Set(ref _fillOrigin, value); }
    public float fillAmount { get => _fillAmount; set => UiChanges.Set(ref _fillAmount, value); }
    /// <summary>Sliced: canvas units per sprite border pixel.</summary>
    public float pixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => UiChanges.Set(ref _pixelsPerUnitMultiplier, value); }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var s = overrideSprite;
        if (s == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s!.rect.size;
    }

    internal override void AddDraws(UiDrawContext ctx, in UiPlacement at, float alpha)
    {
        var c = DrawColor(alpha);
        if (c.a <= 0f) return;
        var shown = overrideSprite;
        Sprite? s = Alive(shown) ? shown : null;
        Rect uv = s != null ? s.Uv : new Rect(0, 0, 1, 1);
        uv = ImageGeometry.Mirror(uv, at.MirrorX, at.MirrorY);
        Rect r = at.Screen;
        switch (type)
        {
            case Type.Sliced when s != null && s.border != Vector4.Zero:
                ImageGeometry.AddSliced(ctx, r, s, uv, at.PixelsPerUnit * pixelsPerUnitMultiplier, fillCenter, c);
                return;
            case Type.Filled:
                if (preserveAspect && s != null) r = ImageGeometry.FitAspect(r, s.rect);
                if (!ImageGeometry.CutFill(ref r, ref uv, fillMethod, fillOrigin, fillAmount)) return;
                break;
            default:
                if (preserveAspect && s != null) r = ImageGeometry.FitAspect(r, s.rect);
                break;
        }
        ctx.AddQuad(r, c, s != null ? s.texture : null, uv, at.Turned ? ScreenRotation() : 0f);
    }

    /// <summary>The element's turn on screen in degrees clockwise (a turn about the view axis, y up, is counter-clockwise).</summary>
    private float ScreenRotation()
    {
        float z = transform.eulerAngles.Z;
        if (z > 180f) z -= 360f;
        return MathF.Abs(z) < 0.01f ? 0f : -z;
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    public virtual float preferredWidth => overrideSprite is var s && s != null ? s.rect.width : 0;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float preferredHeight => overrideSprite is var s && s != null ? s.rect.height : 0;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;
}
