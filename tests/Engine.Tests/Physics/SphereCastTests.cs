/*
 * Sweeps spheres along +Z and checks the first contact with each collider kind, then what a sweep
 * leaves out and how it orders its hits. As with the ray tests, a static table holds the expected
 * values by name, and each collider is built only when its test runs.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

public class SphereCastTests : PhysicsWorldFixture
{
    /// <summary>
    /// Distance is the travel of the sphere's centre, while Point lies on the collider's surface.
    /// For the box edge, the centre passes 0.3 beside the edge, so contact comes sqrt(0.25 - 0.09)
    /// = 0.4 before z = 4, at 3.6. For the sphere, the radii add up to 1.5, giving 5 - sqrt(2.25 -
    /// 0.81) = 3.8.
    /// </summary>
    private sealed record CastCase(Func<Collider> Build, Vector3 Origin, float Radius, Vector3 Point, Vector3 Normal, float Distance);

    private static readonly float Diag = MathF.Sqrt(0.5f);
    /// <summary>
    /// How far before the corner the centre stops when it is 0.3 off in both x and y: sqrt(0.25 -
    /// 0.09 - 0.09). The table reads this field, so it has to come first.
    /// </summary>
    private static readonly float CornerGap = MathF.Sqrt(0.07f);

    // Every cast goes along +Z.
    private static readonly Dictionary<string, CastCase> Cases = new()
    {
        ["box face"] = new(() => Box("t", new(0, 0, 5), new(2, 2, 2)), Vector3.Zero, 0.5f, new(0, 0, 4), -Vector3.UnitZ, 3.5f),
        ["box edge"] = new(() => Box("t", new(0, 0, 5), new(2, 2, 2)), new(1.3f, 0, 0), 0.5f, new(1, 0, 4), new(0.6f, 0, -0.8f), 3.6f),
        ["box corner"] = new(() => Box("t", new(0, 0, 5), new(2, 2, 2)), new(1.3f, 1.3f, 0), 0.5f,
            new(1, 1, 4), new Vector3(0.3f, 0.3f, -CornerGap) / 0.5f, 4f - CornerGap),
        ["box edge from beside it"] = new(() => Box("t", new(0, 0, 5), new(2, 2, 2)), new(1.4f, 0, 3.6f), 0.5f, new(1, 0, 4), new(0.8f, 0, -0.6f), 0.1f),
        ["turned box face"] = new(() => Box("t", new(0, 0, 5), new(2, 2, 2), Quat.Euler(0, 45, 0)), new(0.8f, 0, 0), 0.5f,
            new(0.8f - 0.5f * Diag, 0, 5.8f - 1.5f * MathF.Sqrt(2) + 0.5f * Diag), new(Diag, 0, -Diag), 5.8f - 1.5f * MathF.Sqrt(2)),
        ["sphere"] = new(() => Sphere("t", new(0, 0, 5), 1f), new(0.9f, 0, 0), 0.5f, new(0.6f, 0, 4.2f), new(0.6f, 0, -0.8f), 3.8f),
        ["capsule side"] = new(() => Capsule("t", new(0, 0, 5), 0.5f, 3f), new(0, 0.5f, 0), 0.5f, new(0, 0.5f, 4.5f), -Vector3.UnitZ, 4f),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_sphere_cast_reports_the_first_contact_on_each_collider_kind(string name)
    {
        var c = Cases[name];
        var target = c.Build();

        Assert.True(Physics.SphereCast(c.Origin, c.Radius, Vector3.UnitZ, out var hit));

        Assert.Same(target, hit.collider);
        Assert.Equal(c.Distance, hit.distance, 3);
        AssertNear(c.Point, hit.point);
        AssertNear(c.Normal, hit.normal);
    }

    [Fact]
    public void A_sphere_that_starts_overlapping_a_collider_passes_it_by()
    {
        Box("box", new(0, 0, 5), new(2, 2, 2));
        var backstop = Box("backstop", new(0, 0, 20), new(5, 5, 1));

        // At z = 3.8 the sphere already reaches 4.3, past the box face at 4, so the box is skipped
        // and the sweep goes on to the backstop.
        Assert.True(Physics.SphereCast(new(0, 0, 3.8f), 0.5f, Vector3.UnitZ, out var hit));
        Assert.Same(backstop, hit.collider);
    }

    [Fact]
    public void A_sphere_cast_misses_what_passes_just_wide_of_it_and_lists_all_hits_nearest_first()
    {
        Sphere("far", new(0, 0, 9), 0.5f);
        Sphere("near", new(0.9f, 0, 4), 0.5f);
        // The radii add up to 1, so an offset of 1.01 misses where the 0.9 of "near" still hits.
        Sphere("wide", new(1.01f, 0, 6), 0.5f);

        var hits = Physics.SphereCastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 0.5f);

        Assert.Equal(new[] { "near", "far" }, hits.Select(h => h.collider.name));
        // One slot for two hits: the nearest is kept and the count is 1.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Physics.SphereCastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), 0.5f, buffer));
        Assert.Equal("near", buffer[0].collider.name);
    }
}
