/*
 * Renders one level of detail of the given avatars on the CPU and saves the picture as a PNG. For
 * each avatar, Write gets bent vertex positions from Posed, turns them for three views and hands
 * each triangle to Raster, which fills the shared rgb and depth buffers. Posed keeps the vertex
 * order of the surface, so the triangle indices of every level fit its result. Png.Rgb encodes the
 * finished buffer.
 */
using System.Numerics;

namespace AvatarGenerator;

/// <summary>
/// A contact sheet of the avatars (front, side, back; arms lowered through the skin weights), drawn
/// by a small software rasteriser, to look at the figures without starting the app.
/// </summary>
public static class Preview
{
    private const int Cell = 480, Width = 280, PerRow = 4;

    public static void Write(string path, IReadOnlyList<(AvatarRecipe recipe, Figure figure, SurfaceBuilder surface)> avatars, int level)
    {
        // Rows round up: 5 avatars give 12 columns and (5 + 3) / 4 = 2 rows, a sheet of 3360 by
        // 960 pixels.
        int cols = 3 * Math.Min(PerRow, avatars.Count), rows = (avatars.Count + PerRow - 1) / PerRow;
        int w = cols * Width, h = rows * Cell;
        var rgb = new byte[w * h * 3];
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = 60; rgb[i + 1] = 66; rgb[i + 2] = 80; }
        var depth = new float[w * h];
        for (int n = 0; n < avatars.Count; n++)
        {
            var (recipe, figure, surface) = avatars[n];
            var posed = Posed(figure, surface);
            var normals = surface.Normals();
            var colours = Palette.Colours(recipe);
            for (int view = 0; view < 3; view++)
            {
                // The quarter turn carries +Z to +X, so the side view looks toward the right edge
                // of its cell.
                var rot = Matrix4x4.CreateRotationY(view == 0 ? 0 : view == 1 ? MathF.PI / 2 : MathF.PI);
                int ox = ((n % PerRow) * 3 + view) * Width, oy = (n / PerRow) * Cell;
                // A new array holds zeros, which would hide whatever lies at positive depth, so it
                // is filled with the farthest value before drawing.
                Array.Fill(depth, float.MaxValue);
                var tris = surface.Triangles[level];
                for (int t = 0; t < tris.Count; t += 3)
                {
                    var p = new Vector3[3];
                    for (int k = 0; k < 3; k++) p[k] = Vector3.Transform(posed[tris[t + k]], rot);
                    var nrm = Vector3.Normalize(Vector3.TransformNormal(normals[tris[t]] + normals[tris[t + 1]] + normals[tris[t + 2]], rot));
                    // looking from +Z toward -Z: the figure faces the viewer, its left (+X) on the right
                    float shade = 0.35f + 0.65f * MathF.Max(0, Vector3.Dot(nrm, Vector3.Normalize(new Vector3(-0.3f, 0.6f, 0.8f))));
                    // One vertex can stand for the triangle because Loft gives all three corners
                    // the same colour.
                    var c = colours[surface.Colours[tris[t]]] * shade;
                    Raster(rgb, depth, w, ox, oy, p, c);
                }
            }
        }
        File.WriteAllBytes(path, Png.Rgb(w, h, rgb));
    }

    private static void Raster(byte[] rgb, float[] depth, int w, int ox, int oy, Vector3[] p, Vector3 c)
    {
        const float scale = (Cell - 16) / 1.9f;
        // Y is flipped because picture rows run downward: height 0 lands 8 pixels above the cell's
        // bottom and height 1.9 lands 8 below its top. Z is negated so that nearer points have
        // smaller depth.
        var s = p.Select(v => new Vector3(ox + Width / 2f + v.X * scale, oy + Cell - 8 - v.Y * scale, -v.Z)).ToArray();
        float area = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
        // Triangles wound to face outward get a negative area once Y is flipped. Leaving at zero
        // also keeps the divisions below defined.
        if (area >= 0) return; // back face
        // Clamping to the cell keeps a wide figure out of its neighbours; a triangle wholly
        // outside gives an empty range.
        int x0 = (int)MathF.Max(ox, MathF.Floor(s.Min(v => v.X))), x1 = (int)MathF.Min(ox + Width - 1, MathF.Ceiling(s.Max(v => v.X)));
        int y0 = (int)MathF.Max(oy, MathF.Floor(s.Min(v => v.Y))), y1 = (int)MathF.Min(oy + Cell - 1, MathF.Ceiling(s.Max(v => v.Y)));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The weights are signed sub-areas over the signed total, so both negatives cancel
                // and a pixel centre inside the triangle has three weights of at least 0.
                float w0 = ((s[1].X - px) * (s[2].Y - py) - (s[2].X - px) * (s[1].Y - py)) / area;
                float w1 = ((s[2].X - px) * (s[0].Y - py) - (s[0].X - px) * (s[2].Y - py)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * s[0].Z + w1 * s[1].Z + w2 * s[2].Z;
                int i = y * w + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                rgb[i * 3] = (byte)Math.Clamp(c.X * 255, 0, 255);
                rgb[i * 3 + 1] = (byte)Math.Clamp(c.Y * 255, 0, 255);
                rgb[i * 3 + 2] = (byte)Math.Clamp(c.Z * 255, 0, 255);
            }
    }

    /// <summary>The vertices with the arms lowered and the head turned a little, through the skin weights.</summary>
    private static Vector3[] Posed(Figure f, SurfaceBuilder s)
    {
        var rest = Skeleton.RestPositions(f);
        var local = new Quaternion[rest.Length];
        Array.Fill(local, Quaternion.Identity);
        // The left arm points to +X and the right to -X, so lowering both takes opposite signs.
        local[Skeleton.LeftUpperArm] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
        local[Skeleton.RightUpperArm] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        local[Skeleton.LeftForearm] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        local[Skeleton.RightForearm] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        local[Skeleton.Head] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        local[Skeleton.LeftThigh] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
        // This adds to the thigh's turn: -0.35 + 0.5 leaves the calf 0.15 radians past its rest
        // direction, a bent knee.
        local[Skeleton.LeftCalf] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var world = new Matrix4x4[rest.Length];
        for (int i = 0; i < rest.Length; i++)
        {
            int parent = Skeleton.Parents[i];
            var offset = parent < 0 ? rest[i] : rest[i] - rest[parent];
            // Row vectors apply the left matrix first: turn about the joint, move to its offset
            // from the parent, then follow the parent. world[parent] must already be filled, which
            // the order of Skeleton.Parents ensures.
            var m = Matrix4x4.CreateFromQuaternion(local[i]) * Matrix4x4.CreateTranslation(offset);
            world[i] = parent < 0 ? m : m * world[parent];
        }
        var skinning = new Matrix4x4[rest.Length];
        // Moving the joint to the origin first makes this the identity for an unturned chain, so
        // such vertices stay where they were.
        for (int i = 0; i < rest.Length; i++) skinning[i] = Matrix4x4.CreateTranslation(-rest[i]) * world[i];
        var result = new Vector3[s.Positions.Count];
        for (int v = 0; v < result.Length; v++)
        {
            var w = s.Skin[v];
            var p = s.Positions[v];
            // Unused influences name bone 0 with weight 0 and add nothing; the weights must sum to
            // 1 or the vertex drifts toward the origin.
            result[v] = Vector3.Transform(p, skinning[w.B0]) * w.W0 + Vector3.Transform(p, skinning[w.B1]) * w.W1 + Vector3.Transform(p, skinning[w.B2]) * w.W2;
        }
        return result;
    }
}
