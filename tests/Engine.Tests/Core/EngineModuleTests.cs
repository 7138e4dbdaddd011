/*
 * Checks when the engine calls its modules during a frame, and how it resets them, lists them and
 * survives their failures. A recording module and a recording behaviour write to one static list,
 * so their relative order can be compared. The constructor registers the module, loads a scene and
 * runs one frame, then empties the list, so a test sees only the frames it steps itself.
 */
namespace Brivora.Engine.Tests.Core;

public class EngineModuleTests : IDisposable
{
    /// <summary>
    /// Static so that both nested recorders can reach it; it outlives a test instance and must be
    /// cleared for each test.
    /// </summary>
    private static readonly List<string> Order = new();
    private readonly RecordingModule _module = new();
    private readonly TestHost _world;

    public EngineModuleTests()
    {
        Order.Clear();
        // Registered before the host exists, because creating a host resets the modules listed at
        // that moment.
        EngineModules.All.Add(_module);
        _world = new TestHost(("Main", _ => new GameObject("behaviour").AddComponent<RecordingBehaviour>()));
        _world.Load("Main");
        _world.Step(); // the behaviour has started
        Order.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        // The module list is global, so a module left behind would run in other tests' hosts.
        EngineModules.All.Remove(_module);
    }

    private sealed class RecordingModule : EngineModule
    {
        public bool Throw;
        public int Resets;
        public override void Reset() => Resets++;
        public override void AfterInput() => Order.Add("AfterInput");
        public override void FixedStep() => Order.Add("FixedStep");
        public override void Animate()
        {
            // Recorded before the throw, so a failing call still leaves its entry.
            Order.Add("Animate");
            if (Throw) throw new InvalidOperationException("broken on purpose");
        }
        public override void AfterAnimation() => Order.Add("AfterAnimation");
        public override void BuildFrame(RenderFrame frame) => Order.Add("BuildFrame");
    }

    private sealed class RecordingBehaviour : MonoBehaviour
    {
        protected override void FixedUpdate() => Order.Add("FixedUpdate");
        protected override void Update() => Order.Add("Update");
        protected override void LateUpdate() => Order.Add("LateUpdate");
    }

    [Fact]
    public void A_frame_runs_the_hooks_between_the_behaviour_passes_in_order()
    {
        _world.Step();

        // Fixed steps are left out here because their number per frame varies; they are checked
        // separately below.
        var frame = Order.Where(s => s is not ("FixedUpdate" or "FixedStep")).ToList();
        Assert.Equal(new[] { "AfterInput", "Update", "Animate", "LateUpdate", "AfterAnimation", "BuildFrame" }, frame);
        // each fixed step runs the physics hook right after the FixedUpdate pass, before Update
        var fixedPart = Order.TakeWhile(s => s != "Update").Where(s => s is "FixedUpdate" or "FixedStep").ToList();
        // Without this check a frame with no fixed step would pass, as two empty lists are equal.
        Assert.NotEmpty(fixedPart);
        // Two fixed steps give four entries, which must be two FixedUpdate, FixedStep pairs.
        Assert.Equal(Enumerable.Range(0, fixedPart.Count / 2).SelectMany(_ => new[] { "FixedUpdate", "FixedStep" }), fixedPart);
    }

    [Fact]
    public void A_new_host_resets_every_module()
    {
        // The constructor's host has already reset the module, so only the increase counts.
        int before = _module.Resets;
        // The test class disposes this host again afterwards, so the test relies on a second
        // Dispose being harmless.
        _world.Dispose();
        using var again = new TestHost();
        Assert.Equal(before + 1, _module.Resets);
    }

    [Fact]
    public void A_failing_hook_is_logged_with_the_module_and_the_frame_goes_on()
    {
        _module.Throw = true;
        _world.Step(2);

        // BuildFrame comes after Animate, so two entries show that both frames ran on past the
        // failure.
        Assert.Equal(2, Order.Count(s => s == "BuildFrame"));
        Assert.Equal(2, _world.Logs.Errors.Count(e => e.Contains("engine module 'RecordingModule' failed in Animate") && e.Contains("broken on purpose")));
    }

    [Fact]
    public void Every_module_of_the_engine_is_listed_once()
    {
        // Finds concrete modules by reflection, so a new one that is not added to the list fails
        // here. Sorting by name leaves the list's own order free.
        var defined = typeof(EngineModule).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(EngineModule)) && !t.IsAbstract).OrderBy(t => t.Name);
        var listed = EngineModules.All.Where(m => m != _module).Select(m => m.GetType()).ToList();

        Assert.Equal(defined, listed.OrderBy(t => t.Name));
        Assert.Equal(listed.Count, listed.Distinct().Count());
    }
}
