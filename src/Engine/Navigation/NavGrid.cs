namespace Brivora.Engine;

/// <summary>
/// A walkable grid over one floor level, baked from colliders: a cell is walkable when a ray from above
/// lands on a walkable-layer surface that is not too steep, and a standing agent (its radius and height)
/// placed there touches no obstacle and keeps its radius from the floor's edges. Neighbouring cells
/// connect when their floor heights differ by at most <see cref="maxStep"/>; diagonal moves also need
/// both side cells, so paths never cut a blocked corner.
/// </summary>
public sealed class NavGrid
{
    /// <summary>The grid agents use unless they are given one: the most recent successful bake.</summary>
    public static NavGrid? current { get; internal set; }

    internal readonly Vector3 Origin;
    internal readonly int Width, Depth;
    /// <summary>Floor height per cell; NaN where there is no floor.</summary>
    internal readonly float[] Heights;
    internal readonly bool[] Walkable;
    /// <summary>Connected area of each walkable cell (-1 elsewhere): two cells are mutually reachable exactly when their areas match.</summary>
    internal readonly int[] Region;
    private readonly GridPathfinder _pathfinder;

    internal NavGrid(Vector3 origin, int width, int depth, float cellSize, float agentRadius, float agentHeight, float maxStep)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        this.cellSize = cellSize;
        this.agentRadius = agentRadius;
        this.agentHeight = agentHeight;
        this.maxStep = maxStep;
        Heights = new float[width * depth];
        Walkable = new bool[width * depth];
        Region = new int[width * depth];
        _pathfinder = new GridPathfinder(this);
    }

    public float cellSize { get; }
    public float agentRadius { get; }
    public float agentHeight { get; }
    /// <summary>The largest floor height difference an agent walks over, in metres.</summary>
    public float maxStep { get; }
    public int walkableCellCount { get; internal set; }

    /// <summary>
    /// Bakes the grid over <paramref name="bounds"/> (its top is where the floor rays start, so keep ceilings
    /// above it) and makes it <see cref="current"/>. Returns null, with a logged error, for unusable settings.
    /// </summary>
    public static NavGrid? Bake(Bounds bounds, float cellSize = 0.25f, float agentRadius = 0.3f, float agentHeight = 1.8f,
        int walkableMask = Physics.DefaultRaycastLayers, int obstacleMask = Physics.DefaultRaycastLayers, float maxStep = 0.2f)
    {
        var grid = NavGridBaker.Bake(bounds, cellSize, agentRadius, agentHeight, walkableMask, obstacleMask, maxStep);
        if (grid is not null) current = grid;
        return grid;
    }

    /// <summary>How far path ends may be moved to reach a walkable cell: a click on an obstacle's foot still counts.</summary>
    internal float SnapDistance => agentRadius + 2f * cellSize;

    public bool IsWalkable(Vector3 position) => TryCell(position, out int x, out int z) && Walkable[z * Width + x];

    /// <summary>The walkable point nearest to <paramref name="source"/> (horizontally) within <paramref name="maxDistance"/>, on the floor.</summary>
    public bool SamplePosition(Vector3 source, out Vector3 position, float maxDistance) => Sample(source, maxDistance, out _, out position);

    /// <summary>Walks the straight line from <paramref name="source"/> to <paramref name="target"/>; true when it leaves the walkable area, with the point where it does.</summary>
    public bool Raycast(Vector3 source, Vector3 target, out Vector3 hitPosition)
    {
        if (GridLine.Clear(this, source, target, out float t))
        {
            hitPosition = target;
            return false;
        }
        hitPosition = Vector3.Lerp(source, target, t);
        if (TryCell(hitPosition, out int x, out int z) && !float.IsNaN(Heights[z * Width + x])) hitPosition.Y = Heights[z * Width + x];
        return true;
    }

    /// <summary>Finds a path from <paramref name="source"/> to <paramref name="target"/>; ends off the grid are moved onto it when close.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var corners = new List<Vector3>();
        bool found = FindPath(source, target, corners);
        path.corners = corners.ToArray();
        path.status = found ? NavPathStatus.Complete : NavPathStatus.Invalid;
        return found;
    }

    internal bool FindPath(Vector3 source, Vector3 target, List<Vector3> corners)
    {
        corners.Clear();
        if (!Sample(source, SnapDistance, out int start, out Vector3 from) || !Sample(target, SnapDistance, out int goal, out Vector3 to)) return false;
        if (Region[start] != Region[goal]) return false;
        var cells = new List<int>();
        if (!_pathfinder.Find(start, goal, cells)) return false;
        var points = new List<Vector3>(cells.Count);
        foreach (int c in cells) points.Add(CellCenter(c));
        points[0] = from;
        if (points.Count == 1) points.Add(to);
        else points[^1] = to;
        PathSmoother.Smooth(this, points, corners);
        return true;
    }

    /// <summary>The nearest walkable cell within reach, and the point to use in it: the source itself when its own cell is walkable.</summary>
    private bool Sample(Vector3 source, float maxDistance, out int cell, out Vector3 position)
    {
        cell = -1;
        position = source;
        if (!Finite.Is(source) || !(maxDistance >= 0f)) return false;
        float fx = (source.X - Origin.X) / cellSize, fz = (source.Z - Origin.Z) / cellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        if (cx >= 0 && cz >= 0 && cx < Width && cz < Depth && Walkable[cz * Width + cx])
        {
            cell = cz * Width + cx;
            position = new Vector3(source.X, Heights[cell], source.Z);
            return true;
        }
        int reach = (int)MathF.Min(MathF.Ceiling(maxDistance / cellSize) + 1, Math.Max(Width, Depth));
        float best = maxDistance * maxDistance;
        for (int z = Math.Max(0, cz - reach); z <= Math.Min(Depth - 1, cz + reach); z++)
            for (int x = Math.Max(0, cx - reach); x <= Math.Min(Width - 1, cx + reach); x++)
            {
                int i = z * Width + x;
                if (!Walkable[i]) continue;
                Vector3 c = CellCenter(i);
                float d2 = (c.X - source.X) * (c.X - source.X) + (c.Z - source.Z) * (c.Z - source.Z);
                if (d2 > best) continue;
                best = d2;
                cell = i;
                position = c;
            }
        return cell >= 0;
    }

    internal bool TryCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / cellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / cellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    internal Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(Origin.X + (x + 0.5f) * cellSize, Heights[index], Origin.Z + (z + 0.5f) * cellSize);
    }

    /// <summary>Whether an agent may step between two orthogonally adjacent cells.</summary>
    internal bool CanStep(int from, int to) => Walkable[to] && MathF.Abs(Heights[to] - Heights[from]) <= maxStep;

    /// <summary>The cell one move away in direction (dx, dz), or -1; diagonals need both side cells passable.</summary>
    internal int Neighbour(int cell, int dx, int dz)
    {
        int x = cell % Width + dx, z = cell / Width + dz;
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return -1;
        int target = z * Width + x;
        if (dx != 0 && dz != 0)
        {
            int sideX = cell + dx, sideZ = cell + dz * Width;
            if (!CanStep(cell, sideX) || !CanStep(cell, sideZ) || !CanStep(sideX, target) || !CanStep(sideZ, target)) return -1;
        }
        return CanStep(cell, target) ? target : -1;
    }
}
