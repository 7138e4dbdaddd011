namespace Brivora.Engine;

/// <summary>
/// Clips everything below it to its rectangle (drawing and pointer hits alike); nested masks clip to
/// the overlap of their rectangles. Below it, elements wholly outside the visible area are skipped.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>Shrinks the clip inwards: left, bottom, right, top in canvas units.</summary>
    public Vector4 padding { get => _padding; set => UiChanges.Set(ref _padding, value); }

    private Vector4 _padding;

    /// <summary>The clip in screen pixels (top-left origin) for the mask drawn at <paramref name="screen"/>.</summary>
    internal Rect ClipFor(Rect screen, float pixelsPerUnit)
    {
        var p = padding * pixelsPerUnit;
        return Rect.MinMax(screen.xMin + p.X, screen.yMin + p.W, MathF.Max(screen.xMin + p.X, screen.xMax - p.Z), MathF.Max(screen.yMin + p.W, screen.yMax - p.Y));
    }
}
