/*
 * Checks the avatar animation clips in use and as data. One test assembles two shipped avatars of
 * different build, steps frames and compares how the idle turns their left arms. The other reads
 * the clips' tracks directly, requiring matching first and last keys, and looks up controllers by
 * name.
 */
using Stagecraft.Avatars;
using AvatarState = Stagecraft.Avatars.Avatars;

namespace Brivora.Expo.Tests.Avatars;

public class AvatarClipsTests : CatalogueFixture
{
    [Fact]
    public void The_idle_lowers_the_arms_the_same_way_on_a_tall_man_and_a_small_girl()
    {
        var settings = SettingsAssets.Load<AvatarsSettings>("avatars");
        settings.Resolve();
        AvatarState.Setup(settings);
        World.Load("Hall");
        var turns = new List<Quaternion>();
        foreach (var (avatar, x) in new[] { ("BMan0315", -1f), ("CGirl0003", 1f) })
        {
            var assembler = new GameObject(avatar).AddComponent<AvatarAssembler>();
            assembler.transform.position = new Vector3(x, 0, 0);
            assembler.AssembleAvatar(avatar);
            var arm = assembler.BipedBones.leftUpperArm!;
            var hand = assembler.BipedBones.leftHand!;
            // The rest pose must be read before stepping, while the animator has not yet moved the
            // bones.
            var restArm = arm.localRotation;
            float restHand = hand.position.Y;
            World.Step(8);
            Assert.True(Quat.Angle(restArm, arm.localRotation) > 30f, $"{avatar}'s arm did not move");
            // The rotation check alone would accept an arm that swings up, so the hand must also
            // end lower in the world.
            Assert.True(hand.position.Y < restHand - 0.03f, $"{avatar}'s hand did not come down");
            turns.Add(arm.localRotation);
        }
        // The arm's rotation relative to its parent is compared, so differences in body size do
        // not matter.
        Assert.True(Quat.Angle(turns[0], turns[1]) < 1f, "one clip turns both arms alike");
        Assert.Empty(World.Logs.Errors);
    }

    [Fact]
    public void Every_standing_and_talking_clip_loops_back_to_its_first_pose()
    {
        foreach (var clip in new[] { AvatarClips.Breathing(), AvatarClips.LookAround(), AvatarClips.WeightShift(), AvatarClips.TalkingGesture(), AvatarClips.TalkingBothHands() })
        {
            Assert.True(clip.loop && clip.humanMotion, clip.name);
            foreach (var track in clip.tracks)
            {
                // A track may lack rotation or position keys, and the pattern skips whichever is
                // absent. Rotations are compared by angle with a small tolerance, positions
                // exactly.
                if (track.rotation is { } r) Assert.True(Quat.Angle(r.values[0], r.values[^1]) < 1e-3f, $"{clip.name} {track.path}");
                if (track.position is { } p) Assert.Equal(p.values[0], p.values[^1]);
            }
        }
        Assert.NotNull(AvatarControllers.Find("Crowd"));
        Assert.Null(AvatarControllers.Find("Nope"));
        Assert.Contains(World.Logs.Errors, e => e.Contains("no avatar animation controller named 'Nope'"));
    }
}
