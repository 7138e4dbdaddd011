/*
 * Exercises EventManager, the static bus that keeps an ordered list of callbacks for an event. A
 * test takes unused event values from TestEvents, registers methods of BusListener components,
 * triggers, and compares the journal, which holds the listeners' names in the order they ran. The
 * bus outlives each test's world, so a test must not reuse the event of another. Together the
 * tests fix the rules for order, duplicates, destroyed targets, failures and changes during a
 * trigger.
 */
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Frame.Bus;

public class EventBusTests : IDisposable
{
    /// <summary>
    /// The scenes can be empty: they are loaded just to show which listeners survive a load.
    /// </summary>
    private readonly FrameWorld _world = new(("Hall", _ => { }), ("Annex", _ => { }));
    private readonly List<string> _journal = new();

    public void Dispose() => _world.Dispose();

    private BusListener Listener(string name) => BusListener.Create(name, _journal);

    [Fact]
    public void Triggering_or_stopping_an_event_nobody_registered_does_nothing_and_creates_no_entry()
    {
        var never = TestEvents.Fresh();
        var listener = Listener("a");

        EventManager.Trigger(never);
        EventManager.StopListening(never, listener.Heard);

        // Neither call may leave an empty list behind; HasEntry would be true for that as well.
        Assert.False(EventManager.HasEntry(never));
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_listener_registered_twice_runs_twice_and_one_stop_removes_both_but_not_other_objects()
    {
        var e = TestEvents.Fresh();
        var a = Listener("a");
        var b = Listener("b");
        EventManager.StartListening(e, a.Heard);
        EventManager.StartListening(e, b.Heard);
        EventManager.StartListening(e, a.Heard);

        EventManager.Trigger(e);
        // Listeners run in order of registration, and a duplicate keeps its own place in that
        // order.
        Assert.Equal(["a", "b", "a"], _journal);

        // A callback built afresh for the same object and method is the same listener.
        EventManager.StopListening(e, new Action(a.Heard));
        _journal.Clear();
        EventManager.Trigger(e);

        // b stays although its method is also Heard: a listener is matched by object and method
        // together.
        Assert.Equal(["b"], _journal);
        Assert.Equal(1, EventManager.ListenerCount(e));
    }

    [Fact]
    public void An_emptied_list_stays_and_is_reused_by_the_next_registration()
    {
        var e = TestEvents.Fresh();
        var a = Listener("a");
        var b = Listener("b");
        EventManager.StartListening(e, a.Heard);
        EventManager.StopListening(e, a.Heard);

        EventManager.Trigger(e);
        Assert.Empty(_journal);
        // HasEntry stays true with a count of 0, so it does not tell whether anybody is listening.
        Assert.True(EventManager.HasEntry(e));
        Assert.Equal(0, EventManager.ListenerCount(e));

        EventManager.StartListening(e, b.Heard);
        EventManager.Trigger(e);
        Assert.Equal(["b"], _journal);
    }

    [Fact]
    public void A_destroyed_listener_is_skipped_and_kept_while_the_others_run_in_order()
    {
        var e = TestEvents.Fresh();
        var a = Listener("a");
        var b = Listener("b");
        var c = Listener("c");
        foreach (var l in new[] { a, b, c }) EventManager.StartListening(e, l.Heard);

        EngineObject.Destroy(b.gameObject);
        // Destroy takes effect in a frame step; without this one, b could still be alive when the
        // event is triggered.
        _world.Step();
        EventManager.Trigger(e);

        Assert.Equal(["a", "c"], _journal);
        // Trigger passes over a destroyed target without removing it, so the count can be higher
        // than the number of live listeners.
        Assert.Equal(3, EventManager.ListenerCount(e));
    }

    [Fact]
    public void A_failing_listener_is_logged_with_its_object_and_the_rest_still_run()
    {
        var e = TestEvents.Fresh();
        var broken = Listener("broken");
        var after = Listener("after");
        EventManager.StartListening(e, broken.Fail);
        EventManager.StartListening(e, after.Heard);

        EventManager.Trigger(e);

        Assert.Equal(["after"], _journal);
        // The exception does not leave Trigger; the log entry carries its message and, in quotes,
        // the name of the listener's object.
        Assert.Contains(_world.Logs.Errors, m => m.Contains("broken failed on purpose") && m.Contains("'broken'"));
    }

    [Fact]
    public void A_listener_may_trigger_another_event_which_runs_to_completion_inside_the_outer_one()
    {
        var outer = TestEvents.Fresh();
        var inner = TestEvents.Fresh();
        var first = Listener("outer-first");
        var nested = Listener("inner");
        var last = Listener("outer-last");
        // The inner trigger is a plain nested call, so its listeners finish before the outer event
        // reaches its second listener.
        first.AlsoDo = () => EventManager.Trigger(inner);
        EventManager.StartListening(outer, first.Heard);
        EventManager.StartListening(outer, last.Heard);
        EventManager.StartListening(inner, nested.Heard);

        EventManager.Trigger(outer);

        Assert.Equal(["outer-first", "inner", "outer-last"], _journal);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_trigger_take_effect_from_the_next_trigger()
    {
        var e = TestEvents.Fresh();
        var changer = Listener("changer");
        var removed = Listener("removed");
        var added = Listener("added");
        bool changed = false;
        changer.AlsoDo = () =>
        {
            // changer is heard in the second trigger too; the guard limits the list changes to the
            // first.
            if (changed) return;
            changed = true;
            EventManager.StopListening(e, removed.Heard);
            EventManager.StartListening(e, added.Heard);
        };
        EventManager.StartListening(e, changer.Heard);
        EventManager.StartListening(e, removed.Heard);

        EventManager.Trigger(e);
        // removed still runs and added does not, because a trigger works with the listeners as
        // they stood when it began.
        Assert.Equal(["changer", "removed"], _journal);

        _journal.Clear();
        EventManager.Trigger(e);
        Assert.Equal(["changer", "added"], _journal);
    }

    [Fact]
    public void A_persistent_listener_keeps_hearing_after_scene_loads_while_a_scene_bound_one_drops_out()
    {
        var e = TestEvents.Fresh();
        _world.Load("Hall");
        var keeper = Listener("keeper");
        // This takes keeper out of Hall, so loading Annex destroys local but not keeper. The later
        // return to Hall does not bring local back.
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        var local = Listener("local");
        EventManager.StartListening(e, keeper.Heard);
        EventManager.StartListening(e, local.Heard);

        _world.Load("Annex");
        _world.Load("Hall");
        EventManager.Trigger(e);

        Assert.Equal(["keeper"], _journal);
    }
}
