using System.Collections.Concurrent;
using System.Reflection;

namespace Brivora.Engine;

[Flags]
internal enum Phase
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>
/// The behaviours that run in one per-frame step. Only types that override the step are listed,
/// so idle behaviours cost nothing. Removal leaves a hole; holes are compacted after the next pass,
/// or when an addition needs room, so removing many behaviours stays linear.
/// </summary>
internal sealed class PhaseList
{
    private readonly int _slot;
    private MonoBehaviour?[] _items = new MonoBehaviour?[64];
    private int _count;
    private int _holes;
    private bool _iterating;
    private int _cursor;

    public PhaseList(int slot) { _slot = slot; }

    public int Count => _count - _holes;

    public void Add(MonoBehaviour b)
    {
        if (_count == _items.Length)
        {
            // Holes from removals between passes are reclaimed here once they are worth a copy.
            if (!_iterating && _holes * 2 >= _count) Compact();
            else Array.Resize(ref _items, _count * 2);
        }
        b._phaseIndex[_slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(MonoBehaviour b)
    {
        int i = b._phaseIndex[_slot];
        if (i < 0) return;
        _items[i] = null;
        b._phaseIndex[_slot] = -1;
        _holes++;
    }

    /// <summary>Runs the step on every listed behaviour that has started; members added during the pass run from the next pass.</summary>
    public void Run<TStep>() where TStep : struct, IPhaseStep
    {
        _iterating = true;
        int n = _count;
        _cursor = 0;
        while (_cursor < n)
        {
            try { RunFromCursor<TStep>(n); }
            catch (Exception e)
            {
                Debug.LogException(e, _items[_cursor]);
                _cursor++;
            }
        }
        _iterating = false;
        if (_holes > 0) Compact();
    }

    // Free of exception handling, so the loop stays tight (a try inside it cost more than the steps);
    // _cursor tells Run which behaviour failed.
    private void RunFromCursor<TStep>(int n) where TStep : struct, IPhaseStep
    {
        var step = default(TStep);
        var items = _items;
        for (int i = _cursor; i < n; i++)
        {
            var b = items[i];
            if (!EngineObject.Assigned(b) || !b._started) continue;
            _cursor = i;
            step.Invoke(b);
        }
        _cursor = n;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (!EngineObject.Assigned(b)) continue;
            b._phaseIndex[_slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            var b = _items[i];
            if (EngineObject.Assigned(b)) b._phaseIndex[_slot] = -1;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}

// Struct steps let the JIT specialise each pass into a direct virtual call per behaviour.
internal interface IPhaseStep { void Invoke(MonoBehaviour b); }
internal struct UpdateStep : IPhaseStep { public void Invoke(MonoBehaviour b) => b.InvokeUpdate(); }
internal struct FixedUpdateStep : IPhaseStep { public void Invoke(MonoBehaviour b) => b.InvokeFixedUpdate(); }
internal struct LateUpdateStep : IPhaseStep { public void Invoke(MonoBehaviour b) => b.InvokeLateUpdate(); }

internal static class BehaviourPhases
{
    public static readonly PhaseList Update = new(0);
    public static readonly PhaseList FixedUpdate = new(1);
    public static readonly PhaseList LateUpdate = new(2);

    private static readonly ConcurrentDictionary<Type, Phase> Overrides = new();
    private static readonly List<MonoBehaviour> PendingStart = new();

    public static Phase PhasesOf(Type t) => Overrides.GetOrAdd(t, static type =>
    {
        Phase p = Phase.None;
        if (Overridden(type, "Update")) p |= Phase.Update;
        if (Overridden(type, "FixedUpdate")) p |= Phase.FixedUpdate;
        if (Overridden(type, "LateUpdate")) p |= Phase.LateUpdate;
        return p;
    });

    private static bool Overridden(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(MonoBehaviour);
    }

    public static void Register(MonoBehaviour b)
    {
        var p = PhasesOf(b.GetType());
        if ((p & Phase.Update) != 0) Update.Add(b);
        if ((p & Phase.FixedUpdate) != 0) FixedUpdate.Add(b);
        if ((p & Phase.LateUpdate) != 0) LateUpdate.Add(b);
        if (!b._started && !b._startQueued)
        {
            b._startQueued = true;
            PendingStart.Add(b);
        }
    }

    public static void Unregister(MonoBehaviour b)
    {
        Update.Remove(b);
        FixedUpdate.Remove(b);
        LateUpdate.Remove(b);
    }

    /// <summary>Calls Start on behaviours enabled since the last flush, in the order they were enabled.</summary>
    public static void FlushStarts()
    {
        while (PendingStart.Count > 0)
        {
            var batch = PendingStart.ToArray();
            PendingStart.Clear();
            foreach (var b in batch)
            {
                b._startQueued = false;
                if (b._started || !b._live) continue;
                b._started = true;
                Lifecycle.Guard(b, b.InvokeStart);
            }
        }
    }

    public static void Reset()
    {
        Update.Clear();
        FixedUpdate.Clear();
        LateUpdate.Clear();
        PendingStart.Clear();
    }
}
