/*
 * Checks colliders on their own and together with rigid bodies: world bounds, closest points,
 * which body owns a collider, copying from a template, and the handling of unusable values. Shapes
 * come mostly from the fixture's helpers, and expected values are worked out by hand from size,
 * rotation and scale. Ownership is read both from the collider, through attachedRigidbody, and
 * from the lists kept by the body and by PhysicsWorld, which must agree.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

public class ColliderTests : PhysicsWorldFixture
{
    [Fact]
    public void Bounds_cover_the_world_pose_under_rotation_and_scale()
    {
        var box = Box("box", new(1, 2, 3), new(2, 2, 2), Quat.Euler(0, 45, 0));
        // Direction 0 lays the capsule along x. Its length scales by 1, so it reaches 2 either
        // way, while the radius doubles to 1.
        var capsule = Capsule("capsule", new(0, 0, 10), 0.5f, 4f, direction: 0);
        capsule.transform.localScale = new(1, 2, 1); // radius takes the larger cross axis: 1.0
        var sphere = Sphere("sphere", new(-5, 0, 0), 0.5f);
        sphere.transform.localScale = new(1, 1, -4); // absolute value of the largest axis

        // Turned by 45 degrees, the 2 x 2 base reaches half its diagonal, √2, along x and z. The
        // height is unaffected.
        float d = MathF.Sqrt(2);
        AssertNear(new(1 - d, 1, 3 - d), box.bounds.min);
        AssertNear(new(1 + d, 3, 3 + d), box.bounds.max);
        AssertNear(new(-2, -1, 9), capsule.bounds.min);
        AssertNear(new(2, 1, 11), capsule.bounds.max);
        AssertNear(new(4, 4, 4), sphere.bounds.size);
    }

    /// <summary>
    /// For the capsule row (3, 5, 0), the core segment ends at y = 1. The offset from there is (3,
    /// 4) with length 5, so the surface point is (0, 1) + 0.5 · (0.6, 0.8) = (0.3, 1.4).
    /// </summary>
    [Theory]
    [InlineData("box", 3, 0.5f, 0, 1, 0.5f, 0)]
    [InlineData("box", 0.2f, 0.1f, 0, 0.2f, 0.1f, 0)]
    [InlineData("sphere", 0, 4, 0, 0, 1, 0)]
    [InlineData("capsule", 0, 5, 0, 0, 1.5f, 0)]
    [InlineData("capsule", 3, 5, 0, 0.3f, 1.4f, 0)]
    [InlineData("capsule", 2, 0.3f, 0, 0.5f, 0.3f, 0)]
    public void ClosestPoint_lands_on_the_surface_or_returns_an_inside_point(string kind, float x, float y, float z, float ex, float ey, float ez)
    {
        Collider c = kind switch
        {
            "box" => Box("c", Vector3.Zero, new(2, 2, 2)),
            "sphere" => Sphere("c", Vector3.Zero, 1f),
            _ => Capsule("c", Vector3.Zero, 0.5f, 3f),
        };
        AssertNear(new(ex, ey, ez), c.ClosestPoint(new(x, y, z)));
    }

    [Fact]
    public void Adding_and_removing_a_body_moves_colliders_between_static_and_moving()
    {
        var root = new GameObject("crate");
        var lid = Box("lid", new(0, 1, 0), Vector3.One);
        lid.transform.SetParent(root.transform);
        var bottom = root.AddComponent<BoxCollider>();
        Assert.Null(bottom.attachedRigidbody);

        // Adding the body takes over colliders that already exist, both on its own object and on
        // the child.
        var rb = root.AddComponent<Rigidbody>();
        Assert.Same(rb, bottom.attachedRigidbody);
        Assert.Same(rb, lid.attachedRigidbody);
        Assert.Equal(2, rb._colliders.Count);

        // A disabled body gives up its colliders, and they count as static until it is enabled
        // again.
        rb.enabled = false;
        Assert.Null(lid.attachedRigidbody);
        Assert.Contains(lid, PhysicsWorld.Current.StaticColliders);

        rb.enabled = true;
        // Leaving the hierarchy releases the lid at once, without a simulation step, so the body
        // keeps just the one on its own object.
        lid.transform.SetParent(null);
        Assert.Null(lid.attachedRigidbody);
        Assert.Single(rb._colliders);
    }

    [Fact]
    public void An_instantiated_copy_brings_its_own_collider_and_body_with_the_same_settings()
    {
        var template = GameObject.CreateTemplate("pillar");
        var box = template.AddComponent<BoxCollider>();
        box.size = new(1, 3, 1);
        box.isTrigger = true;
        template.AddComponent<Rigidbody>().mass = 5f;

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 6), Quaternion.Identity);
        var copiedBox = copy.GetComponent<BoxCollider>()!;

        Assert.Equal(new Vector3(1, 3, 1), copiedBox.size);
        Assert.True(copiedBox.isTrigger);
        Assert.Equal(5f, copy.GetComponent<Rigidbody>()!.mass);
        Assert.Same(copy.GetComponent<Rigidbody>(), copiedBox.attachedRigidbody);
        // The copied collider is a trigger, so the ray has to ask for triggers explicitly.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(copiedBox, hit.collider);
        // The template's own collider must stay out of the physics world, or queries would hit an
        // object that was never placed.
        Assert.DoesNotContain(box, PhysicsWorld.Current.BodyColliders);
    }

    [Fact]
    public void Unusable_sizes_are_rejected_with_an_error_and_the_old_shape_stays()
    {
        var box = Box("box", Vector3.Zero, Vector3.One);
        var sphere = Sphere("ball", Vector3.Zero, 0.5f);
        var capsule = Capsule("pill", Vector3.Zero, 0.5f, 2f);

        box.size = new(1, -2, 1);
        sphere.radius = float.NaN;
        capsule.direction = 3;
        // Each of the four assignments is refused separately and logs one error: a negative side,
        // NaN, an axis outside 0 to 2, and an infinite centre.
        capsule.center = new(float.PositiveInfinity, 0, 0);

        Assert.Equal(Vector3.One, box.size);
        Assert.Equal(0.5f, sphere.radius);
        Assert.Equal(1, capsule.direction);
        Assert.Equal(Vector3.Zero, capsule.center);
        Assert.Equal(4, World.Logs.Errors.Count());
    }

    [Fact]
    public void A_collider_on_a_transform_gone_non_finite_keeps_its_last_pose_and_is_reported_once()
    {
        var box = Box("lost", new(0, 0, 5), Vector3.One);
        box.transform.position = new(float.NaN, 0, 0);
        // Synchronising twice proves that the error is not repeated while the position stays bad.
        Physics.SyncTransforms();
        Physics.SyncTransforms();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The front face of the last good pose is at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Single(World.Logs.Errors, e => e.Contains("'lost'") && e.Contains("non-finite"));
    }
}
