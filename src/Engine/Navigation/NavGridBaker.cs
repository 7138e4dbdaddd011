using System.Diagnostics;

namespace Brivora.Engine;

/// <summary>Fills a <see cref="NavGrid"/> from the physics world: floor rays, clearance checks, edge erosion, then connected areas.</summary>
internal static class NavGridBaker
{
    /// <summary>Steeper floors than this are not walkable (cosine of 45 degrees).</summary>
    private const float MinFloorUp = 0.7071f;
    private const int MaxCells = 16_000_000;

    public static NavGrid? Bake(Bounds bounds, float cellSize, float agentRadius, float agentHeight, int walkableMask, int obstacleMask, float maxStep)
    {
        if (!Usable(bounds, cellSize, agentRadius, agentHeight, maxStep, out string problem))
        {
            Debug.LogError($"NavGrid.Bake: {problem}; nothing baked");
            return null;
        }
        var clock = Stopwatch.StartNew();
        int width = (int)MathF.Ceiling(bounds.size.X / cellSize), depth = (int)MathF.Ceiling(bounds.size.Z / cellSize);
        var grid = new NavGrid(bounds.min, width, depth, cellSize, agentRadius, agentHeight, maxStep);
        Physics.SyncTransforms();
        FindFloors(grid, bounds, walkableMask);
        MarkClearance(grid, obstacleMask);
        ErodeEdges(grid);
        LabelRegions(grid);
        Debug.Log($"NavGrid baked: {width}x{depth} cells of {cellSize} m, {grid.walkableCellCount} walkable, in {clock.ElapsedMilliseconds} ms");
        return grid;
    }

    private static bool Usable(Bounds b, float cellSize, float radius, float height, float maxStep, out string problem)
    {
        problem = "";
        if (!Finite.Is(b.center) || !Finite.Is(b.size) || b.size.X <= 0f || b.size.Y <= 0f || b.size.Z <= 0f)
            problem = $"bounds {b.center} size {b.size} must be finite with a positive size";
        else if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            problem = $"cell size {cellSize} must be positive";
        else if (!(radius >= 0f) || !(height > 0f) || !(maxStep >= 0f) || !float.IsFinite(radius + height + maxStep))
            problem = $"agent radius {radius}, height {height} and step {maxStep} must be finite, height positive";
        else if ((double)MathF.Ceiling(b.size.X / cellSize) * MathF.Ceiling(b.size.Z / cellSize) > MaxCells)
            problem = $"{b.size.X}x{b.size.Z} m at {cellSize} m cells exceeds {MaxCells} cells";
        return problem.Length == 0;
    }

    /// <summary>
    /// One ray down per cell onto the walkable layers; a flat enough surface is the cell's floor. Obstacles
    /// are left to the clearance check, so a cable can be stepped over and a high canopy walked under.
    /// </summary>
    private static void FindFloors(NavGrid grid, Bounds bounds, int walkableMask)
    {
        float top = bounds.max.Y;
        for (int i = 0; i < grid.Heights.Length; i++)
        {
            grid.Heights[i] = float.NaN;
            Vector3 c = grid.CellCenter(i);
            var origin = new Vector3(c.X, top, c.Z);
            if (Physics.Raycast(origin, Vec3.down, out var hit, bounds.size.Y, walkableMask, QueryTriggerInteraction.Ignore) && hit.normal.Y >= MinFloorUp)
                grid.Heights[i] = hit.point.Y;
        }
    }

    /// <summary>A standing agent: from just above a step up to its height, its radius around the cell centre.</summary>
    private static void MarkClearance(NavGrid grid, int obstacleMask)
    {
        float r = grid.agentRadius;
        float low = grid.maxStep + r, high = MathF.Max(low, grid.agentHeight - r);
        for (int i = 0; i < grid.Heights.Length; i++)
        {
            if (float.IsNaN(grid.Heights[i])) continue;
            Vector3 c = grid.CellCenter(i);
            grid.Walkable[i] = !Physics.CheckCapsule(c + new Vector3(0, low, 0), c + new Vector3(0, high, 0), r, obstacleMask, QueryTriggerInteraction.Ignore);
        }
    }

    /// <summary>Keeps the agent's radius from floor edges (holes and drops): a cell whose centre is nearer than that to a cell without floor is blocked.</summary>
    private static void ErodeEdges(NavGrid grid)
    {
        int reach = (int)MathF.Ceiling(grid.agentRadius / grid.cellSize + 0.5f);
        var keep = (bool[])grid.Walkable.Clone();
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                int i = z * grid.Width + x;
                if (!keep[i]) continue;
                for (int dz = -reach; dz <= reach && grid.Walkable[i]; dz++)
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= grid.Width || nz >= grid.Depth || !float.IsNaN(grid.Heights[nz * grid.Width + nx])) continue;
                        // The edge of a floorless cell is half a cell nearer than its centre.
                        float gap = MathF.Sqrt(dx * dx + dz * dz) * grid.cellSize - 0.5f * grid.cellSize;
                        if (gap >= grid.agentRadius) continue;
                        grid.Walkable[i] = false;
                        break;
                    }
            }
    }

    private static void LabelRegions(NavGrid grid)
    {
        Array.Fill(grid.Region, -1);
        var stack = new Stack<int>();
        int next = 0, walkable = 0;
        for (int seed = 0; seed < grid.Walkable.Length; seed++)
        {
            if (!grid.Walkable[seed] || grid.Region[seed] >= 0) continue;
            grid.Region[seed] = next;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int cell = stack.Pop();
                walkable++;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        int n = grid.Neighbour(cell, dx, dz);
                        if (n < 0 || grid.Region[n] >= 0) continue;
                        grid.Region[n] = next;
                        stack.Push(n);
                    }
            }
            next++;
        }
        grid.walkableCellCount = walkable;
    }
}
