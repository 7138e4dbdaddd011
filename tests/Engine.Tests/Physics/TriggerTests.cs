/*
 * Checks which objects receive trigger messages, on which step and in what order. Probes on the
 * objects append each message to one static journal; a test builds zones and bodies, steps
 * physics, then drains the journal with Take and compares the lines. Since Take empties the
 * journal, each comparison covers only what happened since the previous one.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

/// <summary>Writes "object:Enter(other)" and the like into a shared journal.</summary>
public sealed class TriggerProbe : MonoBehaviour
{
    /// <summary>
    /// Static, so it outlives a single test; the TriggerTests constructor empties it before each
    /// one.
    /// </summary>
    public static readonly List<string> Journal = new();
    public bool Throw;

    private void Note(string what, Collider other)
    {
        // Recorded before the throw, so a failing probe still shows that it was called.
        Journal.Add($"{name}:{what}({other.name})");
        if (Throw) throw new InvalidOperationException("probe failure");
    }

    protected override void OnTriggerEnter(Collider other) => Note("Enter", other);
    protected override void OnTriggerStay(Collider other) => Note("Stay", other);
    protected override void OnTriggerExit(Collider other) => Note("Exit", other);
}

public class TriggerTests : PhysicsWorldFixture
{
    public TriggerTests() => TriggerProbe.Journal.Clear();

    /// <summary>
    /// Stay lines are dropped unless asked for, but the journal is cleared of them too. ToList must
    /// come before Clear, because the filter is lazy and would otherwise read an emptied list.
    /// </summary>
    private static List<string> Take(bool withStays = false)
    {
        var lines = TriggerProbe.Journal.Where(l => withStays || !l.Contains(":Stay(")).ToList();
        TriggerProbe.Journal.Clear();
        return lines;
    }

    /// <summary>
    /// Keeps the collider's own type, so the result can go straight into Body or be configured
    /// further.
    /// </summary>
    private static T Probed<T>(T c) where T : Collider
    {
        c.gameObject.AddComponent<TriggerProbe>();
        return c;
    }

    /// <summary>
    /// Reaches 1 unit from its centre on each axis and has no body, so a report needs a body on the
    /// other side.
    /// </summary>
    private static BoxCollider Zone(string name, Vector3 at)
    {
        var zone = Probed(Box(name, at, new(2, 2, 2)));
        zone.isTrigger = true;
        return zone;
    }

    [Fact]
    public void A_body_crossing_a_zone_reports_enter_on_the_step_it_overlaps_then_stays_then_exit_on_both_sides()
    {
        Zone("zone", Vector3.Zero);
        var ball = Probed(Sphere("ball", new(-3, 0, 0), 0.5f));
        var rb = Body(ball, gravity: false);
        rb.velocity = new(5, 0, 0);

        int enteredAt = -1, exitedAt = -1;
        for (int step = 1; step <= 60; step++)
        {
            Simulate(1);
            // Drained after each step, so lines holds one step's messages: the Enter and Exit
            // steps must carry no Stay, and the steps outside the overlap nothing at all.
            var lines = Take(withStays: true);
            if (lines.Contains("zone:Enter(ball)"))
            {
                enteredAt = step;
                Assert.Equal(new[] { "zone:Enter(ball)", "ball:Enter(zone)" }, lines);
            }
            else if (lines.Contains("zone:Exit(ball)"))
            {
                exitedAt = step;
                Assert.Equal(new[] { "zone:Exit(ball)", "ball:Exit(zone)" }, lines);
            }
            else if (enteredAt > 0 && exitedAt < 0) Assert.Equal(new[] { "zone:Stay(ball)", "ball:Stay(zone)" }, lines);
            else Assert.Empty(lines);
        }
        // Overlap runs from x = -1.5 to x = 1.5 at 0.1 m per step, starting from x = -3.
        Assert.InRange(enteredAt, 15, 16);
        Assert.InRange(exitedAt, 46, 47);
    }

    [Fact]
    public void Static_volumes_never_report_each_other_but_a_kinematic_body_does()
    {
        Zone("zone", Vector3.Zero);
        var post = Probed(Sphere("post", Vector3.Zero, 0.5f));
        Simulate(2);
        Assert.Empty(Take());

        // Adding a body to the overlapping post is enough to start the reports; it does not have
        // to move or be dynamic.
        Body(post).isKinematic = true;
        Simulate(1);
        Assert.Equal(new[] { "zone:Enter(post)", "post:Enter(zone)" }, Take());
    }

    [Fact]
    public void A_compound_body_reports_on_the_collider_object_and_then_on_the_body_object()
    {
        Zone("zone", new(0, 0, 0));
        var cart = new GameObject("cart");
        cart.transform.position = new(0, 0, 5);
        cart.AddComponent<TriggerProbe>();
        cart.AddComponent<Rigidbody>().useGravity = false;
        var bumper = Probed(Box("bumper", new(0, 0, 4), new(1, 1, 1)));
        bumper.transform.SetParent(cart.transform);

        // The bumper sits 1 unit before the cart, so moving the cart to z = 1 puts the bumper at
        // the zone's centre.
        cart.GetComponent<Rigidbody>()!.position = new(0, 0, 1);
        Simulate(1);

        // The zone hears once, about the collider and not the cart, while the zone itself is
        // announced to the bumper first and then to the cart.
        Assert.Equal(new[] { "zone:Enter(bumper)", "bumper:Enter(zone)", "cart:Enter(zone)" }, Take());
    }

    [Fact]
    public void Moving_from_one_zone_into_another_reports_the_exit_before_the_enter()
    {
        Zone("first", Vector3.Zero);
        Zone("second", new(10, 0, 0));
        var ball = Probed(Sphere("ball", Vector3.Zero, 0.5f));
        var rb = Body(ball, gravity: false);
        Simulate(1);
        Assert.Equal(new[] { "first:Enter(ball)", "ball:Enter(first)" }, Take());

        // Jumps between the zones without touching the space between, so both changes fall in the
        // same step.
        rb.position = new(10, 0, 0);
        Simulate(1);

        Assert.Equal(new[] { "first:Exit(ball)", "ball:Exit(first)", "second:Enter(ball)", "ball:Enter(second)" }, Take());
    }

    [Fact]
    public void Switching_off_a_collider_reports_exit_to_both_sides_and_destroying_one_reports_to_the_survivor()
    {
        var zone = Zone("zone", Vector3.Zero);
        var ball = Probed(Sphere("ball", Vector3.Zero, 0.5f));
        Body(ball, gravity: false);
        Simulate(1);
        // Discards the Enter lines so that the next check sees only the exit.
        Take();

        zone.enabled = false;
        Simulate(1);
        Assert.Equal(new[] { "zone:Exit(ball)", "ball:Exit(zone)" }, Take());
        // The exit is reported once; a further step with the zone still off stays silent.
        Simulate(1);
        Assert.Empty(Take());

        zone.enabled = true;
        Simulate(1);
        Assert.Equal(new[] { "zone:Enter(ball)", "ball:Enter(zone)" }, Take());

        EngineObject.DestroyImmediate(ball.gameObject);
        Simulate(1);
        // The destroyed ball cannot receive its message, but the zone can still read its name.
        Assert.Equal(new[] { "zone:Exit(ball)" }, Take());
    }

    [Fact]
    public void Two_triggers_report_when_one_has_a_body_unless_their_layers_ignore_each_other()
    {
        Zone("zone", Vector3.Zero);
        var sensor = Probed(Sphere("sensor", Vector3.Zero, 0.5f));
        sensor.isTrigger = true;
        Body(sensor, gravity: false);
        sensor.gameObject.layer = 9;
        // The sensor is on layer 9 and the zone on layer 0; ignoring the pair silences them even
        // though they overlap and one has a body.
        Physics.IgnoreLayerCollision(0, 9);
        Simulate(1);
        Assert.Empty(Take());

        // Lifting the rule while they overlap must produce an Enter on the next step, without
        // either one moving.
        Physics.IgnoreLayerCollision(0, 9, false);
        Simulate(1);
        Assert.Equal(new[] { "zone:Enter(sensor)", "sensor:Enter(zone)" }, Take());
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_side_still_hears()
    {
        var zone = Zone("zone", Vector3.Zero);
        // The zone's probe is called first, so its exception would silence the ball if it were not
        // contained.
        zone.GetComponent<TriggerProbe>()!.Throw = true;
        Body(Probed(Sphere("ball", Vector3.Zero, 0.5f)), gravity: false);

        Simulate(1);

        Assert.Equal(new[] { "zone:Enter(ball)", "ball:Enter(zone)" }, Take());
        // The error must carry both the exception's message and the name of the object whose
        // callback failed.
        Assert.Contains(World.Logs.Errors, e => e.Contains("probe failure") && e.Contains("zone"));
    }

    [Fact]
    public void The_frame_loop_steps_physics_and_delivers_trigger_messages()
    {
        Physics.autoSimulation = true;
        Zone("zone", Vector3.Zero);
        Body(Probed(Sphere("ball", new(0, 3, 0), 0.5f)));

        World.Step(30);

        // The ball reaches the zone after about 0.55 s and can leave it again within the 30
        // frames, so only the first two lines are compared.
        Assert.Equal(new[] { "zone:Enter(ball)", "ball:Enter(zone)" }, Take().Take(2));
    }
}
