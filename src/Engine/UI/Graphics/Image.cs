namespace Brivora.Engine;

/// <summary>Draws a sprite (or a plain colour without one), tinted by <see cref="Graphic.color"/>.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle.</summary>
    public bool preserveAspect;

    internal override void AddDraws(UiDrawContext ctx, Rect r, float alpha)
    {
        if (preserveAspect && sprite is not null && sprite.rect.height > 0 && r.height > 0)
            r = FitAspect(r, sprite.rect.width / sprite.rect.height);
        var c = color * _tint;
        c.a *= alpha;
        if (c.a <= 0f) return;
        ctx.Draws.Add(new UiDraw
        {
            Kind = UiDrawKind.Quad,
            Rect = r,
            Color = c,
            Texture = sprite?.texture,
            Uv = sprite?.Uv ?? new Rect(0, 0, 1, 1),
            Clip = ctx.Clip,
        });
    }

    internal static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }
}
