/*
 * Places the real character in the hall through PlayerWorld and checks by raycast how the orbit
 * camera deals with solids on the Default layer. One test runs it under the low bar and checks
 * every frame; the other stands it with a solid at its back and checks the distance kept. Both
 * call Place first, which teleports and lets things settle. xUnit creates an instance per case, so
 * each case has its own world.
 */
using Brivora.Expo.Tests.Player;

namespace Brivora.Expo.Tests.Cameras;

/// <summary>The orbit camera behind the real character in the app's hall: its walls, booths and low bar keep the camera on the character's side.</summary>
public sealed class HallOrbitObstacleTests : IDisposable
{
    private static readonly int Solids = LayerMask.GetMask("Default");
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Transform Lens => _w.Cameras.transform;
    /// <summary>
    /// Computed on each read, so it follows the character; the 0.3 drop is along the world's Y
    /// axis.
    /// </summary>
    private Vector3 NearPoint => _w.Player.transform.Find("Cross")!.position + new Vector3(0, -0.3f, 0);

    private static bool Blocked(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        var d = to - from;
        float length = d.Length();
        hit = default;
        // The length test keeps a lens that has not moved from dividing by zero; such a segment
        // counts as clear. The ray ends at the target point, so solids beyond it do not count.
        return length > 1e-4f && Physics.Raycast(from, d / length, out hit, length, Solids, QueryTriggerInteraction.Ignore);
    }

    private void Place(Vector3 at, float yaw)
    {
        var spot = new GameObject("Spot").transform;
        spot.position = at;
        spot.rotation = Quat.Euler(0, yaw, 0);
        _w.Player.Teleport(spot);
        _w.World.Step(10);
    }

    [Fact]
    public void Running_and_sliding_under_the_low_bar_the_camera_never_looks_into_it_nor_passes_through_it()
    {
        Place(new Vector3(HallObstacles.BarCentre.X, 0, -4f), 0f);
        _w.Devices.Press(KeyCode.LeftShift);
        _w.Devices.Press(KeyCode.W);
        var previous = Lens.position;
        bool slid = false;
        // Ends three units past the bar, or after 180 frames if the character gets stuck.
        for (int frame = 0; frame < 30 * 6 && _w.Position.Z < HallObstacles.BarCentre.Z + 3f; frame++)
        {
            _w.World.Step();
            slid |= _w.Animator.GetCurrentAnimatorStateInfo(0).IsName("RunSlide_ToRight");
            var lens = Lens.position;
            // Two clear positions on either side of the bar could hide a jump through it, so the
            // path between frames is cast too.
            Assert.False(Blocked(previous, lens, out var through), $"frame {frame}: the camera moved from {previous} to {lens} through {through.collider?.name}");
            Assert.False(Blocked(NearPoint, lens, out var between), $"frame {frame}: {between.collider?.name} is between the character and the camera at {lens}");
            // the view's centre reaches the character's distance without running into the bar
            var flat = _w.Position - lens;
            // Height is left out: the horizontal distance to the character is laid along the view
            // direction.
            float reach = MathF.Sqrt(flat.X * flat.X + flat.Z * flat.Z);
            Assert.False(Blocked(lens, lens + Lens.forward * reach, out var ahead), $"frame {frame}: the camera at {lens} looks into {ahead.collider?.name} in front of the character at {_w.Position}");
            previous = lens;
        }
        Assert.True(slid, "the character never slid under the bar");
    }

    /// <summary>
    /// The name selects the placement in the test's switch, where the low bar takes the default
    /// branch; the number is the look stick's value.
    /// </summary>
    public static TheoryData<string, float> Backings => new()
    {
        { "south hall wall", 0f },
        { "booth back wall", 0f },
        { "low bar, looking up under it", 1f },
    };

    [Theory]
    [MemberData(nameof(Backings))]
    public void With_a_solid_behind_the_character_the_camera_stops_just_in_front_of_it(string backing, float lookUp)
    {
        switch (backing)
        {
            case "south hall wall":
                Place(new Vector3(-10f, 0, -HallScene.HallDepth / 2 + 1.2f), 0f);
                break;
            case "booth back wall":
                var booth = GameObject.Find("Booth 1") ?? throw new InvalidOperationException("the hall has no booth 1");
                // In the booth's own space this is 0.6 in front of the back wall, and the added
                // 180 degrees turn the character's back to it.
                Place(booth.transform.TransformPoint(new Vector3(0, 0, BoothLayout.BackWallFront - 0.6f)), booth.transform.eulerAngles.Y + 180f);
                break;
            default:
                Place(new Vector3(HallObstacles.BarCentre.X, 0, HallObstacles.BarCentre.Z + 1.3f), 0f);
                break;
        }
        _w.Devices.SetGamepadAxis(0, GamepadAxis.RightStickY, lookUp);
        _w.World.Step(4);
        // Released after four frames, so the pitch is at rest when the distances are read.
        _w.Devices.SetGamepadAxis(0, GamepadAxis.RightStickY, 0f);
        _w.World.Step(3);

        var orbit = _w.Cameras.GetComponent<ShooterGameCamera>()!;
        var near = NearPoint;
        var lens = Lens.position;
        var along = Vec3.Normalized(lens - near);
        // Cast past the lens, from the near point, to find the solid that stopped the camera.
        Assert.True(Physics.Raycast(near, along, out var hit, 10f, Solids, QueryTriggerInteraction.Ignore), $"{backing}: nothing behind the camera at {lens}");
        // The camera stops 0.3 short of the solid along this line: a hit at 1.5 puts it at 1.2.
        Assert.Equal(hit.distance - 0.3f, Vector3.Distance(near, lens), 2);
        Assert.Equal(orbit.MaxCamDist, Vector3.Distance(near, lens), 2);
        // Below 2.5 shows the orbit was shortened at all.
        Assert.True(orbit.MaxCamDist < 2.5f, $"{backing}: the camera kept its full distance {orbit.MaxCamDist} through {hit.collider.name}");
    }
}
