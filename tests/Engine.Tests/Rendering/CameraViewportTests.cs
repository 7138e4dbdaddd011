/*
 * Checks which cameras contribute views to a frame, and how rays and projections map through a
 * camera that covers only part of the screen. Each test builds its cameras with `Cam` in an empty
 * "Main" scene; the first then steps the world and reads the platform's last frame, while the
 * second queries the camera directly.
 */
namespace Brivora.Engine.Tests.Rendering;

/// <summary>Cameras drawing into parts of the screen: the frame's views in depth order, rays and projections through a camera's own viewport.</summary>
public sealed class CameraViewportTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so cameras from one test do not
    /// reach the next.
    /// </summary>
    public CameraViewportTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    private static Camera Cam(string name, float depth, Rect rect, bool main = false)
    {
        var go = new GameObject(name);
        if (main) go.tag = "MainCamera";
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        c.rect = rect;
        return c;
    }

    [Fact]
    public void The_frame_draws_every_view_in_depth_order_from_the_last_full_screen_one()
    {
        Cam("behind", -5, new Rect(0, 0, 1, 1)).backgroundColor = Color.red;
        var main = Cam("main", 0, new Rect(0, 0, 1, 1), main: true);
        main.backgroundColor = Color.blue;
        Cam("inset", 1, new Rect(0, 0, 0.3f, 0.5f));
        _world.Step();
        var frame = _world.Platform.LastFrame!;
        Assert.Equal(2, frame.Views.Count);
        Assert.True(frame.Views[0].IsFullScreen);
        Assert.Equal(Color.blue, frame.ClearColor);
        Assert.Equal(new Rect(0, 0, 0.3f, 0.5f), frame.Views[1].Viewport);
        // the deepest view is the main one, for level-of-detail choices
        Assert.Equal(frame.Views[1].Position, frame.Camera.Position);

        // With main no longer covering the screen, the last full-screen camera is "behind" at
        // depth -5, so drawing starts there and all three views return.
        main.rect = new Rect(0.3f, 0, 0.7f, 1);
        _world.Step();
        Assert.Equal(3, _world.Platform.LastFrame!.Views.Count);
    }

    [Fact]
    public void Rays_and_projections_go_through_the_cameras_own_part_of_the_screen()
    {
        var c = Cam("right part", 0, new Rect(0.5f, 0, 0.5f, 1), main: true);
        c.fieldOfView = 60;
        // 640 x 720 pixels: narrower than the screen
        Assert.Equal(640f / 720f, c.aspect, 4);
        var centre = c.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Vector3.Dot(centre.direction, Vector3.UnitZ) > 0.9999f);
        var throughScreen = c.ScreenPointToRay(new Vector3(960, 360, 0));
        Assert.True(Vector3.Dot(throughScreen.direction, Vector3.UnitZ) > 0.9999f, "the centre of the camera's part is at x = 960");

        // A point on the camera's axis lands at the middle of its part: x = 640 + 640 / 2 = 960.
        // The viewport coordinate is relative to that part, hence 0.5 and not 0.75.
        var ahead = c.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(960f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        var viewport = c.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(0.5f, viewport.X, 4);
    }
}
