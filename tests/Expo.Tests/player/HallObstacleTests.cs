/*
 * Sends the character at two obstacles and checks its reaction: a run under the low bar and a walk
 * up to the stage edge. Place sets the start, keys are held while frames are stepped, and brief
 * animation states are latched into flags during the loop, since they may be over when it ends.
 */
namespace Brivora.Expo.Tests.Player;

/// <summary>The hall's low bar and stage edge with the real character running and walking into them.</summary>
public sealed class HallObstacleTests : IDisposable
{
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Place(Vector3 at, float yaw = 0f)
    {
        var spot = new GameObject("Spot").transform;
        spot.position = at;
        spot.rotation = Quat.Euler(0, yaw, 0);
        _w.Player.Teleport(spot);
        _w.World.Step(5);
    }

    [Fact]
    public void Running_at_the_low_bar_slides_under_it_with_the_capsule_lowered_and_comes_out_beyond()
    {
        Place(new Vector3(HallObstacles.BarCentre.X, 0, -4f));
        // slideStyle is static and may carry over from other tests, so only its advance is
        // checked; after 2 it wraps to 0.
        int styleBefore = SlideUnderTrigger.slideStyle;
        var capsule = _w.Player.GetComponent<CapsuleCollider>()!;
        bool slid = false, lowered = false;
        _w.Devices.Press(KeyCode.LeftShift);
        _w.Devices.Press(KeyCode.W);
        // Stops two metres past the bar, or after six seconds if the character gets stuck.
        for (int i = 0; i < 30 * 6 && _w.Position.Z < HallObstacles.BarCentre.Z + 2f; i++)
        {
            _w.World.Step();
            slid |= _w.Animator.GetCurrentAnimatorStateInfo(0).IsName("RunSlide_ToRight");
            lowered |= capsule.height < 1f;
        }
        _w.Devices.ReleaseAll();
        Assert.True(slid, "the character never slid");
        Assert.True(lowered, "the capsule stayed standing height under the bar");
        Assert.Equal((styleBefore + 1) % 3, SlideUnderTrigger.slideStyle);
        Assert.True(_w.Position.Z > HallObstacles.BarCentre.Z + 1f, $"the character did not pass under the bar: {_w.Position}");
        // With the keys released, the capsule gets time to return to standing height.
        _w.World.StepSeconds(1.5);
        Assert.InRange(capsule.height, 1.79f, 1.81f);
    }

    [Fact]
    public void Walking_off_the_stage_stops_at_its_edge()
    {
        float front = HallObstacles.StageFront;
        // A yaw of 180 faces -Z, towards the front edge 2.5 away.
        Place(new Vector3(HallObstacles.StageCentre.X, HallObstacles.StageHeight, front + 2.5f), yaw: 180f);
        Assert.True(_w.Position.Y > HallObstacles.StageHeight - 0.05f, $"the character is not on the stage: {_w.Position}");
        bool stopped = false;
        _w.Devices.Press(KeyCode.W);
        // W stays held for all four seconds, so the character must also remain at the edge after
        // stopping.
        for (int i = 0; i < 30 * 4; i++)
        {
            _w.World.Step();
            stopped |= _w.Animator.GetCurrentAnimatorStateInfo(0).IsName("WalkLedgeStop");
        }
        Assert.True(stopped, "the character never stopped at the edge");
        Assert.True(_w.Position.Y > HallObstacles.StageHeight - 0.05f && _w.Position.Z > front, $"the character walked off the stage to {_w.Position}");
        _w.Devices.ReleaseAll();

        // stepping back leaves the edge
        _w.Hold(KeyCode.S, 1.5);
        // The character still faces -Z, so backing away raises its Z.
        Assert.True(_w.Position.Z > front + 1f, $"stepping back from the edge left the character at {_w.Position}");
    }
}
