/*
 * Checks that HideIfMainScreen removes its object in the main menu and leaves it in character
 * selection. WithBackButton builds both scenes alike, so only the scene's name can make the
 * difference. The step after the load gives the component the frame in which it acts.
 */
using Brivora.Expo.Tests.Frame.Startup;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.Settings;

public class HideIfMainScreenTests : IDisposable
{
    private readonly FrameWorld _world = new(WithBackButton(AppScenes.MainMenu), WithBackButton(AppScenes.CharacterSelection));

    public void Dispose() => _world.Dispose();

    private static (string, Action<Scene>) WithBackButton(string scene) => (scene, _ =>
    {
        AppScenes.Spawner();
        new GameObject("back to menu").AddComponent<HideIfMainScreen>();
    });

    [Theory]
    [InlineData(AppScenes.MainMenu, false)]
    [InlineData(AppScenes.CharacterSelection, true)]
    public void It_removes_itself_on_its_first_frame_only_in_the_main_menu(string scene, bool stays)
    {
        _world.Load(scene);
        _world.Step();

        Assert.Equal(stays, GameObject.Find("back to menu") != null);
    }
}
