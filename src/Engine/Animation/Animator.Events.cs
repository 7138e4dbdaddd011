/*
 * Fires the clip events that playback passed during an update. For each layer, the states in play
 * are walked leaf by leaf, and each clip's events are matched against the span from the previous
 * to the current time. A hit goes to Deliver, which finds a method by name on each live receiver
 * and calls it through reflection. Lookups are kept in a static cache that animators share.
 */
using System.Reflection;

namespace Brivora.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// A null value records that the type has no usable method, so a failed search is not repeated
    /// either.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> EventMethods = new();

    private void FireEvents()
    {
        foreach (var l in _layers)
        {
            if (!l.InTransition) FireEvents(l.Current, 1f);
            else
            {
                float p = l.TransitionProgress;
                if (!l.SourceFrozen) FireEvents(l.Current, 1f - p);
                FireEvents(l.Next, p);
            }
        }
    }

    /// <summary>Every event whose time the state passed in this update, each once per pass, loop ends included.</summary>
    private void FireEvents(StatePlayback playback, float share)
    {
        for (int i = 0; i < playback.LeafCount; i++)
        {
            var leaf = playback.Leaves[i];
            var clip = leaf.Binding.Clip;
            var events = clip.events;
            if (events.Length == 0 || leaf.Weight * share <= 0f) continue;
            float len = clip.length;
            if (len <= 0f) continue;
            float from = playback.PreviousNormalizedTime, to = playback.NormalizedTime;
            if (to < from) continue;
            // The span leaves out its start, because the update that ended there already covered
            // it. A state just entered had no such update, so its start counts too.
            bool inclusive = playback.JustEntered;
            if (!clip.loop)
            {
                // Clamping keeps a finished clip quiet: with a length of 2, going from 0.9 to 1.3
                // covers 1.8 to 2 and fires an event at 2, while the next update covers 2 to 2 and
                // is skipped.
                from = Math.Clamp(from, 0f, 1f) * len;
                to = Math.Clamp(to, 0f, 1f) * len;
                if (to == from && !inclusive) continue;
                foreach (var e in events)
                    if ((e.time > from || (inclusive && e.time == from)) && e.time <= to) Deliver(e, playback, leaf, share);
                continue;
            }
            double a = (double)from * len, b = (double)to * len;
            long firstCycle = (long)Math.Floor(a / len), lastCycle = (long)Math.Floor(b / len);
            // With a length of 2, going from 0.9 to 1.1 covers 1.8 to 2.2, so an event at 0.1 is
            // tested at 0.1 and 2.1 and fires once. The cap bounds the work after a huge step;
            // cycles beyond it fire nothing.
            for (long k = firstCycle; k <= lastCycle && k - firstCycle < 1000; k++)
                foreach (var e in events)
                {
                    double at = k * (double)len + e.time;
                    if ((at > a || (inclusive && at == a)) && at <= b) Deliver(e, playback, leaf, share);
                }
        }
    }

    private void Deliver(AnimationEvent e, StatePlayback playback, MotionLeaf leaf, float share)
    {
        if (string.IsNullOrEmpty(e.functionName)) return;
        var delivered = e.CopyForDelivery(playback.Info(), new AnimatorClipInfo { clip = leaf.Binding.Clip, weight = leaf.Weight * share });
        bool received = false;
        foreach (var receiver in _receivers)
        {
            if (!receiver.IsAlive) continue;
            var method = EventMethod(receiver.GetType(), e.functionName);
            if (method == null) continue;
            // Set before the call, so a method that throws still counts as a receiver.
            received = true;
            var args = Arguments(method, delivered);
            Lifecycle.Guard(receiver, () => Invoke(method, receiver, args));
        }
        if (!received)
            Debug.LogOnce(LogLevel.Warning, $"event-no-receiver-{InstanceId}-{e.functionName}",
                $"animation event '{e.functionName}' of clip '{leaf.Binding.Clip.name}' on '{name}' has no receiver");
    }

    private static void Invoke(MethodInfo method, object receiver, object?[] args)
    {
        try { method.Invoke(receiver, args); }
        catch (TargetInvocationException wrapped) when (wrapped.InnerException != null)
        {
            // Rethrows what the method itself threw, with its stack trace kept, instead of the
            // wrapper reflection puts around it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(wrapped.InnerException).Throw();
        }
    }

    private static MethodInfo? EventMethod(Type type, string name)
    {
        // The dictionary is static and not thread-safe, so the lock covers both the lookup and the
        // fill.
        lock (EventMethods)
        {
            if (EventMethods.TryGetValue((type, name), out var m)) return m;
            m = null;
            foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (candidate.Name != name) continue;
                var ps = candidate.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && IsEventParameter(ps[0].ParameterType))) { m = candidate; break; }
            }
            EventMethods[(type, name)] = m;
            return m;
        }
    }

    private static bool IsEventParameter(Type t) =>
        t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEvent) || t == typeof(object) || typeof(EngineObject).IsAssignableFrom(t);

    /// <summary>
    /// Relies on EventMethod having accepted the method: a parameter that is none of the four
    /// tested types can only take the object reference.
    /// </summary>
    private static object?[] Arguments(MethodInfo method, AnimationEvent e)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0) return Array.Empty<object>();
        var t = ps[0].ParameterType;
        object? arg = t == typeof(string) ? e.stringParameter
            : t == typeof(float) ? e.floatParameter
            : t == typeof(int) ? e.intParameter
            : t == typeof(AnimationEvent) ? e
            : e.objectReferenceParameter;
        return new[] { arg };
    }
}
