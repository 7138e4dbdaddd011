/*
 * Keeps colliders and their boxes in two parallel arrays indexed by proxy, and answers both kinds
 * of query by scanning the slots below _end. Removing an entry only empties its slot, so other
 * proxies stay valid, and Add reuses emptied slots before it extends the range.
 */
namespace Brivora.Engine;

/// <summary>Tests every entry: the reference the tree is measured and checked against.</summary>
internal sealed class BruteForceBroadPhase : BroadPhase
{
    private Aabb[] _boxes = new Aabb[64];
    private Collider?[] _items = new Collider?[64];
    private readonly Stack<int> _freeSlots = new();
    /// <summary>
    /// One past the highest slot handed out so far; it never shrinks, so scans must skip null items
    /// below it.
    /// </summary>
    private int _end;

    public override int Add(Collider collider, in Aabb box)
    {
        int slot;
        if (!_freeSlots.TryPop(out slot))
        {
            if (_end == _items.Length)
            {
                Array.Resize(ref _items, _end * 2);
                Array.Resize(ref _boxes, _end * 2);
            }
            slot = _end++;
        }
        _items[slot] = collider;
        _boxes[slot] = box;
        return slot;
    }

    public override void Remove(int proxy)
    {
        // The null alone hides the entry, since its old box stays behind. Remove a proxy once
        // only: pushed twice, its slot would go to two colliders.
        _items[proxy] = null;
        _freeSlots.Push(proxy);
    }

    public override void Move(int proxy, in Aabb box) => _boxes[proxy] = box;

    public override void Query<T>(in Aabb box, ref T visitor)
    {
        for (int i = 0; i < _end; i++)
        {
            var item = _items[i];
            if (item != null && _boxes[i].Overlaps(box) && !visitor.Visit(item)) return;
        }
    }

    public override void Ray<T>(Vector3 origin, Vector3 direction, float inflate, float maxDistance, ref T visitor)
    {
        Vector3 inv = Aabb.SafeInverse(direction);
        for (int i = 0; i < _end; i++)
        {
            var item = _items[i];
            // Entries come in slot order, so the distance the visitor returns is what prunes the
            // later ones.
            if (item != null && _boxes[i].RayEntry(origin, inv, inflate, maxDistance, out _))
                maxDistance = visitor.Visit(item, maxDistance);
        }
    }
}
