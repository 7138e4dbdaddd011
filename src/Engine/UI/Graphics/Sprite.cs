namespace Brivora.Engine;

/// <summary>A region of a texture drawn by UI images; <see cref="border"/> (left, bottom, right, top pixels) drives sliced drawing.</summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        name = texture.name;
    }

    public Texture2D texture { get; }
    /// <summary>Pixel rectangle in the texture, y from the top row.</summary>
    public Rect rect { get; }
    public Vector4 border { get; }

    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector4 border = default) =>
        new(texture, rect ?? new Rect(0, 0, texture.Width, texture.Height), border);

    /// <summary>The sprite's area of its texture in 0..1, v = 0 at the top row.</summary>
    public Rect Uv => new(rect.x / texture.Width, rect.y / texture.Height, rect.width / texture.Width, rect.height / texture.Height);
}
