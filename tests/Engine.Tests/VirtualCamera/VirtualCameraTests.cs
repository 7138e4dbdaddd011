/*
 * Checks camera following and view blending by building a small scene in code, stepping a test
 * host a fixed number of frames and comparing positions. The helpers make a target, a virtual
 * camera that follows and looks at it, and a real camera with a brain that copies the chosen view.
 * Nothing moves until the host steps, so a test changes the scene first, steps, and only then
 * asserts. Timings are counted in frames, with 30 frames to a second.
 */
namespace Brivora.Engine.Tests.VirtualCamera;

public sealed class VirtualCameraTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so objects left in the empty
    /// scene by one case are gone in the next.
    /// </summary>
    private readonly TestHost _world = new(("Main", _ => { }));

    public VirtualCameraTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    private static Transform Target(Vector3 at, float yaw = 0f)
    {
        var t = new GameObject("target").transform;
        t.SetPositionAndRotation(at, Quat.Euler(0, yaw, 0));
        return t;
    }

    /// <summary>
    /// Only the position can lag: look-at damping is zero, so aim checks need no settling time. The
    /// offset is in the target's own frame, 2 up and 4 behind.
    /// </summary>
    private static Brivora.Engine.VirtualCamera Follower(Transform target, Vector3 damping, int priority = 10)
    {
        var cam = new GameObject("vcam").AddComponent<Brivora.Engine.VirtualCamera>();
        cam.follow = target;
        cam.lookAt = target;
        cam.followOffset = new Vector3(0, 2, -4);
        cam.positionDamping = damping;
        cam.lookAtDamping = 0f;
        cam.priority = priority;
        return cam;
    }

    private static (Camera camera, CameraBrain brain) MainCamera(float blend = 1f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.defaultBlend = blend;
        return (camera, brain);
    }

    /// <summary>
    /// Compares straight-line distance, so the tolerance covers the three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void Without_damping_the_camera_keeps_its_offset_behind_the_turned_target_and_aims_at_it()
    {
        // With yaw 90 the offset (0, 2, -4) turns into (-4, 2, 0), so the camera belongs at (3 -
        // 4, 0 + 2, 5) = (-1, 2, 5).
        var target = Target(new Vector3(3, 0, 5), yaw: 90f);
        var cam = Follower(target, Vector3.Zero);
        var (camera, _) = MainCamera();

        _world.Step();
        // behind a target facing +X is -X
        Near(new Vector3(-1, 2, 5), cam.transform.position, 1e-4f, "virtual camera");
        Near(cam.transform.position, camera.transform.position, 1e-4f, "real camera");
        var aim = Vector3.Normalize(target.position - camera.transform.position);
        Assert.True(Vector3.Dot(camera.transform.forward, aim) > 0.9999f, $"looks along {camera.transform.forward}, target is along {aim}");

        // Setting the position keeps the yaw, so the same turned offset gives (10 - 4, 1 + 2, 5) =
        // (6, 3, 5).
        target.position = new Vector3(10, 1, 5);
        _world.Step();
        Near(new Vector3(6, 3, 5), camera.transform.position, 1e-4f, "after the target moved");
    }

    /// <summary>
    /// Equal spans shrink the gap by equal factors: 15 frames leave about 0.1 of it and the next 15
    /// leave 0.1 of that, 0.01. The ranges are wide enough for stepping error but would catch a
    /// linear approach, which leaves 0.5 at half time.
    /// </summary>
    [Theory]
    [InlineData(15, 0.05f, 0.2f)]   // half the damping time: the gap is down to about a tenth
    [InlineData(30, 0.005f, 0.02f)] // the whole damping time: 99% of the gap closed
    public void Damped_following_closes_ninety_nine_percent_of_a_jump_in_the_damping_time(int frames, float minGap, float maxGap)
    {
        var target = Target(Vector3.Zero);
        var cam = Follower(target, new Vector3(1, 1, 1));
        MainCamera();
        // Settles the camera at (0, 2, -4) before the jump, so the gap measured later starts at
        // exactly 2 units.
        _world.Step();
        var start = cam.transform.position;

        target.position = new Vector3(0, 0, 2);
        _world.Step(frames);
        // Dividing by the jump of 2 turns the remaining distance into the fraction that the ranges
        // are written for.
        float gap = Vector3.Distance(cam.transform.position, new Vector3(0, 2, -2)) / 2f;
        Assert.InRange(gap, minGap, maxGap);
        Assert.True(cam.transform.position.Z > start.Z, "it moves toward the target");
        Assert.Equal(2f, cam.transform.position.Y, 3);
    }

    [Fact]
    public void The_brain_shows_the_highest_priority_live_camera_and_blends_when_it_changes()
    {
        var low = Follower(Target(new Vector3(-10, 0, 0)), Vector3.Zero, priority: 5);
        var high = Follower(Target(new Vector3(10, 0, 0)), Vector3.Zero, priority: 20);
        var (camera, brain) = MainCamera(blend: 1f);

        _world.Step();
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending, "the first view is a cut");
        Near(high.transform.position, camera.transform.position, 1e-4f, "cut to the high camera");

        // Turning off the winner leaves the priority 5 camera as the best live one, which forces a
        // change of view without touching priorities.
        high.enabled = false;
        _world.Step();
        Assert.Same(low, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        // One frame into a 30-frame blend from X = 10 to X = -10 the view must still be near 10; a
        // cut would already show -10.
        Assert.True(camera.transform.position.X > 9f, $"the blend starts where the view was, at {camera.transform.position}");

        // Makes 15 of 30 blend frames, where the midpoint of 10 and -10 is 0. The 16 steps further
        // down bring the total to 31, one past the end.
        _world.Step(14);
        Assert.InRange(camera.transform.position.X, -2f, 2f);
        _world.Step(16);
        Assert.False(brain.IsBlending);
        Near(low.transform.position, camera.transform.position, 1e-4f, "the blend ends on the low camera");

        // a camera switched on later wins a tie
        var tie = Follower(Target(new Vector3(0, 0, 20)), Vector3.Zero, priority: 5);
        _world.Step();
        Assert.Same(tie, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Without_a_live_virtual_camera_or_with_the_brain_off_the_camera_is_left_alone()
    {
        var cam = Follower(Target(new Vector3(10, 0, 0)), Vector3.Zero);
        var (camera, brain) = MainCamera();
        brain.enabled = false;
        // A hand-set position far from the virtual camera's (10, 2, -4), so a single write by the
        // brain would show.
        camera.transform.position = new Vector3(1, 1, 1);
        _world.Step(3);
        Assert.Equal(new Vector3(1, 1, 1), camera.transform.position);

        brain.enabled = true;
        cam.gameObject.SetActive(false);
        _world.Step(3);
        Assert.Equal(new Vector3(1, 1, 1), camera.transform.position);
        Assert.True(brain.ActiveVirtualCamera == null);

        // With no earlier virtual view to blend from, one step must be enough to reach the camera
        // despite the one-second default blend.
        cam.gameObject.SetActive(true);
        _world.Step();
        Assert.False(brain.IsBlending, "the first camera after none is a cut");
        Near(cam.transform.position, camera.transform.position, 1e-4f, "shown at once");
    }
}
