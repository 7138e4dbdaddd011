/*
 * Gives the animation tests a loaded scene, a named skeleton, short ways to build clips and
 * controllers, and tolerant comparisons. xUnit constructs the test class anew for each test case,
 * so a World is created and loaded before the test body and disposed after it, and no scene state
 * carries over. A typical test builds a Rig, hands a Controller of Swing clips to Animate, moves
 * time with Update, then looks up a bone with Find and compares its pose.
 */
namespace Brivora.Engine.Tests.AnimationTests;

/// <summary>A loaded empty scene, a small skeleton and builders of clips and controllers.</summary>
public abstract class AnimationFixture : IDisposable
{
    protected readonly TestHost World = new(("Main", _ => { }));

    protected AnimationFixture() => World.Load("Main");

    public void Dispose() => World.Dispose();

    /// <summary>Rig: Hips (1 up) → Spine → Head, legs under the hips, arms under the spine.</summary>
    protected static GameObject Rig(string name = "Rig", float scale = 1f)
    {
        // Scale multiplies the bone offsets and leaves localScale alone: at 0.6 the hips stand at
        // 0.6 and the spine 0.12 above them.
        var root = new GameObject(name);
        var hips = Bone("Hips", root.transform, new Vector3(0, 1, 0) * scale);
        var spine = Bone("Spine", hips, new Vector3(0, 0.2f, 0) * scale);
        Bone("Head", spine, new Vector3(0, 0.5f, 0) * scale);
        Bone("LeftLeg", hips, new Vector3(-0.1f, -0.5f, 0) * scale);
        Bone("RightLeg", hips, new Vector3(0.1f, -0.5f, 0) * scale);
        Bone("LeftArm", spine, new Vector3(-0.3f, 0.4f, 0) * scale);
        Bone("RightArm", spine, new Vector3(0.3f, 0.4f, 0) * scale);
        return root;
    }

    protected static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // Parenting comes first, without keeping the world position, so the vector written next is
        // an offset in the parent's own axes.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>
    /// The null-forgiving operator only quiets the compiler: an unknown name still yields null at
    /// run time, and some callers test for that.
    /// </summary>
    protected static Transform Find(GameObject rig, string bone) => FindIn(rig.transform, bone)!;

    private static Transform? FindIn(Transform t, string name)
    {
        // The search is depth first and includes the starting transform, so among duplicate names
        // the first one met wins.
        if (t.gameObject.name == name) return t;
        foreach (var c in t.Children)
            if (FindIn(c, name) is { } found) return found;
        return null;
    }

    protected static Quaternion AboutX(float degrees) => Quat.AngleAxis(degrees, Vector3.UnitX);
    protected static Quaternion AboutY(float degrees) => Quat.AngleAxis(degrees, Vector3.UnitY);

    /// <summary>A clip turning <paramref name="bones"/> about X from 0 to <paramref name="degrees"/> over <paramref name="length"/> seconds.</summary>
    protected static AnimationClip Swing(string name, float degrees, float length = 1f, bool loop = true, params string[] bones)
    {
        var clip = new AnimationClip(name) { loop = loop };
        // An empty list falls back to Hips. The two keys make an even ramp: 90° over 1 s stands at
        // 22.5° after 0.25 s.
        foreach (var b in bones.Length == 0 ? new[] { "Hips" } : bones)
            clip.SetRotationCurve(b, new QuaternionCurve([0f, length], [Quaternion.Identity, AboutX(degrees)]));
        return clip;
    }

    /// <summary>A controller with one layer whose states play the given motions, the first being the default.</summary>
    protected static AnimatorController Controller(out AnimatorStateMachine machine, params (string State, Motion? Motion)[] states)
    {
        var controller = new AnimatorController("Test");
        machine = controller.AddLayer("Base").stateMachine;
        foreach (var (state, motion) in states) machine.AddState(state, motion);
        return controller;
    }

    protected static Animator Animate(GameObject rig, RuntimeAnimatorController controller)
    {
        var animator = rig.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    protected static void AssertRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quat.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual} ({Quat.Angle(expected, actual)}° apart)");

    protected static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
