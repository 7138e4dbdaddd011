/*
 * Pins down frame timing: fixed steps, coroutines, delayed calls and work posted from other
 * threads. An empty "Main" scene is loaded and each test advances the host by a known number of
 * frames of 1/30 s, so expected counts can be worked out by hand. The routines append to the
 * shared _events list, often with the frame number, and the assertions read order and timing from
 * it.
 */
using System.Collections;
using Brivora.Engine;

namespace Brivora.Engine.Tests.Core;

public class TimeAndRoutineTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));
    private readonly List<string> _events = new();

    public TimeAndRoutineTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    private sealed class Host : MonoBehaviour { }

    private Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_when_time_is_frozen()
    {
        var counter = new GameObject("counter").AddComponent<FixedStepCounter>();
        _world.Step(); // the counter starts
        // The baseline is read after the counter's first frame, so only steps from the measured
        // frames are compared.
        int before = counter.Steps;
        _world.Step(3); // 0.1 s of frames at 0.02 s per fixed step
        // Three frames of 1/30 s make 0.1 s, and 0.1 / 0.02 gives 5 fixed steps.
        Assert.Equal(5, counter.Steps - before);

        Time.timeScale = 0;
        float unscaledBefore = Time.unscaledTime, timeBefore = Time.time;
        _world.Step(3);
        Assert.Equal(5, counter.Steps - before);
        Assert.Equal(timeBefore, Time.time);
        // Three frozen frames still add about 0.1 s of unscaled time; comparing with 0.09 leaves
        // room for rounding.
        Assert.True(Time.unscaledTime > unscaledBefore + 0.09f);
        Assert.True(Time.realtimeSinceStartup > 0.1f);
    }

    private sealed class FixedStepCounter : MonoBehaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    private IEnumerator Steps()
    {
        _events.Add($"start@{Time.frameCount}");
        yield return null;
        _events.Add($"next@{Time.frameCount}");
        // Yielding another enumerator runs it nested, and this routine continues in the very frame
        // in which the inner one ends.
        yield return Inner();
        _events.Add($"after-inner@{Time.frameCount}");
        // This wait ends within the current frame, so the last event carries the same number as
        // "after-inner".
        yield return new WaitForEndOfFrame();
        _events.Add($"end-of-frame@{Time.frameCount}");
    }

    private IEnumerator Inner()
    {
        yield return null;
        _events.Add($"inner@{Time.frameCount}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_one_frame_per_yield()
    {
        int f = Time.frameCount;
        NewHost().StartCoroutine(Steps());
        // No frame has run yet, so the "start" entry can only come from inside StartCoroutine.
        Assert.Equal(new[] { $"start@{f}" }, _events);
        _world.Step(3);
        // With f = 10 the entries read start@10, next@11, inner@12, after-inner@12 and
        // end-of-frame@12; the third step adds nothing.
        Assert.Equal(new[] { $"start@{f}", $"next@{f + 1}", $"inner@{f + 2}", $"after-inner@{f + 2}", $"end-of-frame@{f + 2}" }, _events);
    }

    private IEnumerator Waits(float scaled, float real)
    {
        yield return new WaitForSeconds(scaled);
        _events.Add("scaled");
        // The real-time wait begins only once the scaled one is over, so its length counts from
        // that frame.
        yield return new WaitForSecondsRealtime(real);
        _events.Add("real");
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        Time.timeScale = 0.5f;
        NewHost().StartCoroutine(Waits(0.5f, 0.5f));
        _world.Step(29); // 29 frames of 1/30 s at half speed = 0.483 s scaled
        Assert.Empty(_events);
        // 31 frames at half speed make 0.517 s of scaled time, just past the 0.5 s wait.
        _world.Step(2);
        Assert.Equal(new[] { "scaled" }, _events);
        Time.timeScale = 0f;
        // Scaled time stands still now, while 16 frames give 0.53 s of real time, enough for the
        // 0.5 s wait.
        _world.Step(16);
        Assert.Equal(new[] { "scaled", "real" }, _events);
    }

    private IEnumerator WaitFor(Func<bool> condition)
    {
        yield return new WaitUntil(condition);
        _events.Add($"until@{Time.frameCount}");
    }

    [Fact]
    public void Wait_until_polls_each_frame()
    {
        bool flag = false;
        NewHost().StartCoroutine(WaitFor(() => flag));
        _world.Step(3);
        Assert.Empty(_events);
        flag = true;
        _world.Step();
        Assert.Single(_events);
    }

    /// <summary>
    /// Adds one tick inside StartCoroutine and one more for each frame it survives, which is what
    /// the counts below rely on.
    /// </summary>
    private IEnumerator Forever()
    {
        while (true)
        {
            _events.Add("tick");
            yield return null;
        }
    }

    private IEnumerator Faulty()
    {
        // Yielding first makes the exception surface during a later frame instead of inside
        // StartCoroutine.
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    [Fact]
    public void A_routine_ends_with_its_owner_deactivation_destruction_or_its_own_exception()
    {
        var host = NewHost();
        host.StartCoroutine(Forever());
        _world.Step(2);
        host.gameObject.SetActive(false);
        _world.Step(2);
        // One tick at the start plus two frames makes 3; the two frames after deactivation add
        // none.
        Assert.Equal(3, _events.Count);

        // A deferred destroy lands at the end of the frame: the routine still ticks in that frame.
        var other = NewHost("other");
        other.StartCoroutine(Forever());
        EngineObject.Destroy(other.gameObject);
        _world.Step(3);
        // The second routine adds its starting tick and one in the frame of its destruction, so 3
        // + 2 = 5.
        Assert.Equal(5, _events.Count);

        NewHost("faulty").StartCoroutine(Faulty());
        _world.Step(3);
        Assert.Contains(_world.Logs.Errors, e => e.Contains("routine failed") && e.Contains("'faulty'"));
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay_and_cancel_drops_it()
    {
        var host = NewHost();
        host.Invoke(() => _events.Add("called"), 1f);
        // 29 frames are 0.967 s, just short of the delay; two more bring it to 1.033 s.
        _world.Step(29);
        Assert.Empty(_events);
        _world.Step(2);
        Assert.Equal(new[] { "called" }, _events);

        host.Invoke(() => _events.Add("cancelled"), 0.1f);
        host.CancelInvoke();
        // Ten frames are 0.33 s, well past the 0.1 s delay, so a call that was not cancelled would
        // have shown up.
        _world.Step(10);
        Assert.Single(_events);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Waiting for the worker guarantees that the post has happened before the check below,
        // which then proves that posting only queues the work.
        worker.Join();
        Assert.Equal(-1, ranOn);
        _world.Step();
        Assert.Equal(mainThread, ranOn);
    }
}
