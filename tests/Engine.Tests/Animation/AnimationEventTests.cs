/*
 * Checks how events placed on an animation clip reach methods of the same name on components of
 * the animated object. Each test builds a rig, adds receivers, attaches a controller with one clip
 * and advances the animator by hand, so time moves only by the steps given. The receivers record
 * or count what they hear, and the assertions compare that with the event times passed. Names
 * without a receiver and receivers that throw are checked through the world's log.
 */
namespace Brivora.Engine.Tests.AnimationTests;

public class AnimationEventTests : AnimationFixture
{
    /// <summary>
    /// Events find these methods by name, so renaming one breaks the tests that use it. The
    /// parameter types differ so that text, number and whole-event delivery can each be told apart
    /// in Heard.
    /// </summary>
    private sealed class Listener : MonoBehaviour
    {
        public readonly List<string> Heard = new();
        public void Step() => Heard.Add("Step");
        public void Named(string s) => Heard.Add("Named:" + s);
        public void Counted(int n) => Heard.Add("Counted:" + n);
        public void Full(AnimationEvent e) => Heard.Add($"Full:{e.floatParameter}:{e.animatorClipInfo.clip.name}");
    }

    /// <summary>
    /// Events are added in the order given; with none given the clip comes back bare, ready for a
    /// test to assign its own list.
    /// </summary>
    private static AnimationClip Clip(bool loop, params (float Time, string Name)[] events)
    {
        var clip = Swing("walk", 10f, 1f, loop);
        foreach (var (time, name) in events) clip.AddEvent(new AnimationEvent(time, name));
        return clip;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(0)] // one frame of 2.5 s
    public void Each_event_fires_once_per_pass_at_any_frame_rate_loop_ends_included(int fps)
    {
        var rig = Rig();
        var listener = rig.AddComponent<Listener>();
        var clip = new AnimationClip("walk") { loop = true };
        // The last key at 1 s sets the length of a pass, on which the expected counts below are
        // based.
        clip.SetRotationCurve("Spine", new QuaternionCurve([0f, 1f], [Quaternion.Identity, AboutX(10f)]));
        // Begin sits on the loop start and End just before the loop end, the places where a step
        // that wraps round could skip an event or fire it twice.
        clip.events = [new AnimationEvent(0f, "Begin"), new AnimationEvent(0.1f, "Step"), new AnimationEvent(0.5f, "Mid"), new AnimationEvent(0.99f, "End")];
        var animator = Animate(rig, Controller(out _, ("Walk", clip)));
        var counts = new Dictionary<string, int>();
        rig.AddComponent<Counter>().Counts = counts;
        // a little past 2.5 s, so time summed frame by frame surely reaches the pass at 2.5
        if (fps == 0) animator.Update(2.55f);
        else for (int i = 0; i < (int)(2.55f * fps); i++) animator.Update(1f / fps);
        // 2.5 cycles: passes at 0, 1 and 2 s; 0.1, 1.1, 2.1; 0.5, 1.5, 2.5; 0.99 and 1.99
        Assert.Equal(3, counts.GetValueOrDefault("Begin"));
        Assert.Equal(3, counts.GetValueOrDefault("Step"));
        // At 4 frames per second the ten steps of 0.25 s end exactly at 2.5 s, so the third Mid
        // counts only if the end of a step belongs to that step.
        Assert.Equal(3, counts.GetValueOrDefault("Mid"));
        // A third End would come at 2.99 s, which no run reaches.
        Assert.Equal(2, counts.GetValueOrDefault("End"));
        // Step exists on both components, so this shows that an event goes to each receiver on the
        // object and not just to the first.
        Assert.Equal(3, listener.Heard.Count(h => h == "Step"));
    }

    private sealed class Counter : MonoBehaviour
    {
        public Dictionary<string, int> Counts = new();
        private void Add(string n) => Counts[n] = Counts.GetValueOrDefault(n) + 1;
        public void Begin() => Add("Begin");
        public void Step() => Add("Step");
        public void Mid() => Add("Mid");
        public void End() => Add("End");
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_and_not_again_while_it_holds_its_end()
    {
        var rig = Rig();
        var listener = rig.AddComponent<Listener>();
        var animator = Animate(rig, Controller(out _, ("Once", Clip(false, (0.5f, "Step"), (1f, "Step")))));
        // Ninety steps of 1/30 s make about 3 s, leaving roughly two seconds after the last event
        // in which a repeat would show up.
        for (int i = 0; i < 90; i++) animator.Update(1f / 30);
        Assert.Equal(2, listener.Heard.Count);
    }

    [Fact]
    public void Events_carry_their_argument_to_the_method_of_that_name()
    {
        var rig = Rig();
        var listener = rig.AddComponent<Listener>();
        var clip = Clip(true);
        clip.events =
        [
            new AnimationEvent(0.1f, "Named") { stringParameter = "left" },
            new AnimationEvent(0.2f, "Counted") { intParameter = 7 },
            new AnimationEvent(0.3f, "Full") { floatParameter = 1.5f },
            new AnimationEvent(0.4f, "Nobody"),
        ];
        var animator = Animate(rig, Controller(out _, ("Walk", clip)));
        // One step passes the four events together, so the order in Heard also shows that they
        // fire by time within a single update.
        animator.Update(0.5f);
        Assert.Equal(["Named:left", "Counted:7", "Full:1.5:walk"], listener.Heard);
        // A name that no component answers leaves a log line, and the events before it are still
        // delivered.
        Assert.Contains(World.Logs.Lines, l => l.Message.Contains("'Nobody'") && l.Message.Contains("no receiver"));
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_others_still_hear_the_event()
    {
        var rig = Rig();
        // Added before the listener, so that if receivers are called in the order they were added,
        // the exception comes before the call that must still happen.
        rig.AddComponent<Thrower>();
        var listener = rig.AddComponent<Listener>();
        var animator = Animate(rig, Controller(out _, ("Walk", Clip(true, (0.1f, "Step")))));
        animator.Update(0.2f);
        Assert.Equal(["Step"], listener.Heard);
        Assert.Contains(World.Logs.Errors, e => e.Contains("step failed"));
    }

    private sealed class Thrower : MonoBehaviour
    {
        /// <summary>
        /// The message is searched for in the error log, so the two texts must stay the same.
        /// </summary>
        public void Step() => throw new InvalidOperationException("step failed");
    }
}
