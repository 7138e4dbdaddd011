/*
 * Plays a recorded automation script through the app's scenes and checks that each move in it
 * really happened. ScriptPath finds the script, ScriptRunner carries it out as the world steps,
 * and Watch, called at the end of each frame, notes what the player is doing. The assertions then
 * judge those notes once the script has ended.
 */
using Brivora.Engine.Ik;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Player;

/// <summary>The shipped script of the character's moves, run through the real scenes headless, watched frame by frame.</summary>
public sealed class CharacterScriptTests
{
    /// <summary>
    /// Climbs from the test's output folder towards the root and returns the first match, so the
    /// test does not depend on how deep the build output lies.
    /// </summary>
    private static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/scripts/{name} not found above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void The_character_touches_the_wall_slides_under_the_bar_jumps_crouches_and_walks_in_first_person()
    {
        using var world = FrameWorld.WithAppScenes();
        // Screenshot commands are dropped because this run is headless.
        var lines = File.ReadAllLines(ScriptPath("character-moves.txt")).Where(l => !l.StartsWith("screenshot", StringComparison.Ordinal)).ToArray();
        var runner = new ScriptRunner(world.Host, AutomationScript.Parse(lines));
        bool touched = false, slid = false, jumped = false, crouched = false, firstPersonWalk = false;
        // Starting at negative infinity makes the first sample win, and a move that never happened
        // fails its distance check.
        float highest = float.NegativeInfinity, passedBar = float.NegativeInfinity;
        // The flags only ever turn on: a state may last just a few frames and would be missed by a
        // look at the end. The farthest Z and highest Y are gathered only once the slide or jump
        // has begun.
        void Watch()
        {
            var player = PlayerManager.Instance;
            if (player == null || !player.Initialized || player.PlayerAnimator == null) return;
            var state = player.PlayerAnimator!.GetCurrentAnimatorStateInfo(0);
            var system = player.GetComponent<InteractionSystem>();
            touched |= system != null && system!.IsInInteraction(FullBodyBipedEffector.RightHand);
            if (state.IsName("RunSlide_ToRight")) slid = true;
            if (slid) passedBar = MathF.Max(passedBar, player.transform.position.Z);
            jumped |= state.IsName("JumpWalkStart_LU") || state.IsName("JumpWalkStart_RU");
            if (jumped) highest = MathF.Max(highest, player.transform.position.Y);
            crouched |= player.crouch;
            firstPersonWalk |= player.cameraPreset == CamPresets.FirstPersonCam && player.MovementState == PlayerManager.PlayerMovementState.Moving;
        }
        // Subscribed before the scene loads; Watch returns early until the player is ready.
        world.Host.FrameEnded += Watch;
        SceneManager.LoadScene(0);
        // The cap of 4000 frames ends a script that hangs, and the Finished check then fails.
        for (int i = 0; i < 4000 && !runner.Finished; i++) world.Step();
        world.Host.FrameEnded -= Watch;

        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        Assert.True(touched, "the right hand never reached the wall");
        Assert.True(slid, "the run never slid under the bar");
        Assert.True(passedBar > HallObstacles.BarCentre.Z + 1f, $"the slide ended at z {passedBar}, short of the bar");
        Assert.True(jumped && highest > 0.3f, $"the jump rose to {highest}");
        Assert.True(crouched, "the character never crouched");
        Assert.True(firstPersonWalk, "the character never walked in first person");
        Assert.InRange(PlayerManager.Instance!.transform.position.Y, -0.05f, 0.05f);
    }
}
