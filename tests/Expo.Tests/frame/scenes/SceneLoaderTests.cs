/*
 * Covers SceneLoader and the ProjectScenes table that ties set-ups to scene names. After the
 * table's Init, loading a scene calls Init on the set-ups of its matching entries; RecordingSetup
 * then adds its label to _served, where the tests read which set-ups ran and in what order. Other
 * tests cover listeners bound to a scene name and the step to the next scene.
 */
using System.Text.Json;
using Brivora.Expo.Tests.Support;
using Stagecraft.SceneManagement;

namespace Brivora.Expo.Tests.Frame.Scenes;

public class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// The order matters: it gives the build indices, and LoadNextScene is expected to go from
    /// lobby to Annex. Two names differ only by case to show that matching is exact.
    /// </summary>
    private readonly FrameWorld _world = new(("Lobby", _ => { }), ("lobby", _ => { }), ("Annex", _ => { }), ("Garden", _ => { }));
    private readonly List<string> _served = new();

    public void Dispose() => _world.Dispose();

    private SceneSetup Setup(string label) => new RecordingSetup(label, _served);

    /// <summary>
    /// Mixes repeated names, entries without a set-up and a disabled entry. lobby-2 is expected to
    /// be served although its IsEnabled is false.
    /// </summary>
    private ProjectScenes Table() => new()
    {
        Scenes =
        [
            new SceneData { SceneName = "Lobby", SceneSetup = Setup("lobby-1") },
            new SceneData { SceneName = "Annex" },
            new SceneData { SceneName = "Lobby", SceneSetup = Setup("lobby-2"), IsEnabled = false },
            new SceneData { SceneName = "lobby", SceneSetup = Setup("lower-lobby") },
            new SceneData { SceneName = "Lobby" },
        ],
    };

    [Theory]
    [InlineData("Lobby", new[] { "lobby-1", "lobby-2" })]
    [InlineData("lobby", new[] { "lower-lobby" })]
    [InlineData("Annex", new string[0])]
    [InlineData("Garden", new string[0])]
    public void A_load_serves_every_entry_of_that_exact_name_that_has_a_set_up_in_table_order(string scene, string[] expected)
    {
        Table().Init();

        _world.Load(scene);

        Assert.Equal(expected, _served);
    }

    [Theory]
    [InlineData("""{ "Scenes": [ { "SceneName": "Lobby" }, null, { "SceneName": "Lobby" } ] }""")]
    [InlineData("""{ "Scenes": null }""")]
    public void A_scene_table_with_blank_parts_is_reported_and_the_entries_it_has_are_still_served(string json)
    {
        var table = JsonSerializer.Deserialize<ProjectScenes>(json, SettingsAssets.Json)!;
        table.name = "scenes";
        // The JSON holds no set-ups, so they are attached by hand; the null checks are needed
        // because JSON can leave the list or an entry null.
        foreach (var entry in table.Scenes ?? [])
            if (entry is not null) entry.SceneSetup = Setup("lobby");
        table.Init();

        _world.Load("Lobby");

        Assert.Equal(table.Scenes is null ? 0 : 2, _served.Count);
        Assert.True(_world.Logs.Contains("scene table 'scenes' has blank entries"));
        Assert.Empty(_world.Logs.Errors);
    }

    [Fact]
    public void A_name_bound_listener_runs_on_every_load_of_that_scene_in_any_mode_and_only_that_one()
    {
        int heard = 0;
        SceneLoader.ListenToSceneLoad("Lobby", () => heard++);

        _world.Load("Lobby");
        _world.Load("Annex");
        _world.Load("lobby");
        _world.Load("Lobby");
        SceneManager.LoadScene("Lobby", LoadSceneMode.Additive);
        // A scene requested through SceneManager directly arrives with the next step.
        _world.Step();

        // Two single loads and one additive load of Lobby make 3; Annex and lobby add nothing.
        Assert.Equal(3, heard);
    }

    [Fact]
    public void LoadNextScene_loads_the_scene_one_build_index_above_the_active_one()
    {
        _world.Load("lobby");

        SceneLoader.LoadNextScene();
        _world.Step();

        Assert.Equal("Annex", SceneLoader.GetCurrentScene().name);
    }

    private sealed class RecordingSetup : SceneSetup
    {
        private readonly List<string> _served;

        public RecordingSetup(string label, List<string> served)
        {
            name = label;
            _served = served;
        }

        public override void Init() => _served.Add(name);
    }
}
