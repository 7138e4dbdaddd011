/*
 * Plays locomotion animations on avatar models and measures the root motion they produce, calling
 * Animator.Update directly with fixed time steps instead of stepping the world. The first class
 * plays a single gait clip, collects the left foot's positions during each stance and checks how
 * far they spread. The second runs the whole locomotion controller for three seconds at three
 * frame rates and compares the distances. Both load an empty scene before they instantiate a
 * model.
 */
using Brivora.Expo.Tests.Support;
using Stagecraft.Avatars;

namespace Brivora.Expo.Tests.Player;

/// <summary>
/// The locomotion loops played with root motion on a shipped avatar: while a foot is on the ground it
/// must stay where it was put down.
/// </summary>
public sealed class GaitFootSlideTests : IDisposable
{
    private readonly FrameWorld _world = new(("Empty", _ => { }));

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, string> Loops => new()
    {
        { "ArabicMan03", HashIDs.WalkLoopClipName },
        { "ArabicMan03", HashIDs.RunLoopClipName },
        { "ArabicMan03", HashIDs.SprintLoopClipName },
        { "CBoy0001", HashIDs.WalkLoopClipName },
        { "ArabicWoman04", HashIDs.RunLoopClipName },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_planted_foot_moves_less_than_two_centimetres(string avatarName, string clipName)
    {
        _world.Load("Empty");
        // The gait is needed besides its clip because its Stance tells which part of the cycle has
        // the foot on the ground.
        var gait = new[] { LocomotionGaits.Walk, LocomotionGaits.Run, LocomotionGaits.Sprint }.Single(g => g.Name == clipName);
        var (animator, foot) = Walker(avatarName, GaitClips.Loop(gait));
        const float dt = 1f / 60f;
        var contact = new List<Vector3>();
        float worst = 0f, travelled = 0f;
        var start = animator.transform.position;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            animator.Update(dt);
            // normalizedTime also counts finished cycles, so 2.3 becomes phase 0.3. With a stance
            // of 0.6, phases between 0.03 and 0.57 would count as planted.
            float phase = animator.GetCurrentAnimatorStateInfo(0).normalizedTime % 1f;
            // the left foot is down from its strike at 0 for the stance share of the cycle; the edges are the
            // cross-over from swing, so the middle nine tenths of the stance are measured
            bool planted = phase > gait.Stance * 0.05f && phase < gait.Stance * 0.95f;
            if (planted) contact.Add(foot.position);
            else if (contact.Count > 0)
            {
                // The first frame outside the stance closes it. Clearing the list keeps stances
                // apart; otherwise the stride between two footfalls would be taken for sliding.
                worst = MathF.Max(worst, Spread(contact));
                contact.Clear();
            }
        }
        travelled = Vector3.Distance(start, animator.transform.position);
        // A character that never moved would have a perfectly still foot, so the slide check
        // counts only if the loop covers ground.
        Assert.True(travelled > 2f, $"the loop carried the character only {travelled:0.00} m in 3 s");
        Assert.True(worst < 0.02f, $"{clipName} on {avatarName}: the planted foot slid {worst * 100:0.0} cm");
    }

    /// <summary>
    /// Gives the largest distance between any two points, so a foot that slides out and back is
    /// still caught. Height is left out, and a single point gives 0.
    /// </summary>
    private static float Spread(List<Vector3> points)
    {
        float worst = 0f;
        foreach (var a in points)
            foreach (var b in points)
                worst = MathF.Max(worst, new Vector2(a.X - b.X, a.Z - b.Z).Length());
        return worst;
    }

    /// <summary>
    /// Searches depth first, the node itself before its children, and stops at the first match. The
    /// result is null if no node has the name, despite the non-null return type.
    /// </summary>
    private static Transform Find(Transform node, string name) =>
        node.name == name ? node : node.Children.Select(c => Find(c, name)).FirstOrDefault(t => t != null)!;

    /// <summary>
    /// Builds a model whose controller has one state only, so no transition or blend disturbs the
    /// phase that the test reads. Root motion is switched on because the test measures movement in
    /// the world.
    /// </summary>
    private static (Animator Animator, Transform LeftFoot) Walker(string avatarName, AnimationClip clip)
    {
        var settings = SettingsAssets.Load<AvatarsSettings>("avatars");
        settings.Resolve();
        var definition = settings.GetCharacterDefinition(avatarName)!;
        var model = EngineObject.Instantiate(definition.characterFbx!);
        var controller = new AnimatorController("Gait");
        controller.AddLayer("Base Layer").stateMachine.AddState(clip.name, clip);
        var animator = model.AddComponent<Animator>();
        animator.avatar = definition.AnimatorDefinition!.avatar;
        animator.runtimeAnimatorController = controller;
        animator.applyRootMotion = true;
        return (animator, Find(model.transform, "LeftFoot"));
    }
}

/// <summary>The locomotion controller's root motion over the same game time, whatever the frame rate.</summary>
public sealed class RootMotionFrameRateTests : IDisposable
{
    private readonly FrameWorld _world = new(("Empty", _ => { }));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Walking_for_three_seconds_covers_the_same_ground_at_20_30_and_60_frames_per_second()
    {
        _world.Load("Empty");
        var settings = SettingsAssets.Load<AvatarsSettings>("avatars");
        settings.Resolve();
        var definition = settings.GetCharacterDefinition("ArabicMan03")!;
        var distances = new List<float>();
        // Each rate gets a fresh model, so its final Z can be read as the distance walked; it is
        // destroyed before the next run.
        foreach (int fps in new[] { 20, 30, 60 })
        {
            var model = EngineObject.Instantiate(definition.characterFbx!);
            var animator = model.AddComponent<Animator>();
            animator.avatar = definition.AnimatorDefinition!.avatar;
            animator.runtimeAnimatorController = LocomotionController.Get();
            animator.applyRootMotion = true;
            animator.SetBool(HashIDs.StopBool, false);
            animator.SetFloat(HashIDs.SpeedFloat, 1.5f);
            // The number of updates grows as the step shrinks: 60, 90 and 180 updates all add up
            // to three seconds.
            for (int i = 0; i < 3 * fps; i++) animator.Update(1f / fps);
            distances.Add(model.transform.position.Z);
            EngineObject.DestroyImmediate(model);
        }
        // If nothing moved, all distances would be zero and agree with each other, so real
        // progress is required first.
        Assert.True(distances[0] > 2f, $"three seconds of walking covered {distances[0]:0.00} m");
        // The 60-frame run is the yardstick: had it covered 4.5 m, the others would have to lie
        // between 4.365 and 4.635 m.
        Assert.All(distances, d => Assert.InRange(d, distances[2] * 0.97f, distances[2] * 1.03f));
    }
}
