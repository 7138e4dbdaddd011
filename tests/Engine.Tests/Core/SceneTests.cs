/*
 * Checks how SceneManager replaces, adds and defers scenes, using a TestHost that registers three
 * scene builders and advances frames on request. Each test opens "First", asks for another load
 * and then calls Step, because a requested load lands only when a frame runs. Evidence comes from
 * two records: the static Probe.Journal, which outlives a single test, and _loaded, which the
 * sceneLoaded event fills.
 */
using Brivora.Engine;

namespace Brivora.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly TestHost _world;
    private readonly List<string> _loaded = new();

    public SceneTests()
    {
        // The journal is static, so entries left by an earlier test would otherwise satisfy or
        // break the assertions on it.
        Probe.Journal.Clear();
        _world = new TestHost(
            ("First", _ => new GameObject("first-object").AddComponent<Probe>()),
            ("Second", _ =>
            {
                // The first object looks up the second during its creation step: a scene's objects all
                // exist before any of them wakes.
                var a = new GameObject("a").AddComponent<Probe>();
                // The hook is assigned after AddComponent has returned, so it can only run if
                // waking waits until the whole builder has finished.
                a.OnAwake = _ => Probe.Journal.Add(GameObject.Find("b") is null ? "b-missing" : "b-found");
                new GameObject("b");
            }),
            ("Extra", _ => new GameObject("extra")));
        SceneManager.sceneLoaded += (s, m) => _loaded.Add($"{s.name}/{m}");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_load_happens_at_the_next_frame_and_single_mode_replaces_every_scene_but_the_persistent_one()
    {
        _world.Load("First");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var first = GameObject.Find("first-object");

        SceneManager.LoadScene("Second");
        // The request alone changes nothing: "First" stays active until the Step below.
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        _world.Step();

        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        // The local still holds a reference, so this relies on the engine's == treating a
        // destroyed object as null.
        Assert.True(first == null);
        Assert.True(keeper != null);
        Assert.Contains("b-found", Probe.Journal);
        Assert.Equal(new[] { "First/Single", "Second/Single" }, _loaded);
    }

    [Fact]
    public void Additive_loads_keep_the_active_scene_and_scenes_load_by_build_index()
    {
        _world.Load("First");
        // Build indices count from zero in registration order, so 2 is "Extra".
        SceneManager.LoadScene(2, LoadSceneMode.Additive);
        _world.Step();
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("extra"));
        Assert.NotNull(GameObject.Find("first-object"));
    }

    [Fact]
    public void An_async_load_holds_at_nine_tenths_until_activation_is_allowed()
    {
        _world.Load("First");
        var op = SceneManager.LoadSceneAsync("Second")!;
        // Activation is held back before any frame runs; otherwise the load could finish during
        // the steps below.
        op.allowSceneActivation = false;
        Assert.Equal(0f, op.progress);
        _world.Step(5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("a"));
        // Holding the load also holds back Awake, which a Probe on "a" would have put in the
        // journal.
        Assert.DoesNotContain("a:Awake", Probe.Journal);

        bool completed = false;
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        _world.Step();
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_nothing_changes()
    {
        _world.Load("First");
        SceneManager.LoadScene("Nowhere");
        // The async form signals an unknown name by returning null, so callers must check before
        // touching the operation.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        _world.Step();
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Contains(_world.Logs.Errors, e => e.Contains("'Nowhere'"));
    }
}
