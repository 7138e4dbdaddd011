/*
 * Checks baking a walkable grid from box colliders and the queries that run on it. The tests that
 * bake successfully lay floors and obstacles with the fixture's helpers first, then call Bake,
 * because the grid is built from the scene as it stands at that moment. Expected numbers follow
 * from the fixture's defaults: 0.25 m cells over x and z from -6 to 6, which puts cell centres at
 * 1.125, 1.375 and so on, and an agent 0.3 m in radius and 1.8 m tall.
 */
namespace Brivora.Engine.Tests.Navigation;

public class NavGridTests : NavSceneFixture
{
    [Theory]
    [InlineData(0f, 0f, false)]     // inside the booth
    [InlineData(1.2f, 0f, false)]   // cell centre 1.125: 0.125 from the booth, within the agent's radius
    [InlineData(1.3f, 0f, true)]    // cell centre 1.375: 0.375 from the booth
    [InlineData(1.3f, 1.3f, true)]  // beside the rounded corner: 0.53 from it
    [InlineData(4.6f, 0f, true)]    // cell centre 4.625: 0.375 from the floor's edge
    [InlineData(4.8f, 0f, false)]   // cell centre 4.875: 0.125 from the floor's edge
    [InlineData(5.5f, 0f, false)]   // no floor
    public void Baking_keeps_the_agent_radius_clear_of_obstacles_and_floor_edges(float x, float z, bool walkable)
    {
        // The floor ends at ±5 while the bake reaches ±6, so 5.5 is inside the baked area but has
        // no floor under it.
        Floor(Vector3.Zero, new(10, 1, 10));
        Obstacle("booth", 0, 0, 2, 2);

        var grid = Bake();

        Assert.Equal(walkable, grid.IsWalkable(new(x, 0, z)));
        Assert.Same(grid, NavGrid.current);
    }

    [Fact]
    public void Low_steps_connect_high_ones_do_not_and_low_or_high_obstacles_are_judged_by_the_agent_size()
    {
        Floor(Vector3.Zero, new(12, 1, 12));
        Floor(new(-3, 0, 0), new(2, 1, 2), top: 0.15f);   // a stage one step up
        Floor(new(3, 0, 0), new(2, 1, 2), top: 0.6f);     // a plinth too high to step on
        Obstacle("cable", 0, 3, 4, 0.1f, height: 0.05f);   // lower than a step: walked over
        // The banner spans y 2.2 to 2.5, above the 1.8 m agent yet inside the baked height of 0 to
        // 3.
        Obstacle("banner", 0, -3, 4, 1f, height: 0.3f, baseY: 2.2f); // above head height

        var grid = Bake();
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new(0, 0, 0), new(-3, 0, 0), path));
        // The goal was given at y = 0, so 0.15 shows that a corner takes its height from the
        // surface.
        Assert.Equal(0.15f, path.corners[^1].Y, 3);
        Assert.False(grid.CalculatePath(new(0, 0, 0), new(3, 0, 0), path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.True(grid.IsWalkable(new(0, 0, 3)));
        Assert.True(grid.IsWalkable(new(0, 0, -3)));
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_walkable_point_within_reach()
    {
        Floor(Vector3.Zero, new(10, 1, 10));
        Obstacle("booth", 0, 0, 2, 2);
        var grid = Bake();

        // The start is 5 m above the floor with a reach of 1, so height does not count against the
        // reach. A point that is already walkable comes back as it is, not moved to a cell centre.
        Assert.True(grid.SamplePosition(new(2, 5, 2), out var onFloor, 1f));
        Assert.Equal(new Vector3(2, 0, 2), onFloor);

        Assert.True(grid.SamplePosition(new(0.9f, 0, 0.1f), out var nearest, 1f));
        Assert.InRange(nearest.X, 1.3f, 1.45f);
        Assert.InRange(MathF.Abs(nearest.Z), 0f, 0.26f);

        Assert.False(grid.SamplePosition(new(0, 0, 0), out _, 0.5f));
    }

    [Fact]
    public void Raycast_reports_where_a_straight_walk_leaves_the_walkable_area()
    {
        Floor(Vector3.Zero, new(10, 1, 10));
        Obstacle("booth", 0, 0, 2, 2);
        var grid = Bake();

        Assert.True(grid.Raycast(new(-4, 0, 0.1f), new(4, 0, 0.1f), out var hit));
        // The booth's face at -1 less the radius gives -1.3. The last free cell has its centre at
        // -1.375 and its edge at -1.25, and the range covers both.
        Assert.InRange(hit.X, -1.4f, -1.2f);
        Assert.False(grid.Raycast(new(-4, 0, 2), new(4, 0, 2), out var end));
        Assert.Equal(new Vector3(4, 0, 2), end);
    }

    [Fact]
    public void A_path_around_a_wall_is_short_smoothed_and_clear_of_it()
    {
        Floor(Vector3.Zero, new(12, 1, 12));
        Obstacle("wall", 0, 0, 1, 6);
        var grid = Bake();
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new(-4, 0, 0), new(4, 0, 0), path));

        var corners = path.corners;
        Assert.Equal(new Vector3(-4, 0, 0), corners[0]);
        Assert.Equal(new Vector3(4, 0, 0), corners[^1]);
        // The ideal route has four corners: start, two at the wall's end, goal. Following the
        // cells without smoothing could give far more.
        Assert.InRange(corners.Length, 3, 6);
        float length = 0f;
        for (int i = 1; i < corners.Length; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
            for (int k = 0; k <= 20; k++)
                Assert.False(TouchesObstacle(Vector3.Lerp(corners[i - 1], corners[i], k / 20f)), $"segment {i} touches the wall");
        }
        // Around the wall's clearance corners (±0.8, ±3.3): 2·√(3.2² + 3.3²) + 1.6.
        float best = 2f * MathF.Sqrt(3.2f * 3.2f + 3.3f * 3.3f) + 1.6f;
        // The best length is about 10.79, so 10.58 to 11.44 passes. A route may be slightly
        // shorter than the best because clearance around a wall corner is round, not square.
        Assert.InRange(length, best * 0.98f, best * 1.06f);
    }

    [Fact]
    public void Unusable_bake_settings_log_an_error_and_bake_nothing()
    {
        Assert.Null(NavGrid.Bake(new Bounds(Vector3.Zero, new(10, 0, 10))));
        Assert.Null(NavGrid.Bake(new Bounds(Vector3.Zero, new(10, 2, 10)), cellSize: 0f));
        // 1e5 / 0.01 is ten million cells a side, refused before any grid exists.
        Assert.Null(NavGrid.Bake(new Bounds(Vector3.Zero, new(1e5f, 2, 1e5f)), cellSize: 0.01f));
        Assert.Equal(3, World.Logs.Errors.Count(e => e.StartsWith("NavGrid.Bake:")));
        Assert.Null(NavGrid.current);
    }
}
