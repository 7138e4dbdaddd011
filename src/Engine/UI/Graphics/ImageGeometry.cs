namespace Brivora.Engine;

/// <summary>The rectangles and texture areas of the image kinds, in screen pixels (top-left origin, v = 0 at the top row).</summary>
internal static class ImageGeometry
{
    /// <summary>The largest rectangle of the sprite's aspect centred in <paramref name="r"/>.</summary>
    public static Rect FitAspect(Rect r, Rect spriteRect)
    {
        if (spriteRect.height <= 0 || r.height <= 0 || r.width <= 0) return r;
        float aspect = spriteRect.width / spriteRect.height;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    /// <summary>Flips the texture area for an element mirrored by a negative scale.</summary>
    public static Rect Mirror(Rect uv, bool x, bool y)
    {
        if (x) uv = new Rect(uv.xMax, uv.y, -uv.width, uv.height);
        if (y) uv = new Rect(uv.x, uv.yMax, uv.width, -uv.height);
        return uv;
    }

    /// <summary>Cuts the rectangle and its texture area to the filled fraction; false when nothing is left.</summary>
    public static bool CutFill(ref Rect r, ref Rect uv, Image.FillMethod method, int origin, float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return false;
        if (method == Image.FillMethod.Horizontal)
        {
            float w = r.width * amount, uw = uv.width * amount;
            bool fromRight = origin == (int)Image.OriginHorizontal.Right;
            r = new Rect(fromRight ? r.xMax - w : r.x, r.y, w, r.height);
            uv = new Rect(fromRight ? uv.xMax - uw : uv.x, uv.y, uw, uv.height);
        }
        else
        {
            // screen y grows downwards, so filling from the bottom keeps the lower part
            float h = r.height * amount, vh = uv.height * amount;
            bool fromTop = origin == (int)Image.OriginVertical.Top;
            r = new Rect(r.x, fromTop ? r.y : r.yMax - h, r.width, h);
            uv = new Rect(uv.x, fromTop ? uv.y : uv.yMax - vh, uv.width, vh);
        }
        return true;
    }

    /// <summary>
    /// Nine patches: the corners keep the sprite's border size (shrunk evenly when the rectangle is
    /// smaller than both borders), the edges stretch along one axis and the centre along both. A
    /// mirrored texture area (negative width or height) swaps the borders with it.
    /// </summary>
    public static void AddSliced(UiDrawContext ctx, Rect r, Sprite s, Rect uv, Vector2 pixelsPerUnit, bool fillCenter, Color c)
    {
        Vector4 b = s.border; // left, bottom, right, top in sprite pixels
        bool flipX = uv.width < 0, flipY = uv.height < 0;
        float bl = flipX ? b.Z : b.X, br = flipX ? b.X : b.Z;
        float bt = flipY ? b.Y : b.W, bb = flipY ? b.W : b.Y;
        float left = bl * pixelsPerUnit.X, right = br * pixelsPerUnit.X;
        float top = bt * pixelsPerUnit.Y, bottom = bb * pixelsPerUnit.Y;
        Shrink(ref left, ref right, r.width);
        Shrink(ref top, ref bottom, r.height);

        float su = flipX ? -1 : 1, sv = flipY ? -1 : 1;
        float tw = s.texture.Width, th = s.texture.Height;
        Span<float> xs = stackalloc float[] { r.x, r.x + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + top, r.yMax - bottom, r.yMax };
        Span<float> us = stackalloc float[] { uv.x, uv.x + su * bl / tw, uv.xMax - su * br / tw, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.y, uv.y + sv * bt / th, uv.yMax - sv * bb / th, uv.yMax };

        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0 || h <= 0) continue;
                ctx.AddQuad(new Rect(xs[col], ys[row], w, h), c, s.texture,
                    new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]));
            }
    }

    private static void Shrink(ref float a, ref float b, float available)
    {
        float sum = a + b;
        if (sum <= available || sum <= 0) return;
        float k = MathF.Max(0, available) / sum;
        a *= k;
        b *= k;
    }
}
