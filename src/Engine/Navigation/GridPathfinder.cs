namespace Brivora.Engine;

/// <summary>
/// A* over the grid's eight-way moves (diagonals cost √2) with the octile distance as heuristic, which
/// is exact on an empty grid, so searches stay narrow. Scratch arrays belong to the grid and are reused:
/// a generation number marks which entries the current search wrote.
/// </summary>
internal sealed class GridPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private int _generation;

    public GridPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.Walkable.Length;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    /// <summary>The cells from <paramref name="start"/> to <paramref name="goal"/>, both included; false when unconnected.</summary>
    public bool Find(int start, int goal, List<int> cells)
    {
        cells.Clear();
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        int gen = _generation;
        _open.Clear();
        _seen[start] = gen;
        _cost[start] = 0f;
        _parent[start] = -1;
        _open.Enqueue(start, Heuristic(start, goal));

        while (_open.TryDequeue(out int current, out _))
        {
            if (_closed[current] == gen) continue;
            if (current == goal)
            {
                for (int c = goal; c >= 0; c = _parent[c]) cells.Add(c);
                cells.Reverse();
                return true;
            }
            _closed[current] = gen;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int next = _grid.Neighbour(current, dx, dz);
                    if (next < 0 || _closed[next] == gen) continue;
                    float cost = _cost[current] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_seen[next] == gen && cost >= _cost[next]) continue;
                    _seen[next] = gen;
                    _cost[next] = cost;
                    _parent[next] = current;
                    _open.Enqueue(next, cost + Heuristic(next, goal));
                }
        }
        return false;
    }

    /// <summary>Octile distance in cells: straight along the longer axis, diagonal for the shorter one.</summary>
    private float Heuristic(int a, int b)
    {
        int w = _grid.Width;
        int dx = Math.Abs(a % w - b % w), dz = Math.Abs(a / w - b / w);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }
}
