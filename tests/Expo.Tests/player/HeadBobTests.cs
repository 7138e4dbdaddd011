/*
 * Checks the head bob at two levels. The first test drives a bare CurveControlledBob call by call,
 * with TestHost there to supply the frame time it advances by. The other two build a PlayerWorld,
 * switch to the first-person camera, hold W and sample the rig's local position after each frame,
 * with the bob switched on and then left off.
 */
namespace Brivora.Expo.Tests.Player;

/// <summary>The head-bob curve, and the first-person camera bobbing along it while the character walks.</summary>
public sealed class HeadBobTests
{
    [Fact]
    public void The_bob_reads_the_curve_before_each_advance_and_wraps_at_its_last_key()
    {
        using var host = new TestHost(("Main", _ => { }));
        host.Load("Main");
        host.Step(); // a frame of 1/30 s for the bob's time step
        var bob = new CurveControlledBob { HorizontalBobRange = 0.2f, VerticalBobRange = 0.5f, VerticaltoHorizontalRatio = 3f };
        bob.Setup(Vector3.Zero, new GameObject("Eye").transform, 1f);
        var eye = new Vector3(1f, 2f, 3f);
        // speed / interval × 1/30 s = 0.5 of the curve per call sideways, 1.5 vertically
        const float speed = 15f;
        // Row n is the result of call n. The position is the eye plus range times curve: at 0.5
        // the curve is 1, so x = 1 + 0.2 × 1 = 1.2; at 1.5 it is -1, so y = 2 - 0.5 = 1.5.
        var expected = new (float X, float Y)[]
        {
            (1f, 2f),          // both at 0
            (1.2f, 1.5f),      // x at 0.5 (peak), y at 1.5 (trough)
            (1f, 2f),          // x at 1, y at 3 - 2 = 1
            (0.8f, 2.5f),      // x at 1.5 (trough), y at 2.5 - 2 = 0.5 (peak)
            (1f, 2f),          // x at 2 (the last key, kept), y at 2
            (1.2f, 1.5f),      // x at 2.5 - 2 = 0.5, y at 3.5 - 2 = 1.5
        };
        foreach (var (x, y) in expected)
        {
            var at = bob.DoHeadBob(eye, 1f, speed);
            Assert.Equal(x, at.X, 4);
            Assert.Equal(y, at.Y, 4);
        }
    }

    [Fact]
    public void With_the_head_bob_on_the_first_person_eye_bobs_while_walking_within_its_ranges_and_settles_when_still()
    {
        using var w = new PlayerWorld();
        var look = w.Cameras.GetComponent<FirstPersonMouseLook>()!;
        var eyes = w.Player.firstPersonProperties;
        Assert.Equal((eyes.horizontalHeadBobRange, eyes.verticalHeadBobRange), (look.motionBob.HorizontalBobRange, look.motionBob.VerticalBobRange));
        look.headBobEnabled = true;
        w.SwitchTo(CamPresets.FirstPersonCam);
        w.World.StepSeconds(1.5);
        var rest = w.Cameras.transform.localPosition;
        Assert.True(Vector3.Distance(rest, new Vector3(0, eyes.firstPersonYOffest, eyes.firstPersonZOffest)) < 0.01f, $"standing, the eye is at {rest}");

        // Peaks are absolute offsets from the resting eye; height is measured from the
        // first-person Y offset because the eye does not rest at zero.
        float mostX = 0f, mostY = 0f;
        w.Devices.Press(KeyCode.W);
        for (int i = 0; i < 30 * 4; i++)
        {
            w.World.Step();
            var p = w.Cameras.transform.localPosition;
            mostX = MathF.Max(mostX, MathF.Abs(p.X));
            mostY = MathF.Max(mostY, MathF.Abs(p.Y - eyes.firstPersonYOffest));
        }
        w.Devices.ReleaseAll();
        // The lower bound proves that the eye bobbed at all; the upper one allows a millimetre
        // over the configured range.
        Assert.InRange(mostX, 0.02f, eyes.horizontalHeadBobRange + 0.001f);
        Assert.InRange(mostY, 0.02f, eyes.verticalHeadBobRange + 0.001f);

        w.World.StepSeconds(3);
        var settled = w.Cameras.transform.localPosition;
        Assert.True(Vector3.Distance(settled, rest) < 0.02f, $"after stopping the eye stayed at {settled}");
    }

    [Fact]
    public void With_the_head_bob_off_walking_keeps_the_eye_still_sideways()
    {
        using var w = new PlayerWorld();
        w.SwitchTo(CamPresets.FirstPersonCam);
        // The test relies on the bob being off by default and checks that before walking.
        Assert.False(w.Cameras.GetComponent<FirstPersonMouseLook>()!.headBobEnabled);
        w.Devices.Press(KeyCode.W);
        float mostX = 0f;
        for (int i = 0; i < 30 * 3; i++)
        {
            w.World.Step();
            mostX = MathF.Max(mostX, MathF.Abs(w.Cameras.transform.localPosition.X));
        }
        w.Devices.ReleaseAll();
        Assert.True(mostX < 1e-4f, $"the eye moved {mostX} m sideways without the head bob");
    }
}
