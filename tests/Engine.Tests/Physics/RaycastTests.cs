/*
 * Checks ray queries against colliders whose hit points can be worked out by hand. The exact-hit
 * theory looks its cases up by name in a static table, builds the collider, casts through the
 * world and then through the collider itself. The remaining tests cover filtering by layer and
 * trigger, result order and buffers, compound bodies, colliders that change between casts, and
 * unusable input. They share static physics settings, which some tests change.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

public class RaycastTests : PhysicsWorldFixture
{
    /// <summary>
    /// Build is a delegate because the table is static: the collider may only be created once the
    /// fixture has loaded a scene for the running test. Each Direction is a unit vector, so
    /// Distance is in world units.
    /// </summary>
    private sealed record HitCase(Func<Collider> Build, Vector3 Origin, Vector3 Direction, Vector3 Point, Vector3 Normal, float Distance);

    /// <summary>
    /// Static initialisers run in textual order, so this must stay above HitCases, which reads it;
    /// below the table it would still be 0 when the normals are made.
    /// </summary>
    private static readonly float Diag = MathF.Sqrt(0.5f);

    /// <summary>
    /// Worked values: the turned box has its near corner at z = 5 - 1.414, and its face recedes one
    /// unit per unit of x, so x = 0.3 gives 5.3 - 1.414. The off-axis sphere is met at 5 - sqrt(1 -
    /// 0.36) = 4.2. The capsule along x has its cap centre at 2 - 0.5 = 1.5; at 0.3 off centre the
    /// cap adds sqrt(0.25 - 0.09) = 0.4, giving x = 1.9. Scaling x by 2 doubles the last capsule's
    /// radius to 1, which its height of 2 just contains, leaving a sphere.
    /// </summary>
    private static readonly Dictionary<string, HitCase> HitCases = new()
    {
        ["box face"] = new(() => Box("t", new(0, 0, 5), new(2, 2, 2)), Vector3.Zero, Vector3.UnitZ, new(0, 0, 4), -Vector3.UnitZ, 4f),
        ["box turned 45 degrees"] = new(() => Box("t", new(0, 0, 5), new(2, 2, 2), Quat.Euler(0, 45, 0)),
            new(0.3f, 0, 0), Vector3.UnitZ, new(0.3f, 0, 5.3f - MathF.Sqrt(2)), new(Diag, 0, -Diag), 5.3f - MathF.Sqrt(2)),
        ["box under non-uniform scale"] = new(() => Scaled(Box("t", new(0, 0, 10), Vector3.One), new(4, 1, 2)),
            new(-5, 0, 10), Vector3.UnitX, new(-2, 0, 10), -Vector3.UnitX, 3f),
        ["box with offset centre"] = new(() => WithCenter(Box("t", new(0, 0, 5), Vector3.One), new(0, 1, 0)),
            new(0, 1, 0), Vector3.UnitZ, new(0, 1, 4.5f), -Vector3.UnitZ, 4.5f),
        ["sphere off axis"] = new(() => Sphere("t", new(0, 0, 5), 1f), new(0.6f, 0, 0), Vector3.UnitZ, new(0.6f, 0, 4.2f), new(0.6f, 0, -0.8f), 4.2f),
        ["sphere takes the largest scale axis"] = new(() => Scaled(Sphere("t", new(0, 0, 5), 0.5f), new(1, 3, 1)),
            Vector3.Zero, Vector3.UnitZ, new(0, 0, 3.5f), -Vector3.UnitZ, 3.5f),
        ["capsule side"] = new(() => Capsule("t", new(0, 0, 5), 0.5f, 3f), new(0, 0.8f, 0), Vector3.UnitZ, new(0, 0.8f, 4.5f), -Vector3.UnitZ, 4.5f),
        ["capsule top cap"] = new(() => Capsule("t", new(0, 0, 5), 0.5f, 3f), new(0, 10, 5), -Vector3.UnitY, new(0, 1.5f, 5), Vector3.UnitY, 8.5f),
        ["capsule along x, cap off centre"] = new(() => Capsule("t", new(0, 0, 5), 0.5f, 4f, direction: 0),
            new(10, 0.3f, 5), -Vector3.UnitX, new(1.9f, 0.3f, 5), new(0.8f, 0.6f, 0), 8.1f),
        ["capsule scaled into a sphere"] = new(() => Scaled(Capsule("t", new(0, 0, 5), 0.5f, 2f), new(2, 1, 1)),
            Vector3.Zero, Vector3.UnitZ, new(0, 0, 4), -Vector3.UnitZ, 4f),
    };

    /// <summary>
    /// The theory receives names because HitCase is private and cannot appear in a public
    /// signature.
    /// </summary>
    public static TheoryData<string> HitCaseNames => new(HitCases.Keys);

    /// <summary>
    /// Returns its argument so that it can wrap a factory call inside a Build lambda.
    /// </summary>
    private static Collider Scaled(Collider c, Vector3 scale)
    {
        c.transform.localScale = scale;
        return c;
    }

    /// <summary>
    /// The offset matters to its case: a unit box left at y = 0 ends at y = 0.5, and the ray at y =
    /// 1 would miss it.
    /// </summary>
    private static Collider WithCenter(BoxCollider c, Vector3 center)
    {
        c.center = center;
        return c;
    }

    [Theory]
    [MemberData(nameof(HitCaseNames))]
    public void A_ray_reports_the_exact_point_normal_and_distance_on_each_collider_kind(string name)
    {
        var c = HitCases[name];
        var target = c.Build();
        Physics.SyncTransforms(); // some cases scale the object after adding the collider

        Assert.True(Physics.Raycast(c.Origin, c.Direction, out var hit));

        Assert.Same(target, hit.collider);
        AssertNear(c.Point, hit.point);
        AssertNear(c.Normal, hit.normal);
        Assert.Equal(c.Distance, hit.distance, 3);
        Assert.True(target.Raycast(new Ray(c.Origin, c.Direction), out var own, 100f), "the collider's own ray test agrees");
        Assert.Equal(c.Distance, own.distance, 3);
        // Ending the ray 0.01 early, for example at 3.99 for a face 4 away, shows that the length
        // limit is respected.
        Assert.False(target.Raycast(new Ray(c.Origin, c.Direction), out _, c.Distance - 0.01f), "stops short of the surface");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_collider_passes_through_it_to_what_lies_beyond(string kind)
    {
        // The capsule lies along z, the ray's own axis, so the ray has to leave through a cap
        // instead of the side.
        Collider inner = kind switch
        {
            "box" => Box("inner", Vector3.Zero, new(2, 2, 2), Quat.Euler(10, 20, 30)),
            "sphere" => Sphere("inner", Vector3.Zero, 1f),
            _ => Capsule("inner", Vector3.Zero, 0.5f, 3f, direction: 2),
        };
        var wall = Box("wall", new(0, 0, 10), new(4, 4, 1));

        // The ray starts at z = 0.2 and the wall's near face is at 9.5, hence the 9.3 below.
        Assert.True(Physics.Raycast(new Ray(new(0, 0, 0.2f), Vector3.UnitZ), out var hit));

        Assert.Same(wall, hit.collider);
        Assert.Equal(9.3f, hit.distance, 3);
        // The collider's own test agrees with the world query: from inside, the far surface is not
        // reported as a hit either.
        Assert.False(inner.Raycast(new Ray(new(0, 0, 0.2f), Vector3.UnitZ), out _, 100f));
    }

    /// <summary>
    /// The target's face at z = 4.5 hides the backstop's at 19.5, so the name that is hit tells
    /// whether the target was eligible. The mask ~(1 &lt;&lt; 8) clears only bit 8, which drops
    /// layer 8. Layer 2 is left out of the default mask but included in AllLayers. UseGlobal defers
    /// to queriesHitTriggers, while Collide and Ignore override it. The last row shows that Ignore
    /// leaves solid colliders alone.
    /// </summary>
    [Theory]
    [InlineData(0, Physics.DefaultRaycastLayers, false, QueryTriggerInteraction.UseGlobal, false, "target")]
    [InlineData(8, ~(1 << 8), false, QueryTriggerInteraction.UseGlobal, false, "backstop")]
    [InlineData(2, Physics.DefaultRaycastLayers, false, QueryTriggerInteraction.UseGlobal, false, "backstop")]
    [InlineData(2, Physics.AllLayers, false, QueryTriggerInteraction.UseGlobal, false, "target")]
    [InlineData(0, Physics.DefaultRaycastLayers, true, QueryTriggerInteraction.UseGlobal, false, "backstop")]
    [InlineData(0, Physics.DefaultRaycastLayers, true, QueryTriggerInteraction.UseGlobal, true, "target")]
    [InlineData(0, Physics.DefaultRaycastLayers, true, QueryTriggerInteraction.Collide, false, "target")]
    [InlineData(0, Physics.DefaultRaycastLayers, true, QueryTriggerInteraction.Ignore, true, "backstop")]
    [InlineData(0, Physics.DefaultRaycastLayers, false, QueryTriggerInteraction.Ignore, false, "target")]
    public void Layer_masks_and_trigger_settings_decide_which_collider_a_ray_hits(int layer, int mask, bool trigger, QueryTriggerInteraction triggers, bool globalHitsTriggers, string expected)
    {
        var target = Box("target", new(0, 0, 5), Vector3.One);
        target.gameObject.layer = layer;
        target.isTrigger = trigger;
        Box("backstop", new(0, 0, 20), new(5, 5, 1));
        Physics.queriesHitTriggers = globalHitsTriggers;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void Triggers_are_ignored_by_the_overloads_without_a_trigger_setting()
    {
        // The setting is static and the theory above changes it, so this confirms the state on
        // which the four queries below depend.
        Assert.False(Physics.queriesHitTriggers);
        Box("zone", new(0, 0, 5), Vector3.One).isTrigger = true;

        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ)));
        Assert.False(Physics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), 0.2f));
        Assert.False(Physics.CheckSphere(new(0, 0, 5), 1f));
        Assert.Empty(Physics.OverlapSphere(new(0, 0, 5), 1f));
    }

    [Fact]
    public void RaycastAll_and_RaycastNonAlloc_list_hits_nearest_first()
    {
        // Created out of distance order, so a list in creation order would fail the checks below.
        foreach (float z in new[] { 9f, 3f, 6f }) Box($"at{z}", new(0, 0, z), Vector3.One);
        Box("aside", new(5, 0, 4), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        var all = Physics.RaycastAll(ray);
        Assert.Equal(new[] { "at3", "at6", "at9" }, all.Select(h => h.collider.name));
        // Each unit box is met half a unit before its centre, so 3, 6 and 9 become 2.5, 5.5 and
        // 8.5.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, all.Select(h => h.distance));

        // The limit applies to the hit distance: 5.5 is within 7, 8.5 is not.
        Assert.Equal(new[] { "at3", "at6" }, Physics.RaycastAll(ray, 7f).Select(h => h.collider.name));

        // A buffer that is too small keeps the nearest hits, and the return value counts the
        // entries written, not the three boxes on the ray.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(ray, two));
        Assert.Equal(new[] { "at3", "at6" }, two.Select(h => h.collider.name));

        var roomy = new RaycastHit[8];
        Assert.Equal(3, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, roomy));
        Assert.Equal("at9", roomy[2].collider.name);
    }

    [Fact]
    public void A_hit_names_the_body_of_a_compound_collider_and_the_child_it_belongs_to()
    {
        var root = new GameObject("cart");
        root.transform.position = new(0, 0, 5);
        var rb = root.AddComponent<Rigidbody>();
        var wheel = Sphere("wheel", new(0, 0, 5), 0.5f);
        // The collider exists before it gets its parent, so parenting must attach it to the body
        // on the root without a sync or a step.
        wheel.transform.SetParent(root.transform);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Same(wheel, hit.collider);
        Assert.Same(rb, hit.rigidbody);
        // The transform is that of the collider's own object, not the one carrying the body.
        Assert.Same(wheel.transform, hit.transform);
        Assert.Same(rb, wheel.attachedRigidbody);
    }

    [Fact]
    public void Queries_follow_colliders_that_move_resize_switch_off_or_are_destroyed()
    {
        var box = Box("b", new(0, 0, 5), Vector3.One);
        // A miss is reported as -1, which no real hit distance can equal.
        float Distance() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h) ? h.distance : -1f;
        Assert.Equal(4.5f, Distance(), 3);

        box.transform.position = new(0, 0, 8);
        Physics.SyncTransforms();
        Assert.Equal(7.5f, Distance(), 3);

        box.transform.position = new(0, 0, 12);
        // A frame of the host brings the moved transform into the queries without an explicit
        // sync, even though automatic simulation is off.
        World.Step();
        Assert.Equal(11.5f, Distance(), 3);

        // Depth 3 brings the near face to 12 - 1.5 = 10.5. Changes to the collider itself show up
        // at once, with no sync in between.
        box.size = new(1, 1, 3);
        Assert.Equal(10.5f, Distance(), 3);

        box.enabled = false;
        Assert.Equal(-1f, Distance());
        box.enabled = true;
        Assert.Equal(10.5f, Distance(), 3);

        box.gameObject.SetActive(false);
        Assert.Equal(-1f, Distance());
        // Reactivated first, so that the miss below can only come from the destruction.
        box.gameObject.SetActive(true);
        EngineObject.DestroyImmediate(box.gameObject);
        Assert.Equal(-1f, Distance());
    }

    [Fact]
    public void Unusable_query_input_returns_nothing_and_logs_one_error()
    {
        Debug.Reset();
        Box("b", new(0, 0, 5), Vector3.One);

        // The box stands in the ray's path, so these misses come from the bad input and not from
        // an empty scene.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.False(Physics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), -0.5f));
        Assert.Empty(Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), float.NaN));

        // Five rejected queries must leave exactly one matching error; Assert.Single fails on none
        // and on a second one.
        Assert.Single(World.Logs.Errors, e => e.Contains("physics cast ignored"));
    }
}
