/*
 * Compares the AabbTree with a brute-force broad phase, first directly through visitors and then
 * through Physics.Raycast. The direct test keeps the exact boxes in a dictionary beside both
 * structures and applies the same adds, removals and moves to all three before querying. Both
 * structures work with boxes padded by 0.1, so they may report entries that the exact boxes would
 * not. Fixed random seeds make the scenes the same on each run.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

/// <summary>The tree must find exactly what testing every entry finds, through inserts, moves and removals.</summary>
public class BroadPhaseTests : PhysicsWorldFixture
{
    /// <summary>
    /// Gathers what a query visits without narrowing it: true keeps the overlap query going, and
    /// returning maxDistance unchanged keeps the ray at full length. Found must be set by the
    /// caller, and being a set it hides repeated visits.
    /// </summary>
    private struct Collect : IOverlapVisitor, IRayVisitor
    {
        public HashSet<Collider> Found;
        public bool Visit(Collider c) { Found.Add(c); return true; }
        public float Visit(Collider c, float maxDistance) { Found.Add(c); return maxDistance; }
    }

    /// <summary>Shortens the ray to each entry's box, so only the nearest box entries survive.</summary>
    private struct Nearest : IRayVisitor
    {
        public Dictionary<Collider, Aabb> Boxes;
        public Vector3 Origin, InvDir;
        public float Best;
        /// <summary>
        /// Tests the exact box, not the padded one that led here. The returned distance becomes the
        /// new ray limit, so boxes further away can be skipped. While Best is still infinite the
        /// limit stays as it was.
        /// </summary>
        public float Visit(Collider c, float maxDistance)
        {
            if (Boxes[c].RayEntry(Origin, InvDir, 0f, maxDistance, out float t) && t < Best) Best = t;
            return MathF.Min(maxDistance, Best);
        }
    }

    /// <summary>
    /// The minimum corner lies in [0, span) on each axis and the sides are 0.1 to 4.1, or 2 to 82
    /// for about one box in 50.
    /// </summary>
    private static Aabb RandomBox(Random r, float span)
    {
        var min = new Vector3((float)r.NextDouble(), (float)r.NextDouble(), (float)r.NextDouble()) * span;
        var size = new Vector3(0.1f + (float)r.NextDouble() * 4, 0.1f + (float)r.NextDouble() * 4, 0.1f + (float)r.NextDouble() * 4);
        if (r.Next(50) == 0) size *= 20; // a few large slabs among small parts
        return new Aabb(min, min + size);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tree_answers_box_and_ray_queries_like_brute_force_while_entries_come_and_go(bool rebuiltAfterLoading)
    {
        var random = new Random(11);
        var tree = new AabbTree(0.1f, rebuildAfterChanges: rebuiltAfterLoading);
        var brute = new BruteForceBroadPhase();
        var boxes = new Dictionary<Collider, Aabb>();
        var proxies = new Dictionary<Collider, (int Tree, int Brute)>();
        // The colliders act as mere keys. The boxes come from RandomBox, not from the sphere
        // shapes.
        var template = GameObject.CreateTemplate("tags");

        for (int i = 0; i < 600; i++)
        {
            var tag = template.AddComponent<SphereCollider>();
            var box = RandomBox(random, 100);
            boxes[tag] = box;
            // The tree pads the box itself, while the brute-force list stores what it is given and
            // so needs the padding added here.
            proxies[tag] = (tree.Add(tag, box), brute.Add(tag, box.Expanded(0.1f)));
        }
        tree.Optimize();
        if (rebuiltAfterLoading) tree.Validate();
        // Removes 200 of the 600 entries. ToList fixes the choice before the loop changes the
        // dictionary.
        foreach (var tag in boxes.Keys.Where((_, i) => i % 3 == 0).ToList())
        {
            tree.Remove(proxies[tag].Tree);
            brute.Remove(proxies[tag].Brute);
            boxes.Remove(tag);
        }
        foreach (var tag in boxes.Keys.Where((_, i) => i % 2 == 0).ToList())
        {
            // About half of the moves shift by 0.05, which stays inside the 0.1 padding stored
            // earlier. The others jump to a new random box.
            var moved = random.Next(2) == 0 ? new Aabb(boxes[tag].Min + new Vector3(0.05f), boxes[tag].Max + new Vector3(0.05f)) : RandomBox(random, 100);
            boxes[tag] = moved;
            tree.Move(proxies[tag].Tree, moved);
            brute.Move(proxies[tag].Brute, moved.Expanded(0.1f));
        }
        tree.Validate();
        // For a Count of 400, log2 is 8.6, cut to 8, so the limit is 26. A tree degraded into a
        // chain would be far higher.
        Assert.InRange(tree.Height, 1, 3 * (int)MathF.Log2(tree.Count) + 2);

        for (int q = 0; q < 300; q++)
        {
            var area = RandomBox(random, 100);
            var exact = boxes.Where(kv => kv.Value.Overlaps(area)).Select(kv => kv.Key).ToHashSet();
            var fromTree = new Collect { Found = new() };
            tree.Query(area, ref fromTree);
            var fromBrute = new Collect { Found = new() };
            brute.Query(area, ref fromBrute);
            // The tree may report more than the exact set because of the padding, but must not
            // miss an entry.
            Assert.Superset(exact, fromTree.Found);
            Assert.Equal(fromBrute.Found, fromTree.Found);

            var origin = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * 100;
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            var rayTree = new Collect { Found = new() };
            tree.Ray(origin, dir, 0.3f, 60f, ref rayTree);
            var rayBrute = new Collect { Found = new() };
            brute.Ray(origin, dir, 0.3f, 60f, ref rayBrute);
            Assert.Equal(rayBrute.Found, rayTree.Found);

            var inv = Aabb.SafeInverse(dir);
            var nearestTree = new Nearest { Boxes = boxes, Origin = origin, InvDir = inv, Best = float.PositiveInfinity };
            tree.Ray(origin, dir, 0f, 60f, ref nearestTree);
            float bruteBest = boxes.Values.Select(b => b.RayEntry(origin, inv, 0f, 60f, out float t) ? t : float.PositiveInfinity).Min();
            // Exact equality holds because both sides use the same RayEntry on the same boxes. If
            // nothing is hit, both are infinite.
            Assert.Equal(bruteBest, nearestTree.Best);
        }
    }

    [Fact]
    public void Both_broad_phases_give_the_same_ray_hits_in_a_random_hall()
    {
        var random = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            var box = Box($"b{i}", new((float)random.NextDouble() * 60, (float)random.NextDouble() * 4, (float)random.NextDouble() * 60),
                new(0.2f + (float)random.NextDouble() * 3, 0.2f + (float)random.NextDouble() * 3, 0.2f + (float)random.NextDouble() * 3),
                Quat.Euler(0, (float)random.NextDouble() * 360, 0));
            // Every fourth box gets a body, so the rays meet both static and moving colliders.
            if (i % 4 == 0) Body(box, gravity: false);
        }
        // ToList is essential: a lazy query would draw new random rays on the second Cast, and the
        // two lists would not be comparable.
        var rays = Enumerable.Range(0, 300).Select(_ => new Ray(
            new Vector3((float)random.NextDouble() * 60, 1.5f, (float)random.NextDouble() * 60),
            new Vector3((float)random.NextDouble() - 0.5f, ((float)random.NextDouble() - 0.5f) * 0.3f, (float)random.NextDouble() - 0.5f))).ToList();

        List<(string?, float)> Cast() => rays.Select(r => Physics.Raycast(r, out var h, 40f) ? (h.collider.name, h.distance) : ((string?)null, 0f)).ToList();
        var withTree = Cast();
        Physics.broadphaseType = BroadphaseType.BruteForce;
        var withBrute = Cast();

        Assert.Equal(withBrute, withTree);
        // Guards against two lists that agree only because nearly all the rays missed.
        Assert.True(withTree.Count(h => h.Item1 is not null) > 100, "most rays should hit something");
    }
}
