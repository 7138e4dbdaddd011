namespace Brivora.Engine;

/// <summary>
/// Walks a straight line across the grid cell by cell (in the horizontal plane). A line through a
/// cell corner must find both cells beside the corner passable, as the pathfinder's diagonal moves do.
/// </summary>
internal static class GridLine
{
    /// <summary>True when every cell the line from <paramref name="a"/> to <paramref name="b"/> crosses is walkable and step-connected; otherwise the fraction of the line where the first bad cell starts.</summary>
    public static bool Clear(NavGrid g, Vector3 a, Vector3 b, out float blockedAt)
    {
        blockedAt = 0f;
        if (!Finite.Is(a) || !Finite.Is(b)) return false;
        float fx = (a.X - g.Origin.X) / g.cellSize, fz = (a.Z - g.Origin.Z) / g.cellSize;
        float tx = (b.X - g.Origin.X) / g.cellSize, tz = (b.Z - g.Origin.Z) / g.cellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int endX = (int)MathF.Floor(tx), endZ = (int)MathF.Floor(tz);
        if (!Inside(g, x, z) || !g.Walkable[z * g.Width + x]) return false;

        float dx = tx - fx, dz = tz - fz;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = dx > 0f ? (x + 1 - fx) / dx : dx < 0f ? (fx - x) / -dx : float.PositiveInfinity;
        float nextZ = dz > 0f ? (z + 1 - fz) / dz : dz < 0f ? (fz - z) / -dz : float.PositiveInfinity;
        int cell = z * g.Width + x;
        int budget = Math.Abs(endX - x) + Math.Abs(endZ - z);

        while ((x != endX || z != endZ) && budget-- > 0)
        {
            float t;
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                t = nextX;
                if (!Passable(g, cell, x + stepX, z) || !Passable(g, cell, x, z + stepZ)) { blockedAt = t; return false; }
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                budget--;
            }
            else if (nextX < nextZ)
            {
                t = nextX;
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                t = nextZ;
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!Passable(g, cell, x, z)) { blockedAt = t; return false; }
            cell = z * g.Width + x;
        }
        return true;
    }

    private static bool Inside(NavGrid g, int x, int z) => x >= 0 && z >= 0 && x < g.Width && z < g.Depth;

    private static bool Passable(NavGrid g, int from, int x, int z) => Inside(g, x, z) && g.CanStep(from, z * g.Width + x);
}
