/*
 * Tests how SetupStagecraft starts the systems listed by the SystemSetup components on its own
 * object. Each scene builder creates such an object, and the recording settings write their names
 * to a shared journal when they are initialised, so the journal shows which systems started and in
 * what order. Initialisation happens once per run, while the game settings are read again each
 * time such a scene loads.
 */
using Brivora.Expo.Tests.Support;
using Stagecraft.SceneManagement;

namespace Brivora.Expo.Tests.Frame.Startup;

public class SetupStagecraftTests : IDisposable
{
    /// <summary>
    /// Static so that the nested settings classes can write to it without a reference to the test.
    /// It outlives each test instance, so the constructor must clear it.
    /// </summary>
    private static readonly List<string> Journal = new();
    private readonly FrameWorld _world;

    public SetupStagecraftTests()
    {
        Journal.Clear();
        _world = new FrameWorld(
            ("Boot", _ => Stagecraft(Recording("scenes"), Recording("audio"), Recording("avatars"))),
            ("Later", _ => Stagecraft(Recording("late"))),
            ("Faulty", _ => Stagecraft(Recording("first"), null, new FailingSettings(), Recording("last"))));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Adds one SystemSetup per argument, in argument order, which is the order the tests expect
    /// for initialisation. A null argument makes a component without settings, named after its
    /// zero-based position: the second argument of Faulty becomes 'system 1'.
    /// </summary>
    private static void Stagecraft(params SystemSettings?[] settings)
    {
        var go = new GameObject("SetupStagecraft");
        go.AddComponent<SetupStagecraft>();
        for (int i = 0; i < settings.Length; i++)
        {
            var setup = go.AddComponent<SystemSetup>();
            setup._systemName = settings[i]?.name ?? $"system {i}";
            setup._systemSettings = settings[i];
        }
    }

    private static RecordingSettings Recording(string name) => new() { name = name };

    [Fact]
    public void The_first_one_loads_the_game_settings_and_initialises_every_system_in_component_order()
    {
        // Stored before the load, because the settings are read while the scene starts.
        PlayerPrefs.SetFloat("_mouseSensitivity", 0.4f);

        _world.Load("Boot");

        Assert.Equal(["scenes", "audio", "avatars"], Journal);
        Assert.True(SetupStagecraft.IsInitialized);
        Assert.Equal(0.4f, GameSettings.MouseSensitivity);
    }

    [Fact]
    public void A_later_one_reloads_the_game_settings_but_initialises_nothing_again()
    {
        _world.Load("Boot");
        PlayerPrefs.SetFloat("_mouseSensitivity", 2.5f);

        // Later brings a system named 'late', and Boot brings fresh copies of its three. None of
        // them may add to the journal.
        _world.Load("Later");
        _world.Load("Boot");

        Assert.Equal(["scenes", "audio", "avatars"], Journal);
        Assert.Equal(2.5f, GameSettings.MouseSensitivity);
    }

    [Fact]
    public void A_missing_or_failing_settings_asset_is_logged_and_the_other_systems_still_start()
    {
        _world.Load("Faulty");

        // The gap and the exception sit between two working systems, so 'last' proves that the
        // loop went on after both.
        Assert.Equal(["first", "last"], Journal);
        Assert.True(_world.Logs.Contains("system set-up 'system 1' has no settings asset"));
        Assert.Contains(_world.Logs.Errors, m => m.Contains("initialising 'broken' failed") && m.Contains("settings asset is broken"));
    }

    private sealed class RecordingSettings : SystemSettings
    {
        public override void Init() => Journal.Add(name);
    }

    private sealed class FailingSettings : SystemSettings
    {
        /// <summary>
        /// The name is set here because the log entry for a failed start identifies the system by
        /// it.
        /// </summary>
        public FailingSettings() => name = "broken";

        public override void Init() => throw new InvalidDataException("settings asset is broken");
    }
}
