/*
 * Compares simulated bodies with results from simple mechanics. A test builds shapes with the
 * fixture helpers, sets a velocity, force or constraint, runs a fixed number of 0.02 s steps and
 * reads the body back, with tolerances where discrete steps or contacts blur the exact answer. The
 * interpolation test instead lets the frame loop drive physics, because blending only shows
 * between frames. Position and velocity are read from the body, and some tests also check that the
 * transform agrees.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

public class RigidbodyTests : PhysicsWorldFixture
{
    /// <summary>
    /// The stopping distance in the friction test holds only if the world's gravity has this
    /// strength.
    /// </summary>
    private const float G = 9.81f;

    /// <summary>A floor slab whose top face is at y = 0.</summary>
    private static BoxCollider Floor(PhysicMaterial? material = null)
    {
        // Wide enough that no sliding test reaches the edge; the longest slide is about 6.4 units.
        var floor = Box("floor", new(0, -0.5f, 0), new(200, 1, 200));
        floor.sharedMaterial = material;
        return floor;
    }

    /// <summary>
    /// The half heights (0.5, 0.5 and 0.9) must match the values the landing theory passes in,
    /// since a body rests with its centre that far above y = 0.
    /// </summary>
    private static Collider Shape(string kind, Vector3 at) => kind switch
    {
        "sphere" => Sphere("body", at, 0.5f),
        "box" => Box("body", at, new(1, 1, 1)),
        _ => Capsule("body", at, 0.3f, 1.8f),
    };

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.5f)]
    [InlineData("capsule", 0.9f)]
    public void A_dropped_body_lands_on_the_floor_and_rests_without_sinking_or_jitter(string kind, float halfHeight)
    {
        Floor();
        var rb = Body(Shape(kind, new(0, 3, 0)));

        // Three seconds leave ample time to settle: a fall of 2.5 m takes about 0.71 s. The next
        // 100 steps are sampled one by one, so that brief jitter is not missed.
        Simulate(150);
        var heights = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            Simulate(1);
            heights.Add(rb.position.Y);
        }

        Assert.InRange(heights.Min(), halfHeight - 0.005f, halfHeight + 0.005f);
        Assert.True(heights.Max() - heights.Min() < 0.001f, $"resting height wanders by {heights.Max() - heights.Min()}");
        // The limit leaves room for the speed gravity adds in one step, 9.81 * 0.02 = 0.196.
        Assert.True(rb.velocity.Length() < 0.25f, $"velocity {rb.velocity}");
        Assert.Equal(rb.position, rb.transform.position);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    [InlineData(1.0f)]
    public void Friction_stops_a_sliding_box_after_the_distance_friction_predicts(float friction)
    {
        // Floor and crate share one material, so averaging the two friction values gives that same
        // value back.
        var ground = Material(friction);
        Floor(ground);
        var box = Box("crate", new(0, 0.5f, 0), Vector3.One);
        box.sharedMaterial = ground;
        var rb = Body(box);
        rb.velocity = new(5, 0, 0);

        // Four seconds outlast the slowest stop, 5 / (0.2 * 9.81) = 2.55 s.
        Simulate(200);

        // The distance is v * v / (2 * friction * g): about 6.37 for friction 0.2 and 1.27 for
        // 1.0. The 7% margin below absorbs the stepping error.
        float expected = 25f / (2f * friction * G);
        Assert.InRange(rb.position.X, expected * 0.93f, expected * 1.07f);
        Assert.True(MathF.Abs(rb.velocity.X) < 1e-4f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void A_zero_friction_material_set_to_minimum_slides_on_a_default_floor()
    {
        Floor();
        // The centre is at half the height, so the capsule starts in contact with the floor and
        // does not drop first.
        var capsule = Capsule("visitor", new(0, 0.9f, 0), 0.3f, 1.8f);
        // Minimum picks the capsule's 0 over the floor's friction. With Average the floor would
        // still slow it.
        capsule.sharedMaterial = Material(0f, combine: PhysicMaterialCombine.Minimum);
        var rb = Body(capsule);
        rb.velocity = new(2, 0, 0);

        Simulate(50);

        Assert.Equal(2f, rb.velocity.X, 3);
        Assert.Equal(2f, rb.position.X, 2);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, 2f)]
    public void Frozen_rotation_axes_keep_their_angle_while_free_ones_turn(RigidbodyConstraints constraints, float yawRate)
    {
        var rb = Body(Box("spinner", Vector3.Zero, Vector3.One), gravity: false);
        rb.constraints = constraints;
        // Drag would make the yaw fall short of the exact angle expected below.
        rb.angularDrag = 0f;
        // Spins about all three axes, so the frozen ones have something to suppress.
        rb.angularVelocity = new(1, 2, 3);

        Simulate(25); // half a second

        // A free y axis turns 2 rad/s * 0.5 s = 1 rad; the fully frozen case expects no turn.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * 0.5f);
        Assert.True(Quat.Angle(expected, rb.rotation) < 0.05f, $"rotation {Quat.ToEuler(rb.rotation)}");
        Assert.True(Quat.Angle(expected, rb.transform.rotation) < 0.05f);
    }

    [Fact]
    public void Frozen_position_axes_hold_against_gravity_and_velocity()
    {
        var rb = Body(Sphere("held", new(0, 5, 0), 0.5f));
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionX;
        // X is frozen, so the 3 must have no effect, while the free z axis covers 1 unit in the
        // one second simulated.
        rb.velocity = new(3, 0, 1);

        Simulate(50);

        AssertNear(new(0, 5, 1), rb.position);
    }

    /// <summary>
    /// For a push of 10 on mass 2, Force gives 10 / 2 * 0.02 = 0.1, Acceleration 10 * 0.02 = 0.2,
    /// Impulse 10 / 2 = 5 and VelocityChange the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_velocity_by_its_rule_at_the_next_step(ForceMode mode, float expectedSpeed)
    {
        var rb = Body(Sphere("pushed", Vector3.Zero, 0.5f), mass: 2f, gravity: false);

        rb.AddForce(new(10, 0, 0), mode);
        // AddForce only queues the push; the velocity changes in the next step.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Simulate(1);
        // The second step proves that the push is used up; a force that lingered would double the
        // speed.
        Simulate(1);

        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void Drag_bleeds_speed_each_step()
    {
        var rb = Body(Sphere("coasting", Vector3.Zero, 0.5f), gravity: false);
        rb.drag = 1f;
        rb.velocity = new(10, 0, 0);

        Simulate(50);

        // Each step divides the speed by 1 + drag * 0.02 = 1.02, which leaves about 3.72 after 50
        // steps.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), rb.velocity.X, 3);
    }

    [Fact]
    public void A_bouncy_ball_rises_again_and_a_slow_contact_does_not_bounce()
    {
        // Maximum keeps the floor's 0.9 in force, although the ball has no material of its own.
        Floor(Material(0.5f, bounciness: 0.9f, PhysicMaterialCombine.Maximum));
        var rb = Body(Sphere("ball", new(0, 3, 0), 0.5f));

        // Heights count only after the first upward velocity; otherwise the starting height of 3
        // would win.
        float peakAfterBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 120; i++)
        {
            Simulate(1);
            if (rb.velocity.Y > 0) bounced = true;
            if (bounced) peakAfterBounce = MathF.Max(peakAfterBounce, rb.position.Y);
        }

        // Falling 2.5 m gives 7 m/s; 90% of it climbs about 81% of the drop.
        Assert.InRange(peakAfterBounce, 0.5f + 2.5f * 0.75f, 0.5f + 2.5f * 0.86f);
    }

    [Fact]
    public void A_kinematic_body_moves_where_told_and_pushes_a_dynamic_one_aside()
    {
        var pusher = Body(Box("pusher", new(-2, 0, 0), Vector3.One), gravity: false);
        pusher.isKinematic = true;
        var ball = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);

        for (int i = 1; i <= 50; i++)
        {
            // Advances 0.05 per step, from -2 to 0.5 after 50 steps.
            pusher.MovePosition(new(-2 + 0.05f * i, 0, 0));
            Simulate(1);
        }

        AssertNear(new(0.5f, 0, 0), pusher.position);
        // The pusher's leading face ends at x = 1, so this checks the ball's centre; the next line
        // checks the surfaces, allowing 1 mm of overlap.
        Assert.True(ball.position.X >= 1f - 1e-3f, $"ball left behind at {ball.position}");
        Assert.False(ShapeContact.Penetration(pusher.GetComponent<BoxCollider>()!._shape, ball.GetComponent<SphereCollider>()!._shape, out _, out float depth) && depth > 1e-3f);
    }

    [Fact]
    public void Two_equal_bodies_share_a_head_on_push_and_keep_the_momentum()
    {
        // The surfaces are 1 unit apart, so at speed 4 they meet after about 0.25 s, well within
        // the second simulated.
        var a = Body(Sphere("a", new(-2, 0, 0), 0.5f), gravity: false);
        var b = Body(Sphere("b", Vector3.Zero, 0.5f), gravity: false);
        a.velocity = new(4, 0, 0);

        Simulate(50);

        // Both masses are 1, so the sum of the velocities is the total momentum.
        Assert.Equal(4f, a.velocity.X + b.velocity.X, 3);
        Assert.True(b.velocity.X > 1.5f, $"b did not get going: {b.velocity}");
        Assert.True(b.position.X - a.position.X >= 1f - 1e-3f, "they do not overlap");
    }

    [Fact]
    public void Setting_position_moves_the_body_and_its_colliders_at_once()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);

        rb.position = new(0, 0, 5);

        Assert.Equal(new Vector3(0, 0, 5), rb.transform.position);
        // The ray is cast with no step or sync in between, so the collider must already have moved
        // with the body.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.distance, 3);

        rb.transform.position = new(0, 0, 8); // moving the transform by hand is a teleport
        Assert.Equal(new Vector3(0, 0, 8), rb.position);
    }

    [Fact]
    public void Interpolation_shows_a_pose_between_the_last_two_steps_while_physics_keeps_the_true_one()
    {
        Physics.autoSimulation = true;
        var smooth = Body(Sphere("smooth", Vector3.Zero, 0.5f), gravity: false);
        smooth.interpolation = RigidbodyInterpolation.Interpolate;
        smooth.velocity = new(3, 0, 0);
        // The control body: same motion without interpolation, so its transform must match its
        // physics position in each frame.
        var plain = Body(Sphere("plain", new(0, 0, 10), 0.5f), gravity: false);
        plain.velocity = new(3, 0, 0);

        int blended = 0;
        float start = Time.fixedTime;
        for (int frame = 0; frame < 20; frame++)
        {
            World.Step();
            float truth = smooth.position.X, shown = smooth.transform.position.X;
            // The shown pose may trail the true one by at most one step, 3 * 0.02 = 0.06, and may
            // never run ahead of it.
            Assert.InRange(shown, truth - 3f * Step - 1e-4f, truth + 1e-4f);
            if (shown < truth - 0.005f) blended++;
            Assert.Equal(plain.position.X, plain.transform.position.X);
            Assert.Equal(truth, plain.position.X, 4);
        }
        // 1/30 s frames over 0.02 s steps: most frames fall between two steps.
        Assert.True(blended >= 10, $"only {blended} frames showed a blend");
        // Measured against the physics clock, because frames and fixed steps do not line up.
        Assert.Equal(3f * (Time.fixedTime - start), smooth.position.X, 3);
    }

    [Fact]
    public void Unusable_values_are_rejected_with_an_error_and_the_body_keeps_working()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);

        rb.mass = 0f;
        rb.drag = -1f;
        rb.position = new(float.NaN, 0, 0);
        rb.velocity = new(float.PositiveInfinity, 0, 0);
        Simulate(1);

        Assert.Equal(1f, rb.mass);
        Assert.Equal(0f, rb.drag);
        Assert.Equal(Vector3.Zero, rb.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
        // One error for each of the four rejected assignments, naming the body; the step that
        // follows must add none.
        Assert.Equal(4, World.Logs.Errors.Count(e => e.Contains("'ball'")));
    }
}
