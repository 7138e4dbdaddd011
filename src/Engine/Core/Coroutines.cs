/*
 * Start pushes a routine onto a Coroutine's stack and runs it at once to its first unfinished
 * wait. From then on the frame loop calls Tick at three points; Ready tests the recorded wait and
 * Advance runs the routine on to its next one. The stop methods only set Done, and the next Tick
 * sweeps finished entries out of Running. That list has no lock, so calls must come from one
 * thread.
 */
using System.Collections;

namespace Brivora.Engine;

/// <summary>
/// Steps coroutines at the points of the frame their yields ask for: after Update (next frame,
/// timed waits, custom waits, operations, other coroutines), after FixedUpdate and at the end of the frame.
/// A coroutine ends with its owner's destruction or deactivation; an exception in it is logged and ends it.
/// </summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Running = new();

    public static Coroutine Start(MonoBehaviour? owner, IEnumerator routine, bool isInvoke)
    {
        var c = new Coroutine(owner, isInvoke);
        c.Stack.Push(routine);
        Running.Add(c);
        // The routine's first part runs before the caller gets its handle; one that never has to
        // wait is already Done on return.
        Advance(c);
        return c;
    }

    /// <summary>Starts a routine that belongs to no object (engine services).</summary>
    public static Coroutine StartGlobal(IEnumerator routine) => Start(null, routine, isInvoke: false);

    public static void Stop(Coroutine c) => c.Done = true;

    public static void StopAll(MonoBehaviour owner)
    {
        // Marking instead of removing leaves Running unchanged, so a routine may stop itself or
        // its siblings while a pass is under way.
        foreach (var c in Running)
            if (ReferenceEquals(c.Owner, owner)) c.Done = true;
    }

    public static void StopInvokes(MonoBehaviour owner)
    {
        foreach (var c in Running)
            if (c.IsInvoke && ReferenceEquals(c.Owner, owner)) c.Done = true;
    }

    public static void Reset() => Running.Clear();

    /// <summary>Resumes the coroutines whose wait of the given kind is over.</summary>
    public static void Tick(Wait point)
    {
        if (Running.Count == 0) return;
        // Resumed code may start coroutines, which appends to Running; the copy keeps this loop
        // valid and leaves the newcomers for a later Tick.
        var snapshot = Running.ToArray();
        foreach (var c in snapshot)
        {
            if (c.Done) continue;
            // Checked at every point, even when the wait isn't over. Routines without an owner
            // skip it.
            if (EngineObject.Assigned(c.Owner) && (!c.Owner.IsAlive || !c.Owner.gameObject.activeInHierarchy))
            {
                c.Done = true;
                continue;
            }
            if (Ready(c, point)) Advance(c);
        }
        Running.RemoveAll(static c => c.Done);
    }

    private static bool Ready(Coroutine c, Wait point)
    {
        switch (c.Wait)
        {
            case Wait.EndOfFrame: return point == Wait.EndOfFrame;
            case Wait.FixedUpdate: return point == Wait.FixedUpdate;
        }
        // The remaining waits are tested only in the pass after Update. Waiting on another
        // coroutine ends when that one is Done for any reason, including a stop or an exception.
        if (point != Wait.NextFrame) return false;
        return c.Wait switch
        {
            Wait.NextFrame => Time.frameCount >= c.ResumeFrame,
            Wait.ScaledTime => Time.time >= c.WaitUntilTime,
            Wait.RealTime => Time.realtimeSinceStartup >= c.WaitUntilTime,
            Wait.Custom => !((CustomYieldInstruction)c.WaitTarget!).keepWaiting,
            Wait.Operation => ((AsyncOperation)c.WaitTarget!).isDone,
            Wait.OtherCoroutine => ((Coroutine)c.WaitTarget!).Done,
            _ => true,
        };
    }

    private static void Advance(Coroutine c)
    {
        while (!c.Done)
        {
            var top = c.Stack.Peek();
            bool more;
            // An exception in a nested routine ends the whole stack; the outer routines don't get
            // to handle it.
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, c.Owner);
                c.Done = true;
                return;
            }
            if (!more)
            {
                // A finished nested routine hands back to the one that yielded it, which continues
                // in this same call.
                c.Stack.Pop();
                if (c.Stack.Count == 0) { c.Done = true; return; }
                continue;
            }
            c.WaitTarget = null;
            switch (top.Current)
            {
                case null:
                    c.Wait = Wait.NextFrame;
                    // A null yielded during Update of frame 10 sets 11, so the pass later in frame
                    // 10 skips it.
                    c.ResumeFrame = Time.frameCount + 1;
                    return;
                case WaitForSeconds w:
                    c.Wait = Wait.ScaledTime;
                    c.WaitUntilTime = Time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.Wait = Wait.RealTime;
                    c.WaitUntilTime = Time.realtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    c.Wait = Wait.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.Wait = Wait.FixedUpdate;
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting) continue;
                    c.Wait = Wait.Custom;
                    c.WaitTarget = custom;
                    return;
                case AsyncOperation op:
                    // An operation that is already done costs no frame; the loop moves straight
                    // on.
                    if (op.isDone) continue;
                    c.Wait = Wait.Operation;
                    c.WaitTarget = op;
                    return;
                case Coroutine other:
                    if (other.Done) continue;
                    c.Wait = Wait.OtherCoroutine;
                    c.WaitTarget = other;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                default:
                    c.Wait = Wait.NextFrame;
                    c.ResumeFrame = Time.frameCount + 1;
                    return;
            }
        }
    }
}
