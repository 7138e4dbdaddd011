/*
 * Feeds world-space shapes straight into the contact and distance functions, with no scene, host
 * or physics step. One theory takes named shape pairs from a table, checks normal and depth in
 * both argument orders, then moves the first shape out and expects no overlap. The other test
 * compares the analytic distance between segment and box with a brute-force search over random
 * inputs.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

/// <summary>The penetration formulas the solver and the triggers rely on, checked in isolation.</summary>
public class ShapeContactTests
{
    /// <summary>
    /// The last argument holds half extents, so this box spans -1 to 1 on each axis. It must stay
    /// above Cases, whose initialiser reads it.
    /// </summary>
    private static readonly WorldShape UnitBox = WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>
    /// Normal is the direction in which A has to move, by Depth, to leave B. For the sphere centred
    /// inside the box, the face at x = 1 is 0.2 away and the radius adds 0.5, giving 0.7.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, Vector3 Normal, float Depth)> Cases = new()
    {
        ["sphere resting into a box top"] = (WorldShape.Sphere(new(0, 1.4f, 0), 0.5f), UnitBox, Vector3.UnitY, 0.1f),
        ["sphere centre inside a box leaves by the nearest face"] = (WorldShape.Sphere(new(0.8f, 0.1f, 0), 0.5f), UnitBox, Vector3.UnitX, 0.7f),
        ["capsule lying through a box leaves upwards"] = (WorldShape.Capsule(new(-3, 0.9f, 0), new(3, 0.9f, 0), 0.3f), UnitBox, Vector3.UnitY, 0.4f),
        ["upright capsule against a box side"] = (WorldShape.Capsule(new(1.2f, -0.5f, 0), new(1.2f, 0.5f, 0), 0.3f), UnitBox, Vector3.UnitX, 0.1f),
        ["box on a box"] = (WorldShape.Box(new(0, 1.9f, 0), Quat.Euler(0, 45, 0), Vector3.One), UnitBox, Vector3.UnitY, 0.1f),
        ["box below a box is pushed down"] = (WorldShape.Box(new(0.3f, -1.95f, 0), Quaternion.Identity, Vector3.One), UnitBox, -Vector3.UnitY, 0.05f),
        ["crossed capsules"] = (WorldShape.Capsule(new(-1, 0.5f, 0), new(1, 0.5f, 0), 0.3f), WorldShape.Capsule(new(0, 0, -1), new(0, 0, 1), 0.3f), Vector3.UnitY, 0.1f),
        ["spheres"] = (WorldShape.Sphere(new(0, 0, 1.5f), 1f), WorldShape.Sphere(Vector3.Zero, 1f), Vector3.UnitZ, 0.5f),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Penetration_is_the_shortest_way_out_and_reverses_when_the_shapes_swap(string name)
    {
        var (a, b, normal, depth) = Cases[name];

        Assert.True(ShapeContact.Penetration(a, b, out var n, out var d));
        Assert.True(Vector3.Distance(normal, n) < 1e-4f, $"normal {n}");
        Assert.Equal(depth, d, 4);

        Assert.True(ShapeContact.Penetration(b, a, out var back, out var backDepth));
        Assert.True(Vector3.Distance(-normal, back) < 1e-4f, $"swapped normal {back}");
        Assert.Equal(depth, backDepth, 4);

        var moved = a;
        // The extra millimetre keeps rounding at exact contact from counting as an overlap.
        moved.Translate(n * (d + 1e-3f));
        Assert.False(ShapeContact.Overlaps(moved, b), "moving by the penetration separates them");
    }

    [Fact]
    public void Segment_to_box_distance_matches_a_dense_sampling_of_the_segment()
    {
        // The fixed seed makes a failing case repeatable.
        var random = new Random(7);
        float R(float span) => (float)(random.NextDouble() * 2 - 1) * span;
        for (int i = 0; i < 500; i++)
        {
            // Half extents run from 0.2 to 2.2, so the box is never flat.
            var e = new Vector3(0.2f + MathF.Abs(R(2)), 0.2f + MathF.Abs(R(2)), 0.2f + MathF.Abs(R(2)));
            Vector3 a = new(R(4), R(4), R(4)), b = new(R(4), R(4), R(4));

            // SegmentBox returns a squared distance, hence the root; t is the fraction along the
            // segment.
            float exact = MathF.Sqrt(Segments.SegmentBox(a, b, e, out float t, out var boxPoint));

            float sampled = float.PositiveInfinity;
            for (int k = 0; k <= 2000; k++)
                sampled = MathF.Min(sampled, MathF.Sqrt(Segments.PointBoxDistanceSquared(Vector3.Lerp(a, b, k / 2000f), e)));
            // A sample cannot be closer than the true minimum, so an exact value above the sampled
            // one is wrong.
            Assert.True(exact <= sampled + 1e-4f, $"case {i}: exact {exact} above sampled {sampled}");
            // The longest possible segment is about 13.9, so samples are at most 0.007 apart and
            // the search overshoots by less than 0.01.
            Assert.True(sampled - exact < 0.01f, $"case {i}: exact {exact} far below sampled {sampled}");
            // The reported pair of points must lie as far apart as the reported distance.
            Assert.Equal(exact, Vector3.Distance(Vector3.Lerp(a, b, t), boxPoint), 3);
        }
    }
}
