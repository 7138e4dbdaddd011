/*
 * Runs wanderers in a small headless scene and checks where they are sent, when they stand still
 * and when they wait. A test puts its scene content in the static _build, which the host calls
 * when the Floor scene loads, so _build has to be set before Load. After that the test steps
 * frames and reads the agent's destination, path and position.
 */
using Brivora.Testing;

namespace Brivora.Expo.Tests.Crowd;

/// <summary>Wanderers on a grid baked over a 20 m floor, with patrol hubs in its corners.</summary>
public sealed class WandererTests : IDisposable
{
    /// <summary>
    /// Static because the initializer of _host cannot refer to instance members. The lambda there
    /// reads it only when the scene loads, so a test can fill it after the host is built.
    /// </summary>
    private static Action? _build;
    private readonly TestHost _host = new(("Floor", _ => _build!()));

    public void Dispose()
    {
        _host.Dispose();
        _build = null;
    }

    private static void Floor()
    {
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        // A centre at -0.25 with a height of 0.5 puts the top of the floor at y = 0, the height at
        // which walkers and points are placed.
        floor.center = new Vector3(0, -0.25f, 0);
        floor.size = new Vector3(20, 0.5f, 20);
        var root = new GameObject("Crowd");
        var area = root.AddComponent<WalkableArea>();
        area._center = new Vector3(0, 1, 0);
        area._size = new Vector3(20, 2, 20);
        root.AddComponent<AiManager>();
    }

    private static void Hub(string name, params Vector3[] points)
    {
        var hub = new GameObject(name);
        hub.AddComponent<PatrolHub>();
        foreach (var p in points)
        {
            var go = new GameObject("PatrolPoint");
            go.transform.SetParent(hub.transform, false);
            go.transform.position = p;
            go.AddComponent<PatrolPoint>();
        }
    }

    private static RandomWanderer Walker(Vector3 at, float speed = 6f)
    {
        var go = new GameObject("Walker");
        // The object stays inactive while it is put together, so its components come to life with
        // position, speed and stopping distance already set.
        go.SetActive(false);
        go.transform.position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.acceleration = 40f;
        agent.stoppingDistance = 0.3f;
        var wanderer = go.AddComponent<RandomWanderer>();
        go.SetActive(true);
        return wanderer;
    }

    private static readonly Vector3[] North = { new(-7, 0, 7), new(7, 0, 7) };
    private static readonly Vector3[] South = { new(-7, 0, -7), new(7, 0, -7) };

    /// <summary>
    /// The corner points lie 14 m apart, so with half a metre of tolerance a destination can match
    /// only one of them.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => (a - b).Length() < 0.5f;

    [Fact]
    public void With_two_hubs_wanderers_only_walk_to_the_first_hubs_points_and_go_on_after_arriving()
    {
        var walkers = new List<RandomWanderer>();
        _build = () =>
        {
            Floor();
            Hub("North", North);
            Hub("South", South);
            walkers.Add(Walker(Vector3.Zero));
            walkers.Add(Walker(new Vector3(2, 0, 0)));
        };
        _host.Load("Floor");
        _host.Step();

        var seen = new HashSet<Vector3>();
        for (int f = 0; f < 300; f++)
        {
            foreach (var w in walkers) seen.Add(w.Agent!.destination);
            _host.Step();
        }
        // Either hub may be the one in use, so it is worked out from the destinations seen. A
        // single destination from the other hub then fails the check below.
        var hub = North.Any(p => seen.Any(s => Near(s, p))) ? North : South;
        Assert.All(seen, s => Assert.Contains(hub, p => Near(s, p)));
        Assert.True(hub.All(p => seen.Any(s => Near(s, p))), "both points of the hub get visited");
        Assert.All(walkers, w => Assert.True(w.Agent!.hasPath));
    }

    [Fact]
    public void A_wanderer_that_joins_after_the_start_gets_its_first_destination_from_the_next_frame()
    {
        _build = () =>
        {
            Floor();
            Hub("North", North);
        };
        _host.Load("Floor");
        _host.Step(2);
        // Made outside _build and two frames after the load, so this walker misses the scene's
        // start.
        var late = Walker(Vector3.Zero);
        _host.Step(2);

        Assert.True(late.Agent!.hasPath);
        Assert.Contains(North, p => Near(late.Agent.destination, p));
    }

    [Fact]
    public void Without_a_patrol_point_wanderers_stand_and_the_log_says_so()
    {
        RandomWanderer? walker = null;
        _build = () =>
        {
            Floor();
            Hub("Empty");
            walker = Walker(Vector3.Zero);
        };
        _host.Load("Floor");
        _host.Step(5);

        Assert.False(walker!.Agent!.hasPath);
        Assert.True(_host.Logs.Contains("no patrol point to walk to"));
        Assert.Equal(Vector3.Zero, walker.transform.position);
    }

    [Fact]
    public void A_wanderer_waits_while_the_visitor_stands_in_its_way()
    {
        RandomWanderer? walker = null;
        _build = () =>
        {
            Floor();
            // The two points are 1 cm apart, so whichever is picked, the way there runs along the
            // x axis through the visitor at x = 1.5.
            Hub("East", new Vector3(8, 0, 0), new Vector3(8, 0, 0.01f));
            walker = Walker(Vector3.Zero, speed: 1.2f);
            walker.gameObject.AddComponent<WandererAvoidance>();
            // the visitor stands in the way
            new GameObject("Visitor").AddComponent<PlayerManager>().transform.position = new Vector3(1.5f, 0, 0);
        };
        _host.Load("Floor");
        _host.StepSeconds(1.5);

        var avoidance = walker!.GetComponent<WandererAvoidance>()!;
        Assert.True(avoidance.Waiting);
        // At 1.2 m/s, 1.5 s would carry a free walker up to 1.8 m, past the visitor. Ending
        // between 0.2 and 0.5 shows that it set off and then stopped at least a metre short.
        Assert.InRange(walker.transform.position.X, 0.2f, 0.5f);
        Assert.True(walker.Agent!.isStopped);
    }
}
