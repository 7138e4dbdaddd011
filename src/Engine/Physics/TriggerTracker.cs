using System.Buffers;

namespace Brivora.Engine;

/// <summary>
/// Tracks which (trigger, collider) pairs overlap from step to step and reports the changes.
/// A pair counts only when at least one side moves with a <see cref="Rigidbody"/> (kinematic or not),
/// as in common engines: two static volumes never report each other. Each step reports, in this order,
/// every ended pair (including pairs whose collider was disabled or destroyed since the last step),
/// every new pair, then every continuing pair; within a group pairs go by the colliders' creation
/// order. Each report goes to the trigger side first (the older collider when both are triggers),
/// then the other side; a side's report reaches every enabled behaviour on the collider's object,
/// then those on its body's object when that is another (compound) object.
/// </summary>
internal sealed class TriggerTracker
{
    private sealed class Pair
    {
        public long Key;
        public Collider First = null!, Second = null!;
        public Rigidbody? FirstBody, SecondBody;
        public int SeenStep;
    }

    private enum Report { Enter, Stay, Exit }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<Pair> _entered = new(), _stayed = new(), _exited = new();
    private int _step;

    public void Detect(PhysicsWorld world)
    {
        _step++;
        _entered.Clear();
        _stayed.Clear();
        _exited.Clear();
        foreach (var c in world.BodyColliders)
        {
            var finder = new PairFinder(this, c);
            Aabb box = c._shape.Bounds();
            world.StaticPhase.Query(box, ref finder);
            world.DynamicPhase.Query(box, ref finder);
        }
        foreach (var p in _pairs.Values)
            if (p.SeenStep != _step) _exited.Add(p);
        foreach (var p in _exited) _pairs.Remove(p.Key);
        _exited.Sort(ByKey);
        _entered.Sort(ByKey);
        _stayed.Sort(ByKey);
    }

    /// <summary>Sends the reports found by the last <see cref="Detect"/>. The world refuses nested steps meanwhile, so the lists stay put.</summary>
    public void Dispatch()
    {
        foreach (var p in _exited) Send(p, Report.Exit);
        foreach (var p in _entered) Send(p, Report.Enter);
        foreach (var p in _stayed) Send(p, Report.Stay);
    }

    private static readonly Comparison<Pair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private struct PairFinder : IOverlapVisitor
    {
        private readonly TriggerTracker _tracker;
        private readonly Collider _self;

        public PairFinder(TriggerTracker tracker, Collider self)
        {
            _tracker = tracker;
            _self = self;
        }

        public bool Visit(Collider other)
        {
            _tracker.Consider(_self, other);
            return true;
        }
    }

    private void Consider(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b) || (!a.isTrigger && !b.isTrigger)) return;
        // Two body colliders find each other twice; the older one keeps the pair.
        if (b._body != null && b.InstanceId < a.InstanceId) return;
        if (ReferenceEquals(a._body, b._body)) return;
        if (Physics.IgnoresLayers(a.gameObject.layer, b.gameObject.layer)) return;
        if (!ShapeContact.Overlaps(a._shape, b._shape)) return;

        long key = PairKey(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            pair.SeenStep = _step;
            _stayed.Add(pair);
        }
        else
        {
            bool aFirst = a.isTrigger != b.isTrigger ? a.isTrigger : a.InstanceId < b.InstanceId;
            pair = new Pair { Key = key, First = aFirst ? a : b, Second = aFirst ? b : a, SeenStep = _step };
            _pairs.Add(key, pair);
            _entered.Add(pair);
        }
        pair.FirstBody = pair.First._body;
        pair.SecondBody = pair.Second._body;
    }

    private static long PairKey(Collider a, Collider b)
    {
        long lo = Math.Min(a.InstanceId, b.InstanceId), hi = Math.Max(a.InstanceId, b.InstanceId);
        return (lo << 32) | (uint)hi;
    }

    private static void Send(Pair p, Report report)
    {
        SendTo(p.First.gameObject, p.Second, report);
        if (p.FirstBody != null && !ReferenceEquals(p.FirstBody.gameObject, p.First.gameObject)) SendTo(p.FirstBody.gameObject, p.Second, report);
        SendTo(p.Second.gameObject, p.First, report);
        if (p.SecondBody != null && !ReferenceEquals(p.SecondBody.gameObject, p.Second.gameObject)) SendTo(p.SecondBody.gameObject, p.First, report);
    }

    private static void SendTo(GameObject target, Collider other, Report report)
    {
        if (!target.IsAlive || !target.activeInHierarchy) return;
        var components = target._components;
        int count = components.Count;
        // A callback may add or remove components, so walk a copy.
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (snapshot[i] is not MonoBehaviour mb || !mb._live) continue;
                try
                {
                    switch (report)
                    {
                        case Report.Enter: mb.InvokeTriggerEnter(other); break;
                        case Report.Stay: mb.InvokeTriggerStay(other); break;
                        default: mb.InvokeTriggerExit(other); break;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogException(e, mb);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }
}
