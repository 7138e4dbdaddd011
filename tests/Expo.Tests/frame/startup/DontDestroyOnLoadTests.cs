using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.Startup;

public class DontDestroyOnLoadTests : IDisposable
{
    private static readonly List<string> Journal = new();
    private readonly FrameWorld _world;

    public DontDestroyOnLoadTests()
    {
        Journal.Clear();
        _world = new FrameWorld(("Lobby", _ => Keeper("lobby keeper")), ("Annex", _ =>
        {
            Keeper("annex keeper");
            // Wakes after the copy: sees whether the copy is already gone.
            new GameObject("census").AddComponent<Census>();
        }));
    }

    public void Dispose() => _world.Dispose();

    private static void Keeper(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<DontDestroyOnLoad>();
        go.AddComponent<Census>();
    }

    [Fact]
    public void The_first_keeper_lives_for_the_run_and_copies_in_later_scenes_remove_themselves_at_once()
    {
        _world.Load("Lobby");
        var first = GameObject.Find("lobby keeper");

        _world.Load("Annex");
        _world.Load("Lobby");

        Assert.True(first != null);
        Assert.Single(EngineObject.FindObjectsOfType<DontDestroyOnLoad>());
        Assert.Null(GameObject.Find("annex keeper"));
        // The copies' other components never woke, and the census in the annex met one keeper only.
        Assert.Equal(["lobby keeper:1", "census:1"], Journal);
    }

    /// <summary>Notes how many keepers exist when it wakes.</summary>
    private sealed class Census : MonoBehaviour
    {
        protected override void Awake() => Journal.Add($"{name}:{FindObjectsOfType<DontDestroyOnLoad>().Length}");
    }
}
