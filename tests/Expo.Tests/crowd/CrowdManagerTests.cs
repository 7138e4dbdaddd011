using Brivora.Testing;

namespace Brivora.Expo.Tests.Crowd;

/// <summary>Crowd points in the hall ("Brivora") and in another scene, with small templates: one figure each, its animator on a child.</summary>
public sealed class CrowdManagerTests : IDisposable
{
    /// <summary>
    /// Static because the initialiser of _host may not refer to instance members. It is read only
    /// when a scene loads, so it must be set before that.
    /// </summary>
    private static Action<Scene>? _build;
    private readonly TestHost _host = new((ExpoScenes.Hall, s => _build!(s)), ("Plaza", s => _build!(s)));

    public void Dispose()
    {
        _host.Dispose();
        _build = null;
    }

    private static AnimatorController TalkController()
    {
        var controller = new AnimatorController("TestTalk");
        controller.AddParameter("TalkBlend", AnimatorControllerParameterType.Float);
        var clip = new AnimationClip("wave") { loop = true };
        clip.SetRotationCurve("Arm", new QuaternionCurve([0f, 2f], [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f)]));
        var machine = controller.AddLayer("Base").stateMachine;
        // Both states play the same clip, so tests tell them apart by state name; a figure that
        // nobody directs stays in Stand.
        machine.defaultState = machine.AddState("Stand", clip);
        machine.AddState("Talk", clip);
        return controller;
    }

    private static GameObject Template(string name, AnimatorController controller)
    {
        var root = GameObject.CreateTemplate(name);
        var figure = new GameObject("Figure");
        figure.transform.SetParent(root.transform, false);
        // The clip's curve addresses "Arm" relative to the animator's object, so the arm must be a
        // child of the figure.
        new GameObject("Arm").transform.SetParent(figure.transform, false);
        figure.AddComponent<Animator>().runtimeAnimatorController = controller;
        return root;
    }

    private static CrowdPoint[] Crowd(GameObject[] male, GameObject[] female, params (CrowdGender Gender, int TalkBlend)[] points)
    {
        var manager = new GameObject("CrowdManager");
        // Kept inactive while templates, spawners and points are put together, so start-up code on
        // these components waits for the activation at the end and finds them complete.
        manager.SetActive(false);
        var crowd = manager.AddComponent<CrowdManager>();
        crowd._maleTalkingCrowdTemplates = male;
        crowd._femaleTalkingCrowdTemplates = female;
        var made = new List<CrowdPoint>();
        // Male points are made first whatever the order of the arguments, so the returned array is
        // grouped by gender, in the given order within each.
        foreach (var gender in new[] { CrowdGender.Male, CrowdGender.Female })
        {
            var spawner = new GameObject("Spawner " + gender);
            spawner.transform.SetParent(manager.transform, false);
            spawner.AddComponent<CrowdSpawner>()._crowdGender = gender;
            foreach (var p in points.Where(p => p.Gender == gender))
            {
                var go = new GameObject("Point");
                go.transform.SetParent(spawner.transform, false);
                // Points lie 3 units apart, at X 0, 3, 6 and so on, so a group placed at the wrong
                // point shows.
                go.transform.position = new Vector3(made.Count * 3, 0, 0);
                go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
                var marker = go.AddComponent<MeshRenderer>();
                var point = go.AddComponent<CrowdPoint>();
                point._tempRenderer = marker;
                point._talkBlendIndex = p.TalkBlend;
                made.Add(point);
            }
        }
        manager.SetActive(true);
        return made.ToArray();
    }

    private CrowdPoint[] Load(string scene, GameObject[] male, GameObject[] female, params (CrowdGender, int)[] points)
    {
        CrowdPoint[] made = [];
        // The lambda fills the local while the scene loads, so the array is ready once the load
        // call returns.
        _build = _ => made = Crowd(male, female, points);
        _host.Load(scene);
        return made;
    }

    [Fact]
    public void Three_templates_over_five_points_give_two_different_then_all_three()
    {
        var controller = TalkController();
        var male = new[] { Template("A", controller), Template("B", controller), Template("C", controller) };
        var points = Load(ExpoScenes.Hall, male, [], Enumerable.Repeat((CrowdGender.Male, 0), 5).ToArray());

        var names = points.Select(p => p.Crowd!.name).ToArray();
        // Five points over three templates leave 5 - 3 = 2 for the first round. Which template
        // lands where is left open, so the two must only differ, and the last three are sorted
        // before comparing.
        Assert.Equal(2, names.Take(2).Distinct().Count());
        Assert.Equal(new[] { "A", "B", "C" }, names.Skip(2).Order());
        foreach (var p in points)
        {
            // The group hangs under its point at the same position, and the point's own marker is
            // hidden.
            Assert.Same(p.transform, p.Crowd!.transform.parent);
            Assert.Equal(p.transform.position, p.Crowd.transform.position);
            Assert.False(p._tempRenderer!.enabled);
        }
    }

    [Fact]
    public void In_the_hall_each_group_talks_in_its_point_variant_and_the_variant_advances_looped()
    {
        var controller = TalkController();
        var points = Load(ExpoScenes.Hall, [Template("M", controller)], [Template("F", controller)],
            (CrowdGender.Male, 3), (CrowdGender.Female, 1));
        // The animator's state is read only after a step, which gives it a frame to enter Talk.
        _host.Step();

        var male = points[0].Crowd!.GetComponentInChildren<Animator>()!;
        Assert.Equal(3f, male.GetFloat("TalkBlend"));
        Assert.True(male.GetCurrentAnimatorStateInfo(0).IsName("Talk"));
        // The group took variant 3 and the index moved on, wrapping to 0; the female point's 1
        // becomes 2 without a wrap.
        Assert.Equal(0, points[0]._talkBlendIndex);
        var female = points[1].Crowd!.GetComponentInChildren<Animator>()!;
        Assert.Equal(1f, female.GetFloat("TalkBlend"));
        Assert.Equal(2, points[1]._talkBlendIndex);
    }

    [Fact]
    public void Outside_the_hall_groups_are_placed_but_keep_their_template_animation()
    {
        var controller = TalkController();
        var points = Load("Plaza", [Template("M", controller)], [], (CrowdGender.Male, 2));
        _host.Step();

        var animator = points[0].Crowd!.GetComponentInChildren<Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
        Assert.Equal(0f, animator.GetFloat("TalkBlend"));
        // Outside the hall the variant is neither written to the animator nor advanced, so the
        // index is still 2.
        Assert.Equal(2, points[0]._talkBlendIndex);
    }

    [Fact]
    public void Points_of_a_gender_without_templates_get_no_group_and_say_why()
    {
        var points = Load(ExpoScenes.Hall, [Template("M", TalkController())], [], (CrowdGender.Female, 0), (CrowdGender.Male, 0));

        // the male point is made first
        Assert.NotNull(points[0].Crowd);
        // A missing template list costs only that gender its groups: the male point is still
        // filled, and the log names the gender that went without.
        Assert.Null(points[1].Crowd);
        Assert.True(_host.Logs.Contains("no Female talking-group templates"));
    }
}
