namespace Brivora.Engine.Tests.Navigation;

/// <summary>A hall floor on the "Floor" layer (top at y = 0) with helpers for obstacles and baking.</summary>
public abstract class NavSceneFixture : IDisposable
{
    protected const int FloorLayer = 8;
    protected readonly TestHost World = new(("Main", _ => { }));

    protected NavSceneFixture()
    {
        World.Load("Main");
        LayerMask.Define(FloorLayer, "Floor");
    }

    public void Dispose() => World.Dispose();

    protected static BoxCollider Floor(Vector3 center, Vector3 size, float top = 0f)
    {
        var go = new GameObject("floor") { layer = FloorLayer };
        go.transform.position = new Vector3(center.X, top - 0.5f, center.Z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size.X, 1f, size.Z);
        return box;
    }

    /// <summary>A box standing on the floor at (x, z).</summary>
    protected static BoxCollider Obstacle(string name, float x, float z, float sizeX, float sizeZ, float height = 2f, float baseY = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, baseY + height / 2f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(sizeX, height, sizeZ);
        return box;
    }

    protected static NavGrid Bake(float halfSize = 6f, float cellSize = 0.25f) =>
        NavGrid.Bake(new Bounds(new Vector3(0, 1.5f, 0), new Vector3(2 * halfSize, 3f, 2 * halfSize)), cellSize, 0.3f, 1.8f,
            walkableMask: 1 << FloorLayer, obstacleMask: ~(1 << FloorLayer))!;

    /// <summary>Whether a standing agent of radius 0.3 at this foot position would touch an obstacle.</summary>
    protected static bool TouchesObstacle(Vector3 foot, float radius = 0.29f) =>
        Physics.CheckCapsule(foot + new Vector3(0, 0.3f + radius, 0), foot + new Vector3(0, 1.8f - radius, 0), radius, ~(1 << FloorLayer));
}
