/*
 * Tests how the selection controller turns held keys into single presses. Keys are pressed on the
 * simulated devices, frames are stepped, and the reader's flags are read after each frame. The
 * in-game menu scheme is activated first and given two frames before any key goes down.
 */
using Brivora.Expo.Tests.InputControls;

namespace Brivora.Expo.Tests.Avatars;

public class PlayersSelectionControllerTests : IDisposable
{
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_held_direction_counts_as_a_press_at_most_every_fifth_of_a_second_and_submit_on_release()
    {
        var reader = new GameObject("SelectionPad").AddComponent<PlayersSelectionController>();
        _world.Step();
        _world.Transmitter.ChangeActiveScheme(ControllerScheme.InGameMenu);
        _world.Step(2);

        _world.Devices.Press(KeyCode.RightArrow);
        var presses = new List<bool>();
        // 24 frames last 0.8 s, which at one press per 0.2 s makes about four; the range allows
        // one either way.
        for (int frame = 0; frame < 24; frame++)
        {
            _world.Step();
            presses.Add(reader.Right);
        }
        _world.Devices.Release(KeyCode.RightArrow);
        Assert.False(reader.Left);
        // 24 frames of 1/30 s: one press at the first frame past the cool-down, then one every 0.2 s or so
        Assert.InRange(presses.Count(p => p), 3, 5);
        // Pairs each frame with the next, so a press lasting two frames in a row fails.
        Assert.DoesNotContain(presses.Zip(presses.Skip(1)), pair => pair.First && pair.Second);

        _world.Devices.Press(KeyCode.Return);
        _world.Step();
        Assert.False(reader.SubmitPressed);
        _world.Devices.Release(KeyCode.Return);
        _world.Step();
        Assert.True(reader.SubmitPressed);

        // Submit was true just before, so this shows that shutting off clears the flags at once,
        // without another frame.
        reader.ShutOffController();
        Assert.False(reader.SubmitPressed || reader.Right || reader.Left || reader.CancelPressed);
    }
}
