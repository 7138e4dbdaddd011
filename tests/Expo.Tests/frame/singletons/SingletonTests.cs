/*
 * Tests three kinds of static Instance access: a persistent singleton made on demand, a
 * destroyable one that belongs to its scene, and Kiosk's lookup, which finds a component without
 * creating one. SingletonTests covers the first two and SceneLookupTests the third. Destruction
 * shows only after a step or a load, so the tests advance the world before they look. Comparing
 * with null by operator tests whether an object is alive, while Assert.Same and Assert.NotSame
 * compare references.
 */
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.Singletons;

public class SingletonTests : IDisposable
{
    private readonly FrameWorld _world = new(("Hall", _ => { }), ("Annex", _ => { }), ("Stage", _ => _builtDuringLoad = Metronome.Instance));

    /// <summary>
    /// Static because the scene builder that fills it sits in a field initializer, which cannot
    /// refer to instance members.
    /// </summary>
    private static Metronome? _builtDuringLoad;

    public SingletonTests() => _world.Load("Hall");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rows hold functions and not components, so Instance is first asked inside the test, once
    /// its world is loaded, and can be asked again after the next load.
    /// </summary>
    public static TheoryData<Func<Component>, string> Named => new()
    {
        { () => SoundDesk.Instance, "Brivora.Expo.Tests.Frame.Singletons.SoundDesk" },
        { () => GlobalLobbySingleton.Instance, "GlobalLobbySingleton" },
    };

    [Theory]
    [MemberData(nameof(Named))]
    public void Instance_creates_one_object_named_after_the_class_that_survives_scene_loads(Func<Component> instance, string expectedName)
    {
        var first = instance();

        _world.Load("Annex");

        // A destroyed object equals null under this operator even though the variable still holds
        // a reference, so this line shows that the object survived the load.
        Assert.True(first != null);
        Assert.Same(first, instance());
        Assert.Equal(expectedName, first.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<Component>(), c => c.GetType() == first.GetType());
    }

    [Fact]
    public void Instance_after_its_object_was_destroyed_creates_a_new_object_with_the_same_name()
    {
        var old = SoundDesk.Instance;
        EngineObject.Destroy(old.gameObject);
        _world.Step();

        var fresh = SoundDesk.Instance;

        Assert.NotSame(old, fresh);
        Assert.True(fresh != null);
        Assert.Equal(old.gameObject.name, fresh.gameObject.name);
    }

    [Fact]
    public void A_second_component_created_while_one_is_stored_removes_its_whole_object()
    {
        var stored = SoundDesk.Instance;
        var duplicateObject = new GameObject("duplicate");
        var sibling = duplicateObject.AddComponent<Kiosk>();
        // The new component finds another one stored and destroys its whole GameObject, not just
        // itself, so the Kiosk beside it goes too.
        duplicateObject.AddComponent<SoundDesk>();

        _world.Step();

        Assert.True(duplicateObject == null);
        Assert.True(sibling == null);
        Assert.Same(stored, SoundDesk.Instance);
        Assert.True(stored != null);
    }

    [Fact]
    public void One_created_while_nothing_is_stored_stays_unstored_and_Instance_makes_another_beside_it()
    {
        // The test needs a class with nothing stored yet, hence CoatCheck, which the other tests
        // here do not touch.
        var placed = new GameObject("placed by a designer").AddComponent<CoatCheck>();
        _world.Step();

        // Only Instance stores a component. It does not adopt the placed one, so two are alive
        // afterwards.
        var stored = CoatCheck.Instance;

        Assert.True(placed != null);
        Assert.NotSame(placed, stored);
        Assert.Equal("Brivora.Expo.Tests.Frame.Singletons.CoatCheck", stored.gameObject.name);
        Assert.Equal(2, EngineObject.FindObjectsOfType<CoatCheck>().Length);
    }

    [Fact]
    public void Instance_asked_while_a_scene_is_being_built_gives_one_that_lives_and_runs()
    {
        _world.Load("Stage");
        var metronome = _builtDuringLoad!;
        // Lets frames pass, so that Ticks above 0 shows the component being updated and not merely
        // existing.
        _world.Step(2);

        Assert.True(metronome != null);
        Assert.Same(metronome, Metronome.Instance);
        Assert.True(metronome.isActiveAndEnabled);
        Assert.True(metronome.Ticks > 0);
        Assert.Single(EngineObject.FindObjectsOfType<Metronome>());
    }

    [Fact]
    public void A_destroyable_singleton_belongs_to_its_scene_and_the_next_access_after_a_load_makes_a_fresh_one()
    {
        var inHall = BoothCounter.Instance;
        Assert.Same(inHall, BoothCounter.Instance);
        Assert.Equal("Hall", inHall.gameObject.scene.name);
        Assert.Equal("Brivora.Expo.Tests.Frame.Singletons.BoothCounter", inHall.gameObject.name);

        // The load destroys the singleton along with Hall; the stored reference is then dead, and
        // the next access replaces it.
        _world.Load("Annex");
        var inAnnex = BoothCounter.Instance;

        Assert.True(inHall == null);
        Assert.NotSame(inHall, inAnnex);
        Assert.Equal("Annex", inAnnex.gameObject.scene.name);
    }

    [Fact]
    public void A_destroyable_singleton_has_no_creation_check_so_placed_copies_stay()
    {
        var stored = BoothCounter.Instance;
        var placed = new GameObject("placed").AddComponent<BoothCounter>();
        _world.Step();

        // Unlike SoundDesk, a second BoothCounter does not remove its object; Instance simply
        // keeps returning the stored one.
        Assert.True(placed != null);
        Assert.Same(stored, BoothCounter.Instance);
    }
}

/// <summary>
/// Kiosk.Instance returns its cached component while that lives; otherwise it searches the scene
/// and gives null if there is none.
/// </summary>
public class SceneLookupTests : IDisposable
{
    private readonly FrameWorld _world = new(
        ("Empty", _ => { }),
        ("WithKiosks", _ =>
        {
            new GameObject("first kiosk").AddComponent<Kiosk>();
            new GameObject("second kiosk").AddComponent<Kiosk>();
        }));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Asked_before_its_object_loads_it_is_none_and_asked_after_it_finds_the_first_without_removing_others()
    {
        _world.Load("Empty");
        // A miss is not remembered as an answer: the next access, after WithKiosks has loaded,
        // searches again.
        Assert.Null(Kiosk.Instance);

        _world.Load("WithKiosks");

        Assert.Equal("first kiosk", Kiosk.Instance!.name);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Kiosk>().Length);
    }

    [Fact]
    public void Once_found_the_cached_component_is_returned_while_it_lives_and_searched_again_after()
    {
        _world.Load("WithKiosks");
        var found = Kiosk.Instance!;

        // A scene search skips inactive objects; the cached one is returned because it still lives.
        found.gameObject.SetActive(false);
        Assert.Same(found, Kiosk.Instance);

        EngineObject.Destroy(found.gameObject);
        // Once the step has carried out the destruction, the cached reference is dead and a new
        // search finds the remaining kiosk.
        _world.Step();
        Assert.Equal("second kiosk", Kiosk.Instance!.name);
    }
}
