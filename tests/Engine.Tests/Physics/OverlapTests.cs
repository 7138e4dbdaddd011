/*
 * Checks the overlap queries against a small scene of a box, a ball and a post. The theory passes
 * a query's name to Run, which performs the matching call, and compares the names of the colliders
 * found. The other tests put similar shapes through the Check and NonAlloc variants, then cover
 * layers, triggers and invalid input. Scene must run first, as the distances in the queries rely
 * on its positions.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

public class OverlapTests : PhysicsWorldFixture
{
    /// <summary>
    /// The box spans -1 to 1 on each axis, the ball x from 4 to 6, and the post y from -2 to 2
    /// around z = 5.
    /// </summary>
    private void Scene()
    {
        Box("box", Vector3.Zero, new(2, 2, 2));
        Sphere("ball", new(5, 0, 0), 1f);
        Capsule("post", new(0, 0, 5), 0.5f, 4f);
    }

    /// <summary>
    /// Expected names are in alphabetical order because the test sorts the results before
    /// comparing.
    /// </summary>
    public static TheoryData<string, string[]> Queries => new()
    {
        // The box's corner is at (1,1,1): 0.866 from (1.5,1.5,1.5), although the bounds overlap either way.
        { "sphere 0.8 off the box corner", Array.Empty<string>() },
        { "sphere 0.9 off the box corner", new[] { "box" } },
        { "sphere touching the ball", new[] { "ball" } },
        { "box turned onto the box corner", new[] { "box" } },
        { "box beside the corner", Array.Empty<string>() },
        { "capsule spanning box and ball", new[] { "ball", "box" } },
        { "capsule above the post", Array.Empty<string>() },
        { "big sphere", new[] { "ball", "box", "post" } },
    };

    /// <summary>
    /// Several cases sit close to the limit. The sphere at x = 7 is exactly 1 + 1 from the ball's
    /// centre, and touching counts. The turned cube at 1.3 is 0.3 + 0.3 = 0.6 from the box's edge,
    /// within 0.707, but at 1.5 it is 1.0 and misses. The capsule at y = 2.6 reaches down to 2.1,
    /// 0.1 above the post. An unknown name falls through to the big sphere.
    /// </summary>
    private static Collider[] Run(string query) => query switch
    {
        "sphere 0.8 off the box corner" => Physics.OverlapSphere(new(1.5f, 1.5f, 1.5f), 0.8f),
        "sphere 0.9 off the box corner" => Physics.OverlapSphere(new(1.5f, 1.5f, 1.5f), 0.9f),
        "sphere touching the ball" => Physics.OverlapSphere(new(7, 0, 0), 1f),
        // A cube turned 45 degrees about Y covers |dx| + |dz| <= 0.707 around its centre.
        "box turned onto the box corner" => Physics.OverlapBox(new(1.3f, 0, 1.3f), new(0.5f, 0.5f, 0.5f), Quat.Euler(0, 45, 0)),
        "box beside the corner" => Physics.OverlapBox(new(1.5f, 0, 1.5f), new(0.5f, 0.5f, 0.5f), Quat.Euler(0, 45, 0)),
        "capsule spanning box and ball" => Physics.OverlapCapsule(new(0, 0, 0), new(5, 0, 0), 0.1f),
        "capsule above the post" => Physics.OverlapCapsule(new(-3, 2.6f, 5), new(3, 2.6f, 5), 0.5f),
        _ => Physics.OverlapSphere(new(2, 0, 2), 10f),
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Overlap_queries_report_exactly_the_colliders_they_touch(string query, string[] expected)
    {
        Scene();
        Assert.Equal(expected, Run(query).Select(c => c.name).OrderBy(n => n));
    }

    [Fact]
    public void Check_and_NonAlloc_variants_agree_with_the_allocating_query()
    {
        Scene();
        Assert.True(Physics.CheckSphere(new(1.5f, 1.5f, 1.5f), 0.9f));
        Assert.False(Physics.CheckSphere(new(1.5f, 1.5f, 1.5f), 0.8f));
        Assert.True(Physics.CheckBox(new(1.3f, 0, 1.3f), new(0.5f, 0.5f, 0.5f), Quat.Euler(0, 45, 0)));
        Assert.False(Physics.CheckBox(new(1.5f, 0, 1.5f), new(0.5f, 0.5f, 0.5f), Quat.Euler(0, 45, 0)));
        Assert.False(Physics.CheckCapsule(new(-3, 2.6f, 5), new(3, 2.6f, 5), 0.5f));

        var two = new Collider[2];
        // Three colliders match but the array holds two: the query fills it and returns the number
        // written, not the number that matched.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new(2, 0, 2), 10f, two));
        Assert.All(two, Assert.NotNull);
        var roomy = new Collider[8];
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(new(2, 0, 2), 10f, roomy));
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, roomy));
        Assert.Equal(2, Physics.OverlapCapsuleNonAlloc(Vector3.Zero, new(5, 0, 0), 0.1f, roomy));
    }

    [Fact]
    public void Overlaps_filter_by_layer_and_trigger_and_reject_unusable_shapes()
    {
        Scene();
        var zone = Sphere("zone", new(0, 0, -5), 1f);
        zone.isTrigger = true;
        GameObject.Find("ball")!.layer = 9;
        Debug.Reset();

        // Without an explicit setting the query passes over triggers, so the zone appears only in
        // the next call.
        Assert.Empty(Physics.OverlapSphere(new(0, 0, -5), 0.5f));
        Assert.Single(Physics.OverlapSphere(new(0, 0, -5), 0.5f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Empty(Physics.OverlapSphere(new(5, 0, 0), 0.5f, ~(1 << 9)));
        Assert.Empty(Physics.OverlapSphere(new(float.NaN, 0, 0), 1f));
        Assert.False(Physics.CheckBox(Vector3.Zero, new(-1, 1, 1)));
        // Both unusable shapes, the NaN centre and the negative half-size, give an empty answer
        // instead of throwing, and together they leave a single error in the log.
        Assert.Single(World.Logs.Errors, e => e.Contains("physics overlap ignored"));
    }
}
