/*
 * Drives `NavAgent` through small scenes: lay a floor, add obstacles, bake the grid, then set a
 * destination and step the world. Baking has to come before any destination, since planning works
 * on the baked grid. Positions are compared at the agent's foot, which lies `baseOffset` below its
 * transform.
 */
namespace Brivora.Engine.Tests.Navigation;

public class NavAgentTests : NavSceneFixture
{
    private static NavAgent Agent(Vector3 foot, float stoppingDistance = 0.5f)
    {
        var go = new GameObject("visitor");
        // The object is raised by the same 0.9 that `baseOffset` is given, so `Foot` returns
        // exactly the point passed in.
        go.transform.position = foot + new Vector3(0, 0.9f, 0);
        var agent = go.AddComponent<NavAgent>();
        agent.baseOffset = 0.9f;
        agent.stoppingDistance = stoppingDistance;
        return agent;
    }

    private static Vector3 Foot(NavAgent a) => a.transform.position - new Vector3(0, a.baseOffset, 0);

    [Fact]
    public void An_agent_walks_around_an_obstacle_and_stops_within_its_stopping_distance()
    {
        Floor(Vector3.Zero, new(12, 1, 12));
        Obstacle("wall", 0, 0, 1, 6);
        Bake();
        var agent = Agent(new(-4, 0, 0));

        Assert.True(agent.SetDestination(new(4, 0, 0)));
        // The path is ready as soon as `SetDestination` returns, with no world step in between.
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        // The straight line is 8 m. Going round the wall's corners takes about 4.6 + 1 + 4.6 =
        // 10.2 m even with no clearance.
        Assert.InRange(agent.remainingDistance, 10f, 11.5f);

        float fastest = 0f;
        // The 180-frame cap ends the loop if the agent gets stuck; the assertion after it then
        // fails with the distance left.
        for (int frame = 0; frame < 180 && agent.remainingDistance > agent.stoppingDistance; frame++)
        {
            World.Step();
            Assert.False(TouchesObstacle(Foot(agent)), $"touches the wall at {Foot(agent)}");
            fastest = MathF.Max(fastest, agent.velocity.Length());
        }

        Assert.True(agent.remainingDistance <= agent.stoppingDistance + 1e-3f, $"still {agent.remainingDistance} m to go");
        Assert.InRange(Vector3.Distance(Foot(agent), new(4, 0, 0)), 0.45f, 0.51f);
        Assert.InRange(fastest, 3f, agent.speed + 1e-3f);
        World.Step();
        Assert.Equal(Vector3.Zero, agent.velocity);
        // The last leg runs diagonally from the wall's corner to the goal, roughly 40 degrees off
        // the X axis, hence the wide tolerance.
        Assert.True(Vec3.Angle(agent.transform.forward, Vector3.UnitX) < 60f, $"faces {agent.transform.forward}");
    }

    [Fact]
    public void An_unreachable_destination_leaves_the_agent_standing_and_is_logged_once_per_agent_and_target()
    {
        Floor(Vector3.Zero, new(12, 1, 12));
        // Four thin walls close a box around (3, 3), so the goal lies on the floor but no route
        // leads to it.
        Obstacle("north", 3, 5, 4, 0.2f);
        Obstacle("south", 3, 1, 4, 0.2f);
        Obstacle("west", 1, 3, 0.2f, 4);
        Obstacle("east", 5, 3, 0.2f, 4);
        Bake();
        var agent = Agent(new(-4, 0, 0));
        var other = Agent(new(-4, 0, -4));
        var start = agent.transform.position;

        Assert.False(agent.SetDestination(new(3, 0, 3)));
        // A target 5 cm away on each axis counts as the same one, and so does the repeat after 30
        // steps. Four refused requests therefore log two lines, one for each agent.
        Assert.False(agent.SetDestination(new(3.05f, 0, 3.05f)));
        World.Step(30);
        Assert.False(agent.SetDestination(new(3, 0, 3)));
        Assert.False(other.SetDestination(new(3, 0, 3)));

        Assert.False(agent.hasPath);
        Assert.Equal(start, agent.transform.position);
        // Without a path the remaining distance is 0, so that value alone doesn't prove arrival;
        // check `hasPath` as well.
        Assert.Equal(0f, agent.remainingDistance);
        var lines = World.Logs.Lines.Where(l => l.Message.Contains("cannot reach")).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_a_warp_moves_it_onto_the_grid()
    {
        Floor(Vector3.Zero, new(12, 1, 12));
        Obstacle("booth", 0, 0, 2, 2);
        Bake();
        // With a stopping distance of zero the agent must end exactly on its goal, which allows
        // the exact comparison below.
        var agent = Agent(new(-4, 0, 0), stoppingDistance: 0f);
        Assert.True(agent.SetDestination(new(4, 0, 0)));
        World.Step(10);

        agent.isStopped = true;
        var held = agent.transform.position;
        World.Step(10);
        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        World.Step(150);
        Assert.Equal(new Vector3(4, 0.9f, 0), agent.transform.position);

        // The target lies inside the booth, which reaches to X = 1, and 3 m up. The warp puts the
        // foot on nearby free ground, 0.3 to 0.5 m clear of that face.
        Assert.True(agent.Warp(new(0.8f, 3, 0)));
        Assert.False(agent.hasPath);
        Assert.False(TouchesObstacle(Foot(agent)));
        Assert.InRange(Foot(agent).X, 1.3f, 1.5f);
        // X = 40 is far beyond the floor's edge at 6, so there is no ground close enough and the
        // warp is refused.
        Assert.False(agent.Warp(new(40, 0, 0)));
    }

    [Fact]
    public void Without_a_baked_grid_an_agent_cannot_plan_and_says_so()
    {
        // No floor is laid and `Bake` is not called, so the request must return false and log
        // exactly one error.
        var agent = Agent(Vector3.Zero);

        Assert.False(agent.SetDestination(new(3, 0, 0)));
        Assert.Single(World.Logs.Errors, e => e.Contains("no NavGrid"));
    }
}
