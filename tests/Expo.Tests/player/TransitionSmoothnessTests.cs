namespace Brivora.Expo.Tests.Player;

/// <summary>
/// Starts, stops and posture changes blend without pops: seen from the character's own frame, the hips
/// and the feet move no faster through them than a running gait moves them (a snap between poses would
/// move them by tens of centimetres in one frame).
/// </summary>
public sealed class TransitionSmoothnessTests : IDisposable
{
    // per frame of 1/30 s, in the body's frame: the hips sway and sink a few centimetres, a swinging foot
    // moves at up to twice the run speed of 3 m/s
    private const float MostHipsStep = 0.06f, MostFootStep = 0.2f;
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Starting_stopping_crouching_and_jumping_move_hips_and_feet_smoothly()
    {
        var root = _w.Player.transform;
        var bones = new[] { HumanBodyBones.Hips, HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot }.Select(b => _w.Animator.GetBoneTransform(b)!).ToArray();
        var last = bones.Select(b => root.InverseTransformPoint(b.position)).ToArray();
        var failures = new List<string>();
        void Watch(string what, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _w.World.Step();
                for (int k = 0; k < bones.Length; k++)
                {
                    var now = root.InverseTransformPoint(bones[k].position);
                    float step = Vector3.Distance(now, last[k]);
                    if (step > (k == 0 ? MostHipsStep : MostFootStep)) failures.Add($"{what}, frame {i}: {bones[k].name} moved {step:0.000} m");
                    last[k] = now;
                }
            }
        }

        _w.Devices.Press(KeyCode.W);
        Watch("walk start", 45);
        _w.Devices.Release(KeyCode.W);
        Watch("walk stop", 45);
        _w.Devices.Press(KeyCode.LeftShift);
        _w.Devices.Press(KeyCode.W);
        Watch("run start", 45);
        _w.Devices.ReleaseAll();
        Watch("run stop", 45);
        foreach (var key in new[] { KeyCode.D, KeyCode.A, KeyCode.S })
        {
            _w.Devices.Press(key);
            Watch($"{key} start", 30);
            _w.Devices.ReleaseAll();
            Watch($"{key} stop", 45);
        }
        _w.World.Tap(KeyCode.C);
        Watch("crouching", 30);
        _w.World.Tap(KeyCode.C);
        Watch("standing up", 30);
        _w.World.Tap(KeyCode.Space);
        Watch("jump", 45);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
