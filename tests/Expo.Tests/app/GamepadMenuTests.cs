/*
 * Walks the real app scenes from start-up to the hall with gamepad input only, checking focus and
 * the stored language on the way.
 */
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.app;

/// <summary>A visitor with only a gamepad gets from the first start into the hall.</summary>
public class GamepadMenuTests
{
    [Fact]
    public void The_d_pad_focuses_and_the_south_button_presses_through_every_menu()
    {
        using var world = FrameWorld.WithAppScenes();
        var pad = world.Platform.Devices;
        SceneManager.LoadScene(0);
        world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.MainMenu, 200, "the main menu");
        pad.ConnectGamepad(0, "Xbox Wireless Controller");
        world.Step(20);

        // Holds the button for two frames and leaves four released, so the next push, even of the
        // same button, counts as a new press.
        void Push(GamepadButton button)
        {
            pad.PressGamepadButton(0, button);
            world.Step(2);
            pad.ReleaseGamepadButton(0, button);
            world.Step(4);
        }

        Push(GamepadButton.DpadLeft);
        Assert.Equal("EnglishButton", EventSystem.current.currentSelectedGameObject?.name);
        Push(GamepadButton.South);
        // The stored preference shows that South really pressed the button, not just that it had
        // focus.
        Assert.Equal("English", PlayerPrefs.GetString(LanguageHandler.PreferenceKey, ""));
        Push(GamepadButton.DpadDown);
        Push(GamepadButton.South);
        world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.CharacterSelection, 100, "character selection");
        // Gives the new screen 40 frames before input resumes.
        world.Step(40);
        Push(GamepadButton.DpadDown);
        Push(GamepadButton.South);
        world.StepUntil(() => FrameWorld.ActiveScene == ExpoScenes.Hall, 200, "the hall");
    }
}
