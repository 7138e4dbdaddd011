/*
 * Checks how a blend tree divides weight among its children for each blend type, and that the
 * animator uses those weights for the pose. Most of the tests build a tree from bare points with
 * Tree, ask for its weights at one input through Weights, and compare them in child order. The
 * freeform tests add seeded random inputs, where no exact answer is listed but the weights must
 * still form a blend: each within 0 to 1, and summing to 1. The last test goes through a
 * controller parameter and a rig instead.
 */
namespace Brivora.Engine.Tests.AnimationTests;

public class BlendTreeWeightTests : AnimationFixture
{
    /// <summary>
    /// For Simple1D the X of a point is the threshold and Y is ignored; the other types use both as
    /// a position. The clips carry no curves, since only their weights matter here.
    /// </summary>
    private static BlendTree Tree(BlendTreeType type, params (float X, float Y)[] points)
    {
        var tree = new BlendTree { blendType = type, blendParameter = "X", blendParameterY = "Y" };
        foreach (var (x, y) in points)
        {
            var clip = new AnimationClip($"{x},{y}") { loop = true, length = 1f };
            if (type == BlendTreeType.Simple1D) tree.AddChild(clip, x);
            else tree.AddChild(clip, new Vector2(x, y));
        }
        return tree;
    }

    private static float[] Weights(BlendTree tree, float x, float y)
    {
        // The caller supplies the buffer, one slot per child, and ComputeWeights fills it in the
        // order the children were added.
        var w = new float[tree.children.Count];
        tree.ComputeWeights(x, y, w);
        return w;
    }

    private static void AssertWeights(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-4f, $"weights {string.Join(", ", actual)}, expected {string.Join(", ", expected)}");
    }

    /// <summary>
    /// Inside a segment the weight follows the distance: 0.75 is halfway from 0 to 1.5, so each end
    /// gets 0.5. The parameters w0 to w2 are in threshold order 0, 1.5, 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]     // below the lowest threshold
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.75f, 0.5f, 0.5f, 0f)]
    [InlineData(1.5f, 0f, 1f, 0f)]
    [InlineData(2.25f, 0f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 0f, 1f)]
    [InlineData(9f, 0f, 0f, 1f)]      // above the highest
    public void One_dimension_blends_the_two_neighbouring_thresholds(float x, float w0, float w1, float w2)
    {
        // children added out of threshold order: the tree sorts by threshold, not by position
        var tree = Tree(BlendTreeType.Simple1D, (1.5f, 0), (0f, 0), (3f, 0));
        // Expected values are rearranged into child order: child 0 holds threshold 1.5 and takes
        // w1, child 1 holds 0 and takes w0.
        AssertWeights([w1, w0, w2], Weights(tree, x, 0));
    }

    // children: centre, forward (0,1), right (1,0), back (0,-1), left (-1,0)
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.5f, 0.25f, 0.25f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 0.5f, 0.5f, 0f, 0f)]     // beyond the outer edge: the edge in that direction
    [InlineData(-0.5f, -0.5f, 0f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, -2f, 0f, 0f, 0f, 1f, 0f)]
    public void Simple_directional_blends_the_two_directions_around_the_input_and_the_centre(float x, float y, float c, float f, float r, float b, float l)
    {
        // Within the ring the weights rebuild the input: (0.25, 0.25) is 0.25 forward plus 0.25
        // right, and the centre takes the remaining 0.5. At (1, 1) forward and right share the
        // whole weight and the centre gets none.
        var tree = Tree(BlendTreeType.SimpleDirectional2D, (0, 0), (0, 1), (1, 0), (0, -1), (-1, 0));
        AssertWeights([c, f, r, b, l], Weights(tree, x, y));
    }

    // children: centre, walk forward (0,1), run forward (0,2), walk right (1,0), walk left (-1,0)
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f)]
    [InlineData(0f, 1.5f, 0f, 0.5f, 0.5f, 0f, 0f)]   // between the two speeds of one direction
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f)]
    public void Freeform_directional_blends_speeds_along_a_direction_and_directions_around_it(float x, float y, float c, float walk, float run, float right, float left)
    {
        // Walk and run lie in the same direction and differ only in length, so (0, 1.5) splits
        // evenly between lengths 1 and 2, while (0, 2) is run alone with nothing left for walk.
        var tree = Tree(BlendTreeType.FreeformDirectional2D, (0, 0), (0, 1), (0, 2), (1, 0), (-1, 0));
        AssertWeights([c, walk, run, right, left], Weights(tree, x, y));
    }

    /// <summary>
    /// The input lies at length 1, 45° between forward and right. Equality alone would also hold
    /// for two zeros, so the 0.4 bound makes sure these two carry most of the weight.
    /// </summary>
    [Fact]
    public void Freeform_directional_shares_a_diagonal_between_its_two_neighbours_and_stays_a_blend_everywhere()
    {
        var tree = Tree(BlendTreeType.FreeformDirectional2D, (0, 0), (0, 1), (1, 0), (0, -1), (-1, 0));
        var diagonal = Weights(tree, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f));
        Assert.Equal(diagonal[1], diagonal[2], 3);
        Assert.True(diagonal[1] > 0.4f, string.Join(", ", diagonal));
        // A fixed seed repeats the same inputs on each run. They span -2 to 2 on both axes, so
        // many fall outside the ring of children.
        var random = new Random(9);
        for (int i = 0; i < 200; i++)
        {
            var w = Weights(tree, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
            Assert.All(w, v => Assert.InRange(v, 0f, 1f));
            Assert.Equal(1f, w.Sum(), 4);
        }
    }

    [Fact]
    public void Freeform_cartesian_gives_each_child_its_own_point_and_never_negative_weights()
    {
        var points = new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.5f, 2f) };
        var tree = Tree(BlendTreeType.FreeformCartesian2D, points);
        // Standing exactly on a child's point must give that child weight 1 and the others 0.
        for (int i = 0; i < points.Length; i++)
        {
            var expected = new float[points.Length];
            expected[i] = 1f;
            AssertWeights(expected, Weights(tree, points[i].Item1, points[i].Item2));
        }
        var random = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            var w = Weights(tree, (float)random.NextDouble() * 3 - 1, (float)random.NextDouble() * 3 - 1);
            Assert.All(w, v => Assert.InRange(v, 0f, 1f));
            Assert.Equal(1f, w.Sum(), 4);
        }
        // halfway along an edge: the two ends share
        var mid = Weights(tree, 0.5f, 0f);
        Assert.Equal(mid[0], mid[1], 3);
        // The bound is below 0.5 because the other children may keep a share at this point.
        Assert.True(mid[0] > 0.3f);
    }

    [Fact]
    public void The_animator_reports_the_tree_weights_for_its_parameters_and_blends_the_pose_by_them()
    {
        var rig = Rig();
        var tree = new BlendTree { blendType = BlendTreeType.Simple1D, blendParameter = "Speed" };
        tree.AddChild(Swing("idle", 0f, 1f, true, "Spine"), 0f);
        tree.AddChild(Swing("run", 80f, 1f, true, "Spine"), 2f);
        var controller = Controller(out _, ("Move", tree));
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var animator = Animate(rig, controller);
        // Speed 0.5 lies a quarter of the way from threshold 0 to 2, hence 0.75 idle and 0.25 run.
        animator.SetFloat("Speed", 0.5f);
        animator.Update(0f);
        animator.Update(0.5f);
        var clips = animator.GetCurrentAnimatorClipInfo(0);
        Assert.Equal(["idle", "run"], clips.Select(c => c.clip.name));
        Assert.Equal(0.75f, clips[0].weight, 4);
        Assert.Equal(0.25f, clips[1].weight, 4);
        // idle keeps the spine straight, run swings it 40° at half a cycle: a quarter of that
        AssertRotation(AboutX(10f), Find(rig, "Spine").localRotation, 0.5f);
    }
}
