using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>The UI pass: quads and text lines in the order given (already back to front), clipped by scissor.</summary>
internal sealed class UiRenderer
{
    private static readonly Rect FullTexture = new(0, 0, 1, 1);

    private readonly TextureCache _textures;
    private readonly TextRenderer _text;

    public UiRenderer(TextureCache textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(List<UiDraw> items)
    {
        Rect? clip = null;
        foreach (var item in items)
        {
            if (item.Clip != clip)
            {
                if (clip != null) Raylib.EndScissorMode();
                clip = item.Clip;
                if (clip is { } c) BeginScissor(c);
            }
            if (clip is { width: <= 0 } or { height: <= 0 }) continue;

            var color = MaterialBinder.ToRaylib(item.Color);
            switch (item.Kind)
            {
                case UiDrawKind.Quad:
                    DrawQuad(item, color);
                    break;
                case UiDrawKind.Text when item.Text != null:
                    _text.Draw(item.Text, new Vector2(item.Rect.x, item.Rect.y), item.FontSize, color);
                    break;
            }
        }
        if (clip != null) Raylib.EndScissorMode();
    }

    private void DrawQuad(in UiDraw item, Raylib_cs.Color color)
    {
        // raylib turns a quad about its origin: place the origin at the centre so it spins in place
        var half = new Vector2(item.Rect.width / 2, item.Rect.height / 2);
        var dest = new Rectangle(item.Rect.x + half.X, item.Rect.y + half.Y, item.Rect.width, item.Rect.height);
        var gpu = EngineObject.Alive(item.Texture) ? _textures.Get(item.Texture!) : default;
        if (gpu.Id == 0)
        {
            Raylib.DrawRectanglePro(dest, half, item.Rotation, color);
            return;
        }
        // an unset (empty) uv rectangle means the whole texture
        Rect uv = item.Uv.width == 0 && item.Uv.height == 0 ? FullTexture : item.Uv;
        // a negative size runs the area backwards from x (y); raylib wants the low corner with a negative size
        float u0 = uv.width < 0 ? uv.x + uv.width : uv.x, v0 = uv.height < 0 ? uv.y + uv.height : uv.y;
        var source = new Rectangle(u0 * gpu.Width, v0 * gpu.Height, uv.width * gpu.Width, uv.height * gpu.Height);
        Raylib.DrawTexturePro(gpu, source, dest, half, item.Rotation, color);
    }

    private static void BeginScissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
