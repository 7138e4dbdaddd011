/*
 * Generates the body mesh of an avatar from the measurements in a Figure and the choices in its
 * recipe. Build calls one method per body part, and each describes cross-sections along a path,
 * turns them into rings and lofts the rings into the shared SurfaceBuilder. Colours and bone
 * weights are functions of the position along that path, so clothes are mostly colour changes on
 * the skin surface; only skirts, robes and hoods add surfaces of their own. Parts are separate
 * lofts that overlap at the joints rather than sharing vertices.
 */
using System.Numerics;
using static AvatarGenerator.Skeleton;

namespace AvatarGenerator;

/// <summary>The skin and clothes of an avatar: torso, limbs, hands, feet and head as lofted parts.</summary>
public static class Body
{
    public static void Build(SurfaceBuilder b, Figure f)
    {
        Torso(b, f);
        // Side 1 is the left, at +X, and -1 the right; the limb methods multiply X offsets by it
        // and pass it to Side to pick the bone.
        foreach (int side in new[] { 1, -1 })
        {
            Leg(b, f, side);
            Foot(b, f, side);
            Arm(b, f, side);
            Hand(b, f, side);
        }
        Head(b, f);
        Face(b, f);
    }

    private static bool LongSleeves(AvatarRecipe a) => a.Top is not (Top.TShirt or Top.Dress);
    /// <summary>
    /// A dress is not counted here, so Skirt ends it near the knee, while a thobe, an abaya or a
    /// robe reaches almost to the ankle.
    /// </summary>
    private static bool Robed(AvatarRecipe a) => a.Top is Top.Thobe or Top.Abaya || a.Bottom == Bottom.Robe;

    /// <summary>
    /// Lofts the trunk and neck as one tube whose path parameter is the height itself, so section
    /// positions, colour limits and joints are all heights above the ground.
    /// </summary>
    private static void Torso(SurfaceBuilder b, Figure f)
    {
        var a = f.Recipe;
        // With Belly 1 and Girth 1 this is 0.05: the waist becomes 0.145 deep in front instead of
        // 0.095, the section above it 0.16 instead of 0.1, and both get 0.025 wider on each side.
        float g = f.Girth, belly = a.Belly * 0.05f * g;
        // Only the Women group counts here. Girls get the same trunk proportions as men and boys,
        // whereas Leg and Arm use IsFemale, which includes them.
        bool woman = a.Group == Group.Women;
        float hipX = (woman ? 0.18f : 0.165f) * g, waistX = (woman ? 0.125f : 0.14f) * g + belly * 0.5f;
        float chestFront = (woman ? 0.125f : 0.105f) * g;
        float shoulderX = f.ShoulderX + 0.035f * g;
        // Heights from crotch to just above the chin, matched by index with the sections below.
        // y[6] is also where a shirt's collar colour starts, so inserting a height means
        // renumbering that use as well.
        var y = new[] { f.CrotchY - 0.01f, f.HipY, f.WaistY, (f.WaistY + f.ChestY) / 2, f.ChestY, f.ShoulderY - 0.02f * g, f.ShoulderY + 0.012f, f.NeckY, (f.NeckY + f.ChinY) / 2, f.ChinY + 0.03f };
        var sections = new[]
        {
            new Section(y[0], 0.13f * g, 0.085f * g, 0.1f * g),
            new Section(y[1], hipX, 0.1f * g, 0.115f * g),
            new Section(y[2], waistX, 0.095f * g + belly, 0.09f * g),
            new Section(y[3], waistX + 0.008f * g, 0.1f * g + belly * 1.2f, 0.09f * g, 1),
            new Section(y[4], 0.165f * g, chestFront, 0.095f * g),
            new Section(y[5], shoulderX, 0.085f * g, 0.085f * g),
            new Section(y[6], shoulderX * 0.72f, 0.07f * g, 0.07f * g),
            new Section(y[7], 0.06f * g, 0.055f * g, 0.06f * g),
            new Section(y[8], 0.052f * g, 0.05f * g, 0.055f * g, 1),
            new Section(y[9], 0.05f * g, 0.05f * g, 0.055f * g),
        };
        // Dressed tops colour the trunk below the waist too and get no waist band. A Robe bottom
        // alone does not count, so there the trunk still changes to the bottom's colour at the
        // waist.
        bool dressed = a.Top is Top.Dress or Top.Thobe or Top.Abaya;
        int collarColour = a.Top is Top.Shirt ? Palette.Accent : Palette.Top;
        var tube = new Tube
        {
            Path = t => new Vector3(0, t, t > f.NeckY ? -0.012f * g : 0),
            Across = Vector3.UnitX,
            Depth = Vector3.UnitZ,
            Sections = sections,
            Squareness = 0.35f,
            ColourAt = t => t >= f.NeckY + 0.005f ? Palette.Skin
                : t >= y[6] && a.Top == Top.Shirt ? collarColour
                : t >= f.WaistY || dressed ? Palette.Top : Palette.Bottom,
            Bands = a.Top == Top.Shirt ? new[] { (y[6], 0f), (f.NeckY + 0.005f, 0.006f * g) }
                : dressed ? new[] { (f.NeckY + 0.005f, 0.006f * g) }
                : new[] { (f.WaistY, 0.006f * g), (f.NeckY + 0.005f, 0.004f * g) },
            WeightsAt = Tube.Joints(0.06f * g, Pelvis, (f.WaistY, Spine), (f.ChestY - 0.04f * g, Chest), (f.NeckY, Neck), (f.ChinY, Skeleton.Head)),
        };
        // The top of the chest follows the shoulders a little, so raised arms pull the cloth along.
        tube.VertexWeights = p =>
        {
            // This function needs the tube it belongs to, so it is assigned after the initializer,
            // and it has to be in place before Rings() is called.
            var w = tube.WeightsAt(p.Y);
            if (p.Y < f.ChestY || p.Y > f.NeckY - 0.005f) return w;
            // The share is 0 up to 55% of the shoulder width and 0.45 at its full width. Halfway,
            // at 77.5%, SmoothStep gives 0.5 and the share is 0.225.
            float share = 0.45f * SmoothStep(0.55f, 1f, MathF.Abs(p.X) / shoulderX);
            // Scaling the two existing weights by 1 - share keeps the total unchanged once the
            // shoulder bone is added. On the centre line the share is 0 and w is returned, so Side
            // never receives a sign of 0.
            return share <= 0 ? w : new Weights(w.B0, w.W0 * (1 - share), w.B1, w.W1 * (1 - share), Side(LeftShoulder, MathF.Sign(p.X)), share);
        };
        var rings = tube.Rings();
        // The pole closes the tube below the crotch. The neck end gets none, as it stops 0.03
        // above the chin, higher than the lowest ring of the head.
        b.Loft(rings, 12, startPole: new Vector3(0, f.CrotchY - 0.03f * g, 0));
        if (a.Top == Top.Hoodie)
        {
            // the hood lying on the upper back
            Ellipsoid(b, new Vector3(0, f.NeckY - 0.01f, -0.09f * g), new Vector3(0.1f, 0.05f, 0.06f) * g, 8, 5, Palette.Top, Weights.Blend(Chest, Neck, 0.3f), 1);
        }
        if (dressed || a.Bottom is Bottom.Skirt or Bottom.Robe) Skirt(b, f, hipX);
    }

    /// <summary>A skirt, dress or robe from the waist down; its lower part follows the thighs.</summary>
    private static void Skirt(SurfaceBuilder b, Figure f, float hipX)
    {
        var a = f.Recipe;
        float g = f.Girth;
        bool full = Robed(a);
        // Three lengths: robed outfits end just above the ankle, a skirt under a separate top just
        // above the knee, and a dress just below it.
        float hemY = full ? f.AnkleY + 0.03f * g : a.Bottom == Bottom.Skirt && a.Top != Top.Dress ? f.KneeY + 0.04f * g : f.KneeY - 0.01f;
        // Only a real skirt worn without a dress takes the bottom's colour; a Robe bottom is drawn
        // in the top's colour.
        int colour = a.Bottom == Bottom.Skirt && a.Top != Top.Dress ? Palette.Bottom : Palette.Top;
        // From here t is the distance down from the waist: 0 at the top edge, span at the hem.
        float top = f.WaistY - 0.01f, span = top - hemY;
        var sections = new[]
        {
            new Section(0, 0.15f * g, 0.105f * g + a.Belly * 0.05f * g, 0.1f * g),
            new Section(top - f.HipY, hipX + 0.012f * g, 0.112f * g, 0.125f * g),
            new Section(span * 0.55f, hipX * (full ? 1.06f : 1.12f), 0.12f * g, 0.13f * g, 2),
            new Section(span, hipX * (full ? 1.12f : 1.28f), 0.135f * g, 0.14f * g),
        };
        var tube = new Tube
        {
            Path = t => new Vector3(0, top - t, 0),
            Across = Vector3.UnitX,
            Depth = Vector3.UnitZ,
            Sections = sections,
            Squareness = 0.2f,
            ColourAt = _ => colour,
            WeightsAt = _ => Weights.One(Pelvis),
            VertexWeights = p =>
            {
                // Weights depend on the vertex's own height and X, because one ring has to follow
                // both legs.
                float down = Math.Clamp((top - p.Y) / span, 0, 1);
                // The top tenth stays wholly on the pelvis; at the hem the thighs together hold
                // 0.85 and the pelvis 0.15.
                float leg = 0.85f * SmoothStep(0.1f, 1f, down);
                // Splits the thigh share by side. At X = 0 each thigh gets half, 0.425 at the hem,
                // and from 0.7 of hipX outwards the nearer thigh takes it all, so the cloth
                // stretches smoothly between the legs.
                float left = Math.Clamp(0.5f + p.X / (hipX * 1.4f), 0, 1);
                return new Weights(Pelvis, 1 - leg, LeftThigh, leg * left, RightThigh, leg * (1 - left));
            },
        };
        b.Loft(tube.Rings(), 12);
    }

    private static void Leg(SurfaceBuilder b, Figure f, int side)
    {
        var a = f.Recipe;
        float g = f.Girth;
        var hip = f.Hip(side);
        var knee = f.Knee(side);
        var ankle = f.Ankle(side);
        float thigh = Vector3.Distance(hip, knee), calf = Vector3.Distance(knee, ankle), end = thigh + calf;
        // The path starts 0.07 g above the hip and slightly inwards, so the leg runs up into the
        // trunk.
        var path = Tube.Polyline(hip + new Vector3(-side * 0.01f, 0.07f * g, 0), hip, knee, ankle);
        // Negative, so that t = 0 falls on the hip, t = thigh on the knee and t = end on the
        // ankle. With g = 1 it is about -0.0707, and Path adds that length back before asking the
        // polyline.
        float start = -Vector3.Distance(hip + new Vector3(-side * 0.01f, 0.07f * g, 0), hip);
        // under a skirt or a dress the thighs wear its colour, so a stride never shows through it
        bool skirted = a.Bottom is Bottom.Skirt or Bottom.Robe || a.Top is Top.Dress;
        // Cloth covers the leg above this point. Long trousers stop 0.015 g before the ankle,
        // which is too close to the end for the Bands test below, so only shorts and skirted legs
        // get a band at the hem.
        float hem = a.Bottom == Bottom.Shorts ? thigh * 0.62f : skirted ? thigh * 0.6f : end - 0.015f * g;
        int cloth = a.Top is Top.Dress ? Palette.Top : Palette.Bottom;
        float w = a.IsFemale ? 1.06f : 1f;
        var tube = new Tube
        {
            Path = t => path(t - start),
            Across = Vector3.UnitX,
            Depth = Vector3.UnitZ,
            Sections = new[]
            {
                new Section(start, 0.085f * g * w, 0.09f * g * w),
                new Section(thigh * 0.3f, 0.077f * g * w, 0.08f * g * w, 1),
                new Section(thigh * 0.9f, 0.055f * g, 0.057f * g),
                new Section(thigh + calf * 0.22f, 0.05f * g, 0.052f * g, 0.062f * g, 1),
                new Section(thigh + calf * 0.5f, 0.045f * g, 0.045f * g, 0.052f * g, 2),
                new Section(thigh + calf * 0.8f, 0.034f * g, 0.036f * g, 1),
                new Section(end, 0.029f * g, 0.031f * g),
            },
            ColourAt = t => t < hem ? cloth : Palette.Skin,
            Bands = hem > start && hem < end - 0.02f * g ? new[] { (hem, 0.008f * g) } : Array.Empty<(float, float)>(),
            WeightsAt = Tube.Joints(0.05f * g, Pelvis, (start * 0.3f, Side(LeftThigh, side)), (thigh, Side(LeftCalf, side)), (end, Side(LeftFoot, side))),
        };
        b.Loft(tube.Rings(), 8, endPole: ankle - new Vector3(0, 0.01f * g, 0));
    }

    /// <summary>
    /// Lofts the shoe along the ground from heel to toe: t is the distance in front of the ankle,
    /// negative behind it. The path lies at height 0 and Shape raises every offset below it to 0,
    /// which flattens the sole whatever downward extent a section gives.
    /// </summary>
    private static void Foot(SurfaceBuilder b, Figure f, int side)
    {
        var ankle = f.Ankle(side);
        // Scale against a height of 1.75, with little effect from girth: at that height Build 1.3
        // gives 1.03, where Hand, using a square root, gives about 1.14.
        float s = f.H / 1.75f * (0.9f + 0.1f * f.Recipe.Build);
        var tube = new Tube
        {
            Path = t => new Vector3(ankle.X + side * t * 0.08f, 0, ankle.Z + t),
            Across = Vector3.UnitX,
            Depth = Vector3.UnitY,
            Sections = new[]
            {
                new Section(-0.05f * s, 0.04f * s, 0.07f * s, 0.07f * s),
                new Section(-0.015f * s, 0.046f * s, ankle.Y + 0.045f * s, 0.1f),
                new Section(0.05f * s, 0.048f * s, 0.07f * s, 0.1f, 2),
                new Section(0.12f * s, 0.05f * s, 0.05f * s, 0.1f),
                new Section(0.165f * s, 0.04f * s, 0.042f * s, 0.1f),
            },
            ColourAt = _ => Palette.Shoes,
            // flat sole on the ground
            Shape = (centre, offset) => offset with { Y = MathF.Max(offset.Y, 0) },
            Squareness = 0.3f,
            WeightsAt = Tube.Joints(0.03f * s, Side(LeftFoot, side), (0.1f * s, Side(LeftToes, side))),
        };
        b.Loft(tube.Rings(), 6, startPole: new Vector3(ankle.X, 0.035f * s, ankle.Z - 0.058f * s),
            endPole: new Vector3(ankle.X + side * 0.015f * s, 0.02f * s, ankle.Z + 0.185f * s));
    }

    private static void Arm(SurfaceBuilder b, Figure f, int side)
    {
        var a = f.Recipe;
        float g = f.Girth;
        var d = f.ArmDirection(side);
        // The arm direction turned a quarter in the XY plane, hence perpendicular to it: (1, 0, 0)
        // gives (0, -1, 0). A direction along Z would leave nothing to normalise.
        var across = Vector3.Normalize(new Vector3(d.Y, -d.X, 0));
        var shoulder = f.Shoulder(side);
        float ua = f.UpperArm, fa = f.Forearm, end = ua + fa;
        // Long sleeves stop just short of the wrist, short ones halfway down the upper arm. Colour
        // and band both use this value, so they move together.
        float sleeve = LongSleeves(a) ? end - 0.02f * g : ua * 0.5f;
        float m = a.IsFemale ? 0.9f : 1f;
        var tube = new Tube
        {
            Path = t => shoulder + d * t,
            Across = across,
            Depth = Vector3.UnitZ,
            Sections = new[]
            {
                new Section(-0.025f * g, 0.047f * g * m, 0.05f * g * m),
                new Section(ua * 0.45f, 0.045f * g * m, 0.043f * g * m, 1),
                new Section(ua * 0.9f, 0.037f * g * m, 0.035f * g * m),
                new Section(ua + fa * 0.3f, 0.037f * g * m, 0.034f * g * m, 1),
                new Section(ua + fa * 0.65f, 0.03f * g * m, 0.027f * g * m, 2),
                new Section(end, 0.024f * g * m, 0.02f * g * m),
            },
            ColourAt = t => t < sleeve ? Palette.Top : Palette.Skin,
            Bands = new[] { (sleeve, (LongSleeves(a) ? 0.005f : 0.01f) * g) },
            WeightsAt = Tube.Joints(0.04f * g, Side(LeftShoulder, side), (-0.01f * g, Side(LeftUpperArm, side)), (ua, Side(LeftForearm, side)), (end, Side(LeftHand, side))),
        };
        b.Loft(tube.Rings(), 8, startPole: shoulder - d * 0.045f * g, endPole: shoulder + d * (end + 0.005f));
    }

    /// <summary>
    /// Lofts the palm and fingers as one closed shape and the thumb as a second. Both are weighted
    /// wholly to the hand bone, so they move rigidly with it. The first section lies behind the
    /// wrist and overlaps the end of the arm.
    /// </summary>
    private static void Hand(SurfaceBuilder b, Figure f, int side)
    {
        float s = f.H / 1.75f * MathF.Sqrt(f.Recipe.Build);
        var d = f.ArmDirection(side);
        var across = Vector3.Normalize(new Vector3(d.Y, -d.X, 0));
        var wrist = f.Wrist(side);
        float len = f.HandLength;
        int hand = Side(LeftHand, side);
        var tube = new Tube
        {
            Path = t => wrist + d * t,
            Across = across,
            Depth = Vector3.UnitZ,
            Sections = new[]
            {
                new Section(-0.01f * s, 0.02f * s, 0.025f * s),
                new Section(len * 0.35f, 0.019f * s, 0.04f * s),
                new Section(len * 0.6f, 0.016f * s, 0.041f * s, 2),
                new Section(len * 0.85f, 0.012f * s, 0.034f * s),
            },
            ColourAt = _ => Palette.Skin,
            WeightsAt = _ => Weights.One(hand),
        };
        b.Loft(tube.Rings(), 6, endPole: wrist + d * len);
        // Leans the thumb more forward (0.75) than along the hand (0.5). Its Depth below is a
        // cross product with this direction, which keeps the thumb's sections square to it.
        var thumbDir = Vector3.Normalize(d * 0.5f + Vector3.UnitZ * 0.75f - across * 0.2f);
        var root = wrist + d * (len * 0.15f) + Vector3.UnitZ * 0.018f * s;
        var thumb = new Tube
        {
            Path = t => root + thumbDir * t,
            Across = across,
            Depth = Vector3.Normalize(Vector3.Cross(thumbDir, across)),
            Sections = new[] { new Section(0, 0.011f * s, 0.012f * s), new Section(0.04f * s, 0.009f * s, 0.009f * s) },
            ColourAt = _ => Palette.Skin,
            WeightsAt = _ => Weights.One(hand),
        };
        b.Loft(thumb.Rings(), 5, endPole: root + thumbDir * 0.05f * s, maxLevel: 0);
    }

    private static void Head(SurfaceBuilder b, Figure f)
    {
        // Fractions of the head's height, 0 at the chin and 1 at the crown. The DropFrom test
        // below compares with 0.15f and 0.68f exactly, so changing either value here means
        // changing it there too.
        var ts = new[] { 0.02f, 0.15f, 0.33f, 0.5f, 0.68f, 0.84f, 0.95f };
        var rings = new List<Ring>();
        foreach (var t in ts)
        {
            var (hw, front, back, cz) = f.HeadSection(t);
            rings.Add(new Ring
            {
                Centre = new Vector3(0, f.ChinY + t * f.HeadHeight, cz),
                Outline = Ring.Ellipse(Vector3.UnitX, Vector3.UnitZ, hw, front, back),
                Colour = Palette.Skin,
                Weights = Weights.One(Skeleton.Head),
                DropFrom = t is 0.15f or 0.68f ? 2 : 3,
            });
        }
        var chin = f.HeadSection(0);
        b.Loft(rings, 12, startPole: new Vector3(0, f.ChinY - f.HeadHeight * 0.01f, chin.front * 0.35f),
            endPole: new Vector3(0, f.CrownY, f.HeadDepth * 0.0f));
    }

    /// <summary>
    /// Adds the features as small ellipsoids partly sunk into the head. Those placed by HeadSurface
    /// follow the recipe's head shape. The eyes are weighted to their own bones so that they can
    /// turn; the other ellipsoids move with the head.
    /// </summary>
    private static void Face(SurfaceBuilder b, Figure f)
    {
        var a = f.Recipe;
        float hh = f.HeadHeight, hw = f.HeadWidth, r = f.EyeRadius;
        var head = Weights.One(Skeleton.Head);
        foreach (int side in new[] { 1, -1 })
        {
            var eye = side > 0 ? f.EyeL : f.EyeR;
            int bone = side > 0 ? LeftEye : RightEye;
            Ellipsoid(b, eye, new Vector3(r, r * 0.85f, r), 6, 3, Palette.EyeWhite, Weights.One(bone), 1);
            // The iris is centred 0.62 r in front of the eye and is 0.45 r deep, so it reaches
            // 1.07 r and stands just proud of the white, which ends at r.
            Ellipsoid(b, eye + new Vector3(0, 0, r * 0.62f), new Vector3(r * 0.58f, r * 0.6f, r * 0.45f), 6, 3, Palette.Iris, Weights.One(bone), 1);
            var brow = f.HeadSurface(eye.Y + hh * 0.12f, side * hw * 0.2f) - new Vector3(0, 0, r * 0.2f);
            Ellipsoid(b, brow, new Vector3(hw * 0.13f, hh * 0.018f, r * 0.4f), 6, 3, Palette.Brows, head, 0);
            var ear = new Vector3(side * f.HeadSection(0.45f).halfWidth * 0.97f, f.ChinY + hh * 0.42f, -hw * 0.06f);
            Ellipsoid(b, ear, new Vector3(hw * 0.06f, hh * 0.11f, hw * 0.1f), 6, 3, Palette.Skin, head, 0);
        }
        // Sunk by 0.03 hw with a depth of 0.1 hw, the nose stands out by 0.07 hw; the mouth, by
        // the same sum, by 0.015 hw.
        var nose = f.HeadSurface(f.ChinY + hh * 0.33f, 0) - new Vector3(0, 0, hw * 0.03f);
        Ellipsoid(b, nose, new Vector3(hw * 0.075f, hh * 0.1f, hw * 0.1f), 6, 3, Palette.Skin, head, 1);
        var mouth = f.HeadSurface(f.ChinY + hh * 0.19f, 0) - new Vector3(0, 0, hw * 0.025f);
        Ellipsoid(b, mouth, new Vector3(hw * 0.14f, hh * 0.025f, hw * 0.04f), 6, 3, Palette.Lips, head, 0);
        // The second function stays at 0.13 up to df = 0.45 and climbs smoothly to 0.45 at df =
        // 1.2.
        if (a.Beard) HairShapes.Shell(b, f, _ => 0.01f, df => 0.13f + 0.32f * SmoothStep(0.45f, 1.2f, df), 0.06f, Palette.Hair, span: 1.75f);
    }

    /// <summary>A small closed ellipsoid (eyes, nose, ears).</summary>
    public static void Ellipsoid(SurfaceBuilder b, Vector3 centre, Vector3 radii, int sides, int rings, int colour, Weights w, int maxLevel)
    {
        var list = new List<Ring>();
        // The two poles are added by Loft, so this makes rings - 1 rings, and rings must be at
        // least 2 to give the shape any width.
        for (int i = 1; i < rings; i++)
        {
            // Latitude from -90 to 90 degrees without the ends: rings = 3 gives -30 and 30, so
            // heights of half the Y radius and widths of 0.866 of the others.
            float phi = MathF.PI * i / rings - MathF.PI / 2;
            float y = MathF.Sin(phi), rr = MathF.Cos(phi);
            list.Add(new Ring
            {
                Centre = centre + new Vector3(0, y * radii.Y, 0),
                Outline = Ring.Ellipse(Vector3.UnitX, Vector3.UnitZ, rr * radii.X, rr * radii.Z, rr * radii.Z),
                Colour = colour,
                Weights = w,
            });
        }
        b.Loft(list, sides, centre - new Vector3(0, radii.Y, 0), centre + new Vector3(0, radii.Y, 0), maxLevel);
    }

    /// <summary>
    /// Eases from 0 to 1 as x goes from e0 to e1, flat at both ends and clamped outside: a quarter
    /// of the way gives 0.156, halfway 0.5. The edges must differ, since their difference is the
    /// divisor.
    /// </summary>
    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
