namespace Brivora.Engine;

/// <summary>
/// An element's own space placed on the canvas: its unscaled size, where its lower-left corner lands
/// and how many canvas units one of its units covers per axis (negative when a scale mirrors it).
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Vector2 origin, Vector2 scale, Vector2 size)
    {
        Origin = origin;
        Scale = scale;
        Size = size;
    }

    public Vector2 Origin { get; }
    public Vector2 Scale { get; }
    public Vector2 Size { get; }

    public bool MirroredX => Scale.X < 0;
    public bool MirroredY => Scale.Y < 0;

    public static UiFrame Root(Vector2 size) => new(Vector2.Zero, Vector2.One, size);

    /// <summary>The drawn rectangle on the canvas (y up).</summary>
    public Rect CanvasRect
    {
        get
        {
            Vector2 far = Origin + Size * Scale;
            return Rect.MinMax(MathF.Min(Origin.X, far.X), MathF.Min(Origin.Y, far.Y), MathF.Max(Origin.X, far.X), MathF.Max(Origin.Y, far.Y));
        }
    }

    /// <summary>The frame of a child, from its anchors, size, pivot and local scale.</summary>
    public UiFrame Child(RectTransform child)
    {
        Rect local = child.LayoutRectIn(Size);
        Vector2 pivotPos = local.min + local.size * child.pivot;
        Vector3 ls = child.localScale;
        var s = new Vector2(ls.X, ls.Y);
        Vector2 corner = pivotPos + (local.min - pivotPos) * s;
        return new UiFrame(Origin + corner * Scale, Scale * s, local.size);
    }
}
