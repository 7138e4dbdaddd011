/*
 * Checks that the search list scrolls along with the keyboard selection. The constructor builds
 * its own small scene in place of HallWorld's hall: game setup, player, a teleport manager with
 * twenty numbered points, and the HUD with the search panel. The test walks down to the last line
 * and back up to the first, and at both ends compares the selected line's screen rectangle with
 * that of the visible area.
 */
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.ExpoNavigation;

/// <summary>A hall of twenty booths: more lines than the search list shows at once.</summary>
public class LongBoothListTests : IDisposable
{
    private readonly FrameWorld _world;

    public LongBoothListTests()
    {
        _world = new FrameWorld(("Long", _ =>
        {
            var setup = new GameObject("GameManager").AddComponent<GameSetup>();
            setup.SetProjectSettings(ScriptableObject.CreateInstance<ProjectSettings>());
            new GameObject("Player").AddComponent<PlayerManager>();
            var manager = new GameObject("TeleportManager").AddComponent<TeleportManager>();
            for (int i = 1; i <= 20; i++)
            {
                var point = new GameObject("Booth " + i);
                point.transform.SetParent(manager.transform, false);
                var marker = point.AddComponent<TeleportPoint>();
                marker._boothID = i;
                // The lines' objects are named "Booth " plus this term, hence names such as "Booth
                // Booth 20" in the test.
                marker._boothNameTerm = $"Booth {i:00}";
            }
            HallHud.Add();
        }));
        InputContent.Settings(ExpoBindings.BuiltIn()).Init();
        EventSystem.current.navigationInput = new MappedUiNavigationInput();
        _world.Load("Long");
        _world.Step(3);
        UIManager.Instance!.ShowIngamePanel();
        _world.Step(10);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Walking_the_list_by_keyboard_scrolls_each_chosen_line_into_view_and_back()
    {
        _world.Tap(KeyCode.F);
        _world.Step(3);
        var panel = EngineObject.FindObjectOfType<BoothSearchPanel>()!;
        // The parent of the lines' container is the window they scroll behind. It stays in place
        // while its content moves, so its rectangle is read once.
        var view = ((RectTransform)panel._strapsParent!.parent!).GetScreenRect();
        void AssertShown()
        {
            var selected = EventSystem.current.currentSelectedGameObject!;
            var line = ((RectTransform)selected.transform).GetScreenRect();
            // Both edges of the line have to lie inside the window, with half a pixel of slack for
            // rounding.
            Assert.True(line.y >= view.y - 0.5f && line.yMax <= view.yMax + 0.5f, $"'{selected.name}' at {line.y}..{line.yMax} is outside the list's {view.y}..{view.yMax}");
        }
        for (int i = 0; i < 20; i++)
        {
            _world.Tap(KeyCode.DownArrow);
            _world.Step(3);
        }
        Assert.Equal("Booth Booth 20", EventSystem.current.currentSelectedGameObject!.name);
        AssertShown();
        for (int i = 0; i < 19; i++)
        {
            _world.Tap(KeyCode.UpArrow);
            _world.Step(3);
        }
        Assert.Equal("Booth Booth 01", EventSystem.current.currentSelectedGameObject!.name);
        AssertShown();
    }
}
