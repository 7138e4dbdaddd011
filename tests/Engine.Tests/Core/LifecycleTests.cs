/*
 * Pins down when behaviours receive their callbacks: on creation, enabling, activation, each frame
 * and destruction. It also covers lookup of inactive objects and world transforms. Probe logs
 * entries such as "p:Awake" to a static journal, and Take reads and empties it between steps.
 * Frames advance only through _world.Step, so a test decides when deferred work such as Start or
 * Destroy happens.
 */
using Brivora.Engine;

namespace Brivora.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public LifecycleTests()
    {
        Probe.Journal.Clear();
        _world.Load("Main");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Returns the entries since the last call and clears them, so an assertion covers just the
    /// actions in between. Tests also call it to discard setup noise.
    /// </summary>
    private static List<string> Take()
    {
        var copy = Probe.Journal.ToList();
        Probe.Journal.Clear();
        return copy;
    }

    [Fact]
    public void A_behaviour_runs_creation_then_first_frame_then_the_per_frame_steps_in_frame_order()
    {
        new GameObject("p").AddComponent<Probe>();
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Take());

        _world.Step(); // 1/30 s: one or two fixed steps of 0.02 s are due
        // Distinct folds a possible second FixedUpdate into one entry, so the expected list holds
        // for either number of fixed steps.
        Assert.Equal(new[] { "p:Start", "p:FixedUpdate", "p:Update", "p:LateUpdate" }, Take().Distinct());
    }

    [Fact]
    public void Disable_deactivate_and_destroy_run_the_matching_steps_once()
    {
        var go = new GameObject("p");
        var probe = go.AddComponent<Probe>();
        _world.Step();
        Take();

        // Three changes give one OnDisable: the second assignment changes nothing, and
        // deactivating the object doesn't disable an already disabled behaviour again.
        probe.enabled = false;
        probe.enabled = false;
        go.SetActive(false);
        Assert.Equal(new[] { "p:OnDisable" }, Take());

        // Enabled but still on an inactive object, so OnEnable waits for the activation. Awake is
        // not repeated.
        probe.enabled = true;
        Assert.Empty(Take());
        go.SetActive(true);
        Assert.Equal(new[] { "p:OnEnable" }, Take());

        // DestroyImmediate runs its callbacks during the call, so no step is needed before reading
        // the journal.
        EngineObject.DestroyImmediate(go);
        Assert.Equal(new[] { "p:OnDisable", "p:OnDestroy" }, Take());
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_activated_and_a_disabled_behaviour_wakes_without_enabling()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("c");
        // The child is active itself but sits under an inactive parent, which is enough to hold
        // back its Awake.
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        var off = new GameObject("off").AddComponent<Probe>();
        Take();
        off.enabled = false;
        off.gameObject.SetActive(false);
        Assert.DoesNotContain(Take(), s => s.StartsWith("c:"));

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, Take());
        Assert.True(child.activeInHierarchy);

        // Awake depends on the object being active, OnEnable also on the behaviour being enabled,
        // so here only Awake runs.
        var sleeper = new GameObject("s");
        sleeper.SetActive(false);
        var p = sleeper.AddComponent<Probe>();
        p.enabled = false;
        sleeper.SetActive(true);
        Assert.Equal(new[] { "s:Awake" }, Take());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_object_then_reads_as_null()
    {
        var go = new GameObject("doomed");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        var probe = child.AddComponent<Probe>();
        Take();

        EngineObject.Destroy(go);
        // Until the frame ends the object and its children still count as alive.
        Assert.True(go != null);
        Assert.True(EngineObject.Alive(probe));

        _world.Step();
        // The variable still holds a reference; the engine's == makes a destroyed object compare
        // equal to null. The child and its component go with the parent.
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.False(child.IsAlive);
        Assert.Null(GameObject.Find("doomed"));
        Assert.Contains("child:OnDestroy", Take());
    }

    [Fact]
    public void Removing_a_component_keeps_its_object()
    {
        var go = new GameObject("keeper");
        var probe = go.AddComponent<Probe>();
        // Passing the component rather than its GameObject removes only that component.
        EngineObject.Destroy(probe);
        _world.Step();
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Probe>());
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_object_name_and_the_others_still_run()
    {
        new GameObject("faulty").AddComponent<Thrower>();
        new GameObject("healthy").AddComponent<Probe>();
        // Two frames show that the exception neither ends the frame for other behaviours nor stops
        // the next one.
        _world.Step(2);

        Assert.Contains(_world.Logs.Errors, e => e.Contains("boom") && e.Contains("'faulty'"));
        Assert.Equal(2, Take().Count(s => s == "healthy:Update"));
    }

    private sealed class Spawner : MonoBehaviour
    {
        protected override void Update()
        {
            // The first Step below must be frame 2 for the spawn to land in it, so running more or
            // fewer frames in the constructor would break the test. The equality also keeps it to
            // a single spawn.
            if (Time.frameCount == 2) new GameObject("late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_and_updates_from_the_next_frame()
    {
        new GameObject("spawner").AddComponent<Spawner>();
        _world.Step();
        var frame = Take();
        // Awake runs inside AddComponent, in the same frame, while Update has to wait.
        Assert.Contains("late:Awake", frame);
        Assert.DoesNotContain("late:Update", frame);
        _world.Step();
        var next = Take();
        // Start must be the first entry of the new frame, ahead of any FixedUpdate or Update.
        Assert.Equal("late:Start", next.First(s => s.StartsWith("late:")));
        Assert.Contains("late:Update", next);
    }

    [Fact]
    public void Find_by_type_sees_inactive_objects_only_when_asked()
    {
        var go = new GameObject("hidden");
        go.AddComponent<Probe>();
        go.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>(includeInactive: true));
        // Lookup by name skips inactive objects as well.
        Assert.Null(GameObject.Find("hidden"));
    }

    [Fact]
    public void World_transforms_follow_the_hierarchy()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(12, 0, 0), child.position);          // forward of a 90° yaw is +X, scaled by 2
        // The direction keeps length 1 although the parent scales by 2.
        AssertNear(new Vector3(1, 0, 0), child.forward);

        // Leaving the parent with the world pose kept moves the parent's effect into the local
        // values, so the local scale goes from 1 to 2.
        child.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.position);
        AssertNear(new Vector3(2, 2, 2), child.localScale);

        // With no parent, world and local position are the same.
        child.position = new Vector3(1, 2, 3);
        AssertNear(new Vector3(1, 2, 3), child.localPosition);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because rotation in floating point doesn't give
    /// exact coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
