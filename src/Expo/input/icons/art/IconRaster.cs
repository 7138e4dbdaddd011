/// <summary>
/// A small RGBA canvas that fills shapes given as signed distance functions (negative inside, in
/// pixels), with one pixel of anti-aliasing at their edges. Coordinates run from the top-left corner.
/// </summary>
internal sealed class IconRaster
{
    /// <summary>
    /// Holds rows from the top, so pixel (x, y) is at y * Width + x. Colours are not premultiplied
    /// by alpha, and the canvas starts fully transparent.
    /// </summary>
    private readonly Color[] _px;

    public IconRaster(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Paints <paramref name="color"/> over every pixel inside the shape, within <paramref name="bounds"/>.</summary>
    public void Fill(Func<Vector2, float> distance, Rect bounds, Color color)
    {
        // The bounds only save work: they are widened by a pixel for the soft edge and clipped to
        // the canvas, so a shape may hang over the border. A shape reaching further outside its
        // bounds would be cut off.
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.x) - 1), y0 = Math.Max(0, (int)MathF.Floor(bounds.y) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.xMax) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.yMax) + 1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // The distance is sampled at the pixel's centre. At -0.5 or less the pixel is
                // fully covered, at 0 half covered, and at 0.5 or more untouched.
                float coverage = Mathf.Clamp01(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)));
                if (coverage > 0f) Blend(y * Width + x, color, coverage);
            }
    }

    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, new Rect(0, 0, Width, Height), color);

    public void RoundedRect(Rect r, float radius, Color color) => Fill(p => Shapes.RoundedRect(p, r, radius), r, color);

    /// <summary>
    /// Taking the absolute distance turns a filled shape into a stroke centred on its edge: a width
    /// of 2 paints one pixel on either side.
    /// </summary>
    public void RoundedRectOutline(Rect r, float radius, float width, Color color) =>
        Fill(p => MathF.Abs(Shapes.RoundedRect(p, r, radius)) - width / 2f, r, color);

    public void Circle(Vector2 centre, float radius, Color color) =>
        Fill(p => Vector2.Distance(p, centre) - radius, Square(centre, radius), color);

    public void Ring(Vector2 centre, float radius, float width, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f, Square(centre, radius + width), color);

    /// <summary>
    /// Gives a line with round ends, since distance is measured to the nearest point of the
    /// segment. The bounds grow by the width so that those ends fit.
    /// </summary>
    public void Segment(Vector2 a, Vector2 b, float width, Color color) =>
        Fill(p => Shapes.Segment(p, a, b) - width / 2f, Rect.MinMax(MathF.Min(a.X, b.X) - width, MathF.Min(a.Y, b.Y) - width, MathF.Max(a.X, b.X) + width, MathF.Max(a.Y, b.Y) + width), color);

    public void Polygon(Vector2[] points, Color color) => Fill(p => Shapes.Polygon(p, points), Bounds(points, 0), color);

    public void PolygonOutline(Vector2[] points, float width, Color color) =>
        Fill(p => MathF.Abs(Shapes.Polygon(p, points)) - width / 2f, Bounds(points, width), color);

    /// <summary>An axis-aligned block with crisp edges when placed on whole pixels (glyph cells).</summary>
    public void Block(Rect r, Color color) => Fill(p => Shapes.RoundedRect(p, r, 0f), r, color);

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height) { name = name };
        // Undoes the row-by-row index: on a canvas 64 wide, entry 130 goes to x 2, y 2.
        for (int i = 0; i < _px.Length; i++) t.SetPixel(i % Width, i / Width, _px[i]);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Draws the new colour over the old one and divides by the resulting alpha. Half-covered
    /// opaque white on an empty pixel gives alpha 0.5 and colour 0.5 / 0.5 = 1, so soft edges keep
    /// their full colour instead of darkening.
    /// </summary>
    private void Blend(int i, Color c, float coverage)
    {
        var dst = _px[i];
        float sa = c.a * coverage;
        float outA = sa + dst.a * (1f - sa);
        // With both layers transparent the division below would be by zero.
        if (outA <= 0f) return;
        float k = dst.a * (1f - sa);
        _px[i] = new Color((c.r * sa + dst.r * k) / outA, (c.g * sa + dst.g * k) / outA, (c.b * sa + dst.b * k) / outA, outA);
    }

    private static Rect Square(Vector2 centre, float half) => new(centre.X - half, centre.Y - half, half * 2, half * 2);

    private static Rect Bounds(Vector2[] points, float pad) =>
        Rect.MinMax(points.Min(p => p.X) - pad, points.Min(p => p.Y) - pad, points.Max(p => p.X) + pad, points.Max(p => p.Y) + pad);
}

/// <summary>Signed distances to the shapes prompt pictures are made of.</summary>
internal static class Shapes
{
    public static float RoundedRect(Vector2 p, Rect r, float radius)
    {
        var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        var half = new Vector2(r.width / 2f, r.height / 2f);
        // Symmetry folds the point into one quadrant, and q is its offset from the centre of the
        // corner arc. For a 10 by 10 rectangle at the origin with radius 2, the point (12, 5)
        // gives q = (4, -3), and the result is 4 + 0 - 2 = 2 pixels outside.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point between a and b. Equal ends would divide by zero, so
        // they count as a single point.
        float t = ab.LengthSquared() == 0f ? 0f : Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance to the nearest edge, negative inside (even-odd rule).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last vertex, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, Segment(p, v[j], v[i]));
            // Counts edges crossed by a ray going right from p; an odd count means inside. The
            // first test also rules out horizontal edges, so the division is never by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>A triangle pointing along <paramref name="direction"/> (unit vector), centred on <paramref name="at"/>.</summary>
    public static Vector2[] Arrowhead(Vector2 at, Vector2 direction, float size)
    {
        // The side vector is the direction turned by a right angle. At the origin, pointing along
        // (1, 0) with size 10, the tip is (10, 0) and the base corners are (-6, 8) and (-6, -8).
        var side = new Vector2(-direction.Y, direction.X);
        return new[] { at + direction * size, at - direction * size * 0.6f + side * size * 0.8f, at - direction * size * 0.6f - side * size * 0.8f };
    }
}
