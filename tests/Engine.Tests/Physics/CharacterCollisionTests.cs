namespace Brivora.Engine.Tests.PhysicsTests;

/// <summary>A visitor's capsule (radius 0.3, height 1.8, no friction, upright) driven by setting its velocity each step.</summary>
public class CharacterCollisionTests : PhysicsWorldFixture
{
    private const float Radius = 0.3f;
    private readonly Rigidbody _visitor;

    public CharacterCollisionTests()
    {
        Box("floor", new(0, -0.5f, 0), new(100, 1, 100));
        var capsule = Capsule("visitor", new(0, 0.9f, 0), Radius, 1.8f);
        capsule.sharedMaterial = Material(0f, combine: PhysicMaterialCombine.Minimum);
        _visitor = Body(capsule, mass: 70f);
        _visitor.constraints = RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Walks for <paramref name="steps"/> steps along <paramref name="direction"/>, returning the positions after each.</summary>
    private List<Vector3> Walk(Vector3 direction, float speed, int steps)
    {
        var path = new List<Vector3>();
        Vector3 planar = Vector3.Normalize(direction) * speed;
        for (int i = 0; i < steps; i++)
        {
            _visitor.velocity = new(planar.X, _visitor.velocity.Y, planar.Z);
            Simulate(1);
            path.Add(_visitor.position);
        }
        return path;
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void Walking_diagonally_into_a_wall_slides_along_it(float speed)
    {
        Box("wall", new(0, 1, 2), new(100, 2, 0.2f)); // face at z = 1.9

        var path = Walk(new(1, 0, 1), speed, 150);

        Assert.All(path, p => Assert.True(p.Z <= 1.9f - Radius + 1e-3f, $"inside the wall at {p}"));
        var end = path[^1];
        Assert.Equal(1.9f - Radius, end.Z, 2);
        Assert.Equal(0.9f, end.Y, 2);
        // The along-wall part of the speed is kept: cos 45 times the speed for the whole walk.
        Assert.InRange(end.X, 0.97f * speed * MathF.Sqrt(0.5f) * 3f, 1.01f * speed * MathF.Sqrt(0.5f) * 3f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void Walking_into_a_corner_stops_there_without_jitter(float speed)
    {
        Box("north", new(0, 1, 2), new(10, 2, 0.2f));
        Box("east", new(2, 1, 0), new(0.2f, 2, 10));

        var path = Walk(new(1, 0, 0.7f), speed, 200);

        Assert.All(path, p => Assert.True(p.X <= 1.6f + 1e-3f && p.Z <= 1.6f + 1e-3f, $"inside a wall at {p}"));
        var settled = path.Skip(150).ToList();
        AssertNear(new(1.6f, 0.9f, 1.6f), settled[^1], 2e-3f);
        float wander = settled.Max(p => Vector3.Distance(p, settled[^1]));
        Assert.True(wander < 1e-3f, $"jitters by {wander} in the corner");
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(6f)]
    [InlineData(30f)] // 0.6 m a step: twice the radius, so only sub-stepping stops it
    public void A_thin_wall_stops_the_capsule_at_walking_and_running_speed(float speed)
    {
        Box("panel", new(0, 1, 3), new(10, 2, 0.05f)); // face at z = 2.975

        var path = Walk(Vector3.UnitZ, speed, 120);

        Assert.All(path, p => Assert.True(p.Z <= 2.975f - Radius + 1e-3f, $"went through at {p}"));
        Assert.Equal(2.975f - Radius, path[^1].Z, 2);
    }

    [Fact]
    public void Sliding_past_the_edge_of_a_pillar_carries_on_beyond_it()
    {
        Box("pillar", new(0, 1, 2), new(1, 2, 1)); // x in [-0.5, 0.5], z in [1.5, 2.5]
        _visitor.position = new(0.7f, 0.9f, 0); // overlaps the pillar by 0.1 m across its corner edge
        _visitor.gameObject.layer = 9;

        var path = Walk(Vector3.UnitZ, 3f, 150);

        Assert.True(path[^1].Z > 4f, $"stuck at {path[^1]}");
        Assert.All(path, p => Assert.False(Physics.CheckCapsule(p + new Vector3(0, -0.55f, 0), p + new Vector3(0, 0.55f, 0), Radius - 0.01f, ~(1 << 9)),
            $"overlaps the pillar at {p}"));
    }
}
