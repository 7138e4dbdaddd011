namespace Brivora.Engine;

/// <summary>
/// String pulling: from each kept corner, skip ahead to the farthest path point still in a straight,
/// walkable line of sight, so grid staircases become straight runs that bend only around obstacles.
/// </summary>
internal static class PathSmoother
{
    public static void Smooth(NavGrid grid, List<Vector3> points, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(points[0]);
        int anchor = 0;
        while (anchor < points.Count - 1)
        {
            int reach = anchor + 1;
            for (int j = anchor + 2; j < points.Count; j++)
            {
                if (!GridLine.Clear(grid, points[anchor], points[j], out _)) break;
                reach = j;
            }
            corners.Add(points[reach]);
            anchor = reach;
        }
    }
}
