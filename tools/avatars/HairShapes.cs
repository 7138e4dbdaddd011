/*
 * Adds hair or a head covering to the avatar's surface. Build is the way in: it reads the recipe,
 * draws any headwear and, unless a Ghutra or Hijab covers the head, goes on to the hair.
 * Close-fitting pieces come from Shell, which places points through HeadPoint on a swollen copy of
 * Figure's head outline and has Grid make the vertices and triangles; hanging pieces are tubes,
 * rings or a draped Grid. Heights on the head run from 0 at the chin to 1 at the crown, and angles
 * start at +X, so the front lies at pi / 2.
 */
using System.Numerics;
using static AvatarGenerator.Body;

namespace AvatarGenerator;

/// <summary>Hair, beards and head coverings: shells that follow the head's outline, and hanging parts.</summary>
public static class HairShapes
{
    /// <summary>
    /// Ghutra and Hijab return, as they hide the hair; a Cap only breaks out of the switch, so the
    /// hair below it is still built. With the cap at thickness 0.12, Short hair at 0.075 stays
    /// beneath it.
    /// </summary>
    public static void Build(SurfaceBuilder b, Figure f)
    {
        var a = f.Recipe;
        switch (a.Headwear)
        {
            case Headwear.Ghutra: Ghutra(b, f); return;
            case Headwear.Hijab: Hijab(b, f); return;
            case Headwear.Cap: Cap(b, f); break;
        }
        float thin = a.Hair == Hair.Buzz ? 0.035f : 0.075f;
        switch (a.Hair)
        {
            case Hair.Short or Hair.Buzz:
                Shell(b, f, df => Around(df, 0.8f, 0.53f, 0.28f), _ => 1f, thin, Palette.Hair);
                break;
            case Hair.Curly:
                Shell(b, f, df => Around(df, 0.8f, 0.5f, 0.25f), _ => 1f, 0.17f, Palette.Hair);
                break;
            case Hair.Bob or Hair.Long or Hair.Braids:
                // The lower edge stays at 0.76 over the forehead and drops to 0.76 - 0.68 = 0.08
                // between 0.8 and 1.2 radians from the front, which leaves the face open with hair
                // beside it.
                Shell(b, f, df => df < 0.8f ? 0.76f : 0.76f - 0.68f * SmoothStep(0.8f, 1.2f, df), _ => 1f, 0.11f, Palette.Hair);
                if (a.Hair != Hair.Bob) Curtain(b, f);
                break;
            case Hair.Ponytail:
                Shell(b, f, df => Around(df, 0.78f, 0.5f, 0.3f), _ => 1f, 0.08f, Palette.Hair);
                Hanging(b, f, 0.62f, 0.16f, 0.045f, 0.02f);
                break;
            case Hair.Bun:
                Shell(b, f, df => Around(df, 0.78f, 0.5f, 0.3f), _ => 1f, 0.08f, Palette.Hair);
                var (_, _, back, cz) = f.HeadSection(0.78f);
                Ellipsoid(b, new Vector3(0, f.ChinY + f.HeadHeight * 0.86f, cz - back * 0.95f), new Vector3(0.3f, 0.28f, 0.26f) * f.HeadWidth, 8, 5, Palette.Hair, Weights.One(Skeleton.Head), 2);
                break;
            case Hair.Bald:
                // A fringe round the back, 1.7 radians each side. Its distance from the front runs
                // from pi - 1.7 = 1.44 to pi, so the top edge falls from about 0.53 near the ears
                // to 0.36 at the back, above a lower edge of 0.33.
                Shell(b, f, _ => 0.33f, df => 0.52f - 0.1f * (df - 1.5f), 0.05f, Palette.Hair, span: 1.7f, facing: MathF.PI);
                break;
        }
    }

    /// <summary>A value at the front (df 0), at the ears (df pi/2) and at the back (df pi), eased between.</summary>
    private static float Around(float df, float front, float ear, float back) =>
        df < MathF.PI / 2 ? front + (ear - front) * SmoothStep(0, MathF.PI / 2, df) : ear + (back - ear) * SmoothStep(MathF.PI / 2, MathF.PI, df);

    /// <summary>The head's outline pushed out by a thickness, at a height (0 chin .. 1 crown) and an angle from +X.</summary>
    private static Vector3 HeadPoint(Figure f, float t, float angle, float thickness)
    {
        var (hw, front, back, cz) = f.HeadSection(Math.Clamp(t, 0, 1));
        float s = MathF.Sin(angle), c = MathF.Cos(angle);
        // Thickness is a share of the head's size, not a length. At the crown the outline shrinks
        // to a point, where scaling moves nothing, hence the extra lift below.
        float grow = 1 + thickness;
        var centre = new Vector3(0, f.ChinY + t * f.HeadHeight, cz);
        var offset = new Vector3(c * hw, 0, s * (s >= 0 ? front : back)) * grow;
        // the shell also rises a little above the crown
        return centre + offset + new Vector3(0, MathF.Max(0, t - 0.8f) * thickness * f.HeadHeight * 1.5f, 0);
    }

    /// <summary>
    /// A shell over the head between two heights that depend on the angular distance from the front (df);
    /// it covers the whole head or only <paramref name="span"/> radians each side of <paramref name="facing"/>.
    /// </summary>
    public static void Shell(SurfaceBuilder b, Figure f, Func<float, float> bottom, Func<float, float> top, float thickness, int colour,
        float span = MathF.PI, float facing = 0)
    {
        bool full = span >= MathF.PI;
        int cols = full ? 14 : 10;
        var inside = new Vector3(0, f.ChinY + f.HeadHeight * 0.45f, 0);
        Grid(b, cols, 4, full, (c, r) =>
        {
            float phi = full ? MathF.Tau * c / cols - MathF.PI : -span + 2 * span * c / cols;
            float angle = MathF.PI / 2 + facing + phi;
            // Wrapping comes first so that the distance is measured the short way round: pi + 1.7
            // = 4.84 becomes -1.44 and then 1.44.
            float df = MathF.Abs(Wrap(angle - MathF.PI / 2));
            // rows crowd toward the top, where the head curves most
            float t = bottom(df) + (top(df) - bottom(df)) * MathF.Sin(r / 4f * MathF.PI / 2);
            return HeadPoint(f, t, angle, thickness * (0.8f + 0.4f * r / 4f));
        }, colour, _ => Weights.One(Skeleton.Head), inside, doubleSided: false);
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    /// <summary>
    /// A grid surface: columns around, rows down. The coarser levels use every other column and row.
    /// A double-sided grid gets a second, inner layer facing the other way.
    /// </summary>
    private static void Grid(SurfaceBuilder b, int cols, int rows, bool wrap, Func<int, int, Vector3> point, int colour,
        Func<Vector3, Weights> weights, Vector3 inside, bool doubleSided)
    {
        // A closed grid reuses column 0 as its last edge; an open one needs one more column of
        // vertices.
        int width = wrap ? cols : cols + 1;
        foreach (bool inner in doubleSided ? new[] { false, true } : new[] { false })
        {
            b.NewPart();
            var ids = new int[width, rows + 1];
            for (int c = 0; c < width; c++)
                for (int r = 0; r <= rows; r++)
                {
                    var p = point(c, r);
                    // The lining is moved 0.004 inward, since two layers in the same place would
                    // flicker.
                    if (inner) p += Vector3.Normalize(inside - p) * 0.004f;
                    ids[c, r] = b.Vertex(p, colour, weights(p));
                }
            for (int level = 0; level < SurfaceBuilder.Levels; level++)
            {
                // Coarser levels skip vertices rather than add new ones, so cols and rows must be
                // even for the last step to land on the edge. A full 14 by 4 shell has 112, 56 and
                // 28 triangles at levels 0, 1 and 2.
                int cs = level == 0 ? 1 : 2, rs = level == 2 ? 2 : 1;
                for (int c = 0; c + (wrap ? 0 : cs) < width && c < cols; c += cs)
                    for (int r = 0; r + rs <= rows; r += rs)
                    {
                        int c2 = (c + cs) % width;
                        if (!wrap && c + cs >= width) continue;
                        b.Triangle(ids[c, r], ids[c2, r], ids[c2, r + rs], inside, level, level, inner);
                        b.Triangle(ids[c, r], ids[c2, r + rs], ids[c, r + rs], inside, level, level, inner);
                    }
            }
        }
    }

    /// <summary>Long hair falling down the back.</summary>
    private static void Curtain(SurfaceBuilder b, Figure f)
    {
        float g = f.Girth;
        var (hw, _, back, cz) = f.HeadSection(0.5f);
        // Starting at 0.82 of the back depth sinks the upper end into the head. The upper part
        // moves with the head, while the lower end follows the chest, so it stays on the back when
        // the head turns.
        var top = new Vector3(0, f.ChinY + f.HeadHeight * 0.55f, cz - back * 0.82f);
        var bottom = new Vector3(0, f.ShoulderY - 0.14f * g, -0.1f * g);
        var tube = new Tube
        {
            Path = t => Vector3.Lerp(top, bottom, t),
            Across = Vector3.UnitX,
            Depth = Vector3.UnitZ,
            Sections = new[]
            {
                new Section(0, hw * 0.95f, back * 0.3f, back * 0.25f),
                new Section(0.4f, hw * 0.85f, 0.035f * g, 0.04f * g, 2),
                new Section(1, hw * 0.75f, 0.025f * g, 0.03f * g),
            },
            ColourAt = _ => Palette.Hair,
            WeightsAt = t => Weights.Blend(Skeleton.Head, Skeleton.Chest, SmoothStep(0.3f, 1f, t)),
            Squareness = 0.4f,
        };
        b.Loft(tube.Rings(), 8, endPole: bottom - new Vector3(0, 0.015f * g, 0));
    }

    /// <summary>A ponytail: from the back of the head at height t, hanging behind the neck.</summary>
    private static void Hanging(SurfaceBuilder b, Figure f, float t, float length, float r0, float r1)
    {
        float g = f.Girth;
        var (_, _, back, cz) = f.HeadSection(t);
        var root = new Vector3(0, f.ChinY + f.HeadHeight * t, cz - back * 0.95f);
        // The drop scales with height: 0.16 * 1.2 = 0.192 at height 1.75, but about 0.134 at 1.22.
        var tip = root + new Vector3(0, -length * 1.2f * f.H / 1.75f, -0.05f * g);
        var tube = new Tube
        {
            Path = s => Vector3.Lerp(root, tip, s),
            Across = Vector3.UnitX,
            Depth = Vector3.UnitZ,
            Sections = new[] { new Section(0, r0 * g, r0 * g), new Section(0.3f, r0 * 1.1f * g, r0 * g, 2), new Section(1, r1 * g, r1 * g) },
            ColourAt = _ => Palette.Hair,
            WeightsAt = s => Weights.Blend(Skeleton.Head, Skeleton.Neck, s * 0.5f),
        };
        b.Loft(tube.Rings(), 6, startPole: root + new Vector3(0, 0, 0.02f * g), endPole: tip - new Vector3(0, 0.02f * g, 0));
    }

    private static void Ghutra(SurfaceBuilder b, Figure f)
    {
        Shell(b, f, df => df < 0.85f ? 0.78f : 0.78f - 0.46f * SmoothStep(0.85f, 1.3f, df), _ => 1f, 0.12f, Palette.Headwear);
        // A low band from 0.8 to 0.86, thicker than the cloth's 0.12 so that it stands out from
        // it.
        Shell(b, f, _ => 0.8f, _ => 0.86f, 0.17f, Palette.HeadwearAccent);
        // the cloth falls from the sides and back of the head onto the shoulders
        float g = f.Girth;
        // Measured each side of the back, so pi - 2.15, about 0.99 radians, stays open each side
        // of the face. The inside of the cloth can be seen through that opening, which is why the
        // grid is double-sided.
        const float span = 2.15f;
        var inside = new Vector3(0, f.NeckY, -0.01f * g);
        Grid(b, 12, 4, false, (c, r) =>
        {
            // Column 6 lies straight behind the head; row 0 is on the head and row 4 on the
            // shoulders.
            float angle = MathF.PI / 2 + MathF.PI - span + 2 * span * c / 12f;
            float s = r / 4f;
            var head = HeadPoint(f, 0.42f, angle, 0.14f);
            float sn = MathF.Sin(angle), cs = MathF.Cos(angle);
            var shoulder = new Vector3(cs * f.ShoulderX * 0.92f, f.ShoulderY + 0.02f * g, sn * (sn >= 0 ? 0.11f : 0.13f) * g);
            return Vector3.Lerp(head, shoulder, s) + new Vector3(0, 0, -0.01f * g * MathF.Sin(s * MathF.PI));
        }, Palette.Headwear, p => Weights.Blend(Skeleton.Head, Skeleton.Chest, SmoothStep(f.ChinY, f.ShoulderY, p.Y)), inside, doubleSided: true);
    }

    private static void Hijab(SurfaceBuilder b, Figure f)
    {
        Shell(b, f, df => df < 0.75f ? 0.74f : 0.74f - 0.74f * SmoothStep(0.75f, 1.2f, df), _ => 1f, 0.1f, Palette.Headwear);
        float g = f.Girth;
        var jaw = f.HeadSection(0.1f);
        var rings = new List<Ring>();
        // Weights go by the height of each point: the head alone at the chin and above, the chest
        // alone from 0.03 of the girth below the shoulder line. The lowest ring therefore stays
        // with the chest while the cloth at the neck bends between the two.
        void Add(float y, float hx, float front, float back, float z, int drop = 3) => rings.Add(new Ring
        {
            Centre = new Vector3(0, y, z),
            Outline = Ring.Ellipse(Vector3.UnitX, Vector3.UnitZ, hx, front, back, 0.2f),
            Colour = Palette.Headwear,
            Weights = Weights.One(Skeleton.Head),
            WeightsAt = p => Weights.Blend(Skeleton.Head, Skeleton.Chest, SmoothStep(f.ChinY, f.ShoulderY - 0.03f * g, p.Y)),
            DropFrom = drop,
        });
        Add(f.ChinY + f.HeadHeight * 0.1f, jaw.halfWidth * 1.12f, jaw.front * 1.12f, jaw.back * 1.2f, jaw.centreZ);
        Add(f.NeckY, 0.11f * g, 0.1f * g, 0.11f * g, -0.01f * g, 2);
        // From here the width follows ShoulderX instead of girth, so the cloth widens with the
        // recipe's Shoulders value.
        Add(f.ShoulderY + 0.015f * g, f.ShoulderX * 0.85f, 0.11f * g, 0.115f * g, 0);
        Add(f.ShoulderY - 0.07f * g, f.ShoulderX * 0.98f, 0.125f * g, 0.12f * g, 0);
        b.Loft(rings, 12);
    }

    private static void Cap(SurfaceBuilder b, Figure f)
    {
        Shell(b, f, _ => 0.68f, _ => 1f, 0.12f, Palette.Headwear);
        var (hw, front, _, cz) = f.HeadSection(0.68f);
        // Centred at 1.1 of the front depth with a half-length of 0.6, the flat ellipsoid runs
        // from 0.5 to 1.7: its rear is buried in the head and the front sticks out as the brim.
        var brim = new Vector3(0, f.ChinY + f.HeadHeight * 0.7f, cz + front * 1.1f);
        Ellipsoid(b, brim, new Vector3(hw * 0.95f, f.HeadHeight * 0.025f, front * 0.6f), 8, 3, Palette.HeadwearAccent, Weights.One(Skeleton.Head), 2);
    }
}
