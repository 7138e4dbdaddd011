/*
 * Switches to first person, taps crouch and records the camera's height frame by frame, to check
 * that the eye sinks soon, without jumps, and rises again on a second tap. CrouchToggle does the
 * tap and the sampling, and the test compares the samples with the heights in the player's own
 * first-person settings.
 */
namespace Brivora.Expo.Tests.Player;

/// <summary>The first-person eye following the real character into a crouch and out of it, in the hall.</summary>
public sealed class FirstPersonCrouchTests : IDisposable
{
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private float EyeY => _w.Cameras.transform.localPosition.Y;

    /// <summary>Taps crouch and returns the eye's height at every frame of the next <paramref name="seconds"/>.</summary>
    private List<float> CrouchToggle(double seconds)
    {
        _w.Devices.Press(KeyCode.C);
        _w.World.Step();
        _w.Devices.Release(KeyCode.C);
        // The first sample belongs to the frame of the key press, so 1.5 seconds give 46 samples:
        // this one and 45 more.
        var heights = new List<float> { EyeY };
        for (int i = 0; i < seconds * 30; i++)
        {
            _w.World.Step();
            heights.Add(EyeY);
        }
        return heights;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void The_eye_goes_down_promptly_and_smoothly_also_right_after_a_stop(double walkSeconds)
    {
        _w.SwitchTo(CamPresets.FirstPersonCam);
        var eyes = _w.Player.FirstPersonProperties;
        if (walkSeconds > 0) _w.Hold(KeyCode.W, walkSeconds);
        _w.World.StepSeconds(0.1);
        // The eye must be back at standing height first, or the drop would be measured from the
        // wrong start.
        Assert.Equal(eyes.firstPersonYOffest, EyeY, 2);

        var heights = CrouchToggle(1.5);
        float drop = eyes.firstPersonYOffest - eyes.firstPersonCrouchYOffest;
        // FindIndex gives -1 when no sample qualifies, which the ranges below reject. Arrival at
        // index 18 is 0.6 seconds after the press at 30 frames a second.
        int started = heights.FindIndex(y => y < eyes.firstPersonYOffest - 0.02f);
        int arrived = heights.FindIndex(y => y < eyes.firstPersonCrouchYOffest + 0.05f);
        Assert.InRange(started, 0, 3);
        Assert.InRange(arrived, 1, 18);
        for (int i = 1; i < heights.Count; i++)
        {
            Assert.True(heights[i] <= heights[i - 1] + 1e-4f, $"frame {i}: the eye rose from {heights[i - 1]} to {heights[i]} on the way down");
            Assert.True(heights[i - 1] - heights[i] < drop * 0.25f, $"frame {i}: the eye popped down by {heights[i - 1] - heights[i]}");
        }
        Assert.Equal(eyes.firstPersonCrouchYOffest, heights[^1], 2);
        Assert.True(_w.Player.crouch, "the body never crouched");

        var rising = CrouchToggle(2.0);
        Assert.Equal(eyes.firstPersonYOffest, rising[^1], 2);
        Assert.False(_w.Player.crouch, "the body stayed crouched");
    }
}
