namespace Brivora.Engine;

/// <summary>
/// A dynamic bounding-volume tree. Chosen over a uniform grid because a hall mixes a 200 m floor slab
/// with 5 cm rails and thousands of booth parts: a grid must either copy the slab into thousands of
/// cells or give small parts huge cells, while the tree adapts to both. Rays walk it nearest child
/// first with slab tests and stop at the closest hit; moving bodies keep a box fattened by a margin,
/// so small moves cost nothing. Inserts pick the sibling that grows the tree's surface least, and AVL
/// rotations keep the height logarithmic.
/// </summary>
internal sealed class AabbTree : BroadPhase
{
    private const int None = -1;
    private const int InlineStack = 96;

    private struct Node
    {
        public Aabb Box;
        /// <summary>The parent, or the next free node while on the free list.</summary>
        public int Parent;
        public int Left, Right;
        /// <summary>0 for a leaf, -1 while free.</summary>
        public int Height;
        public Collider? Item;

        public readonly bool IsLeaf => Left == None;
    }

    private const int Bins = 16;

    private readonly float _margin;
    private readonly bool _rebuildAfterChanges;
    private Node[] _nodes = new Node[64];
    private int _root = None;
    private int _free = None;
    private int _leafCount;
    /// <summary>Inserts and removals since the last full build.</summary>
    private int _changes;

    /// <param name="margin">How much larger than asked the stored boxes are, so small moves need no update.</param>
    /// <param name="rebuildAfterChanges">
    /// Rebuild the whole tree top-down once many entries came or went since the last build. Insertion one by
    /// one gives a usable tree; the top-down build gives a much tighter one, which pays off for content that
    /// is loaded in bulk and then stays put (the static colliders of a hall).
    /// </param>
    public AabbTree(float margin, bool rebuildAfterChanges = false)
    {
        _margin = margin;
        _rebuildAfterChanges = rebuildAfterChanges;
        LinkFree(0);
    }

    internal int Count => _leafCount;

    internal int Height => _root == None ? 0 : _nodes[_root].Height;

    public override int Add(Collider collider, in Aabb box)
    {
        int leaf = Allocate();
        _nodes[leaf].Box = box.Expanded(_margin);
        _nodes[leaf].Item = collider;
        InsertLeaf(leaf);
        _leafCount++;
        _changes++;
        return leaf;
    }

    public override void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        _leafCount--;
        _changes++;
    }

    public override void Optimize()
    {
        if (_rebuildAfterChanges && _changes > 32 && _changes * 4 > _leafCount) Rebuild();
    }

    public override void Move(int proxy, in Aabb box)
    {
        ref Node node = ref _nodes[proxy];
        // Keep the old box while it still covers the new one and has not become much too loose.
        Aabb fat = box.Expanded(_margin);
        if (node.Box.Contains(box) && node.Box.HalfArea <= fat.HalfArea * 4f + 1e-6f) return;
        RemoveLeaf(proxy);
        _nodes[proxy].Box = fat;
        InsertLeaf(proxy);
    }

    public override void Query<T>(in Aabb box, ref T visitor)
    {
        if (_root == None) return;
        Span<int> stack = StackFor(out int capacity) ? stackalloc int[InlineStack] : new int[capacity];
        int sp = 0;
        stack[sp++] = _root;
        while (sp > 0)
        {
            ref Node node = ref _nodes[stack[--sp]];
            if (!node.Box.Overlaps(box)) continue;
            if (node.IsLeaf)
            {
                if (!visitor.Visit(node.Item!)) return;
                continue;
            }
            stack[sp++] = node.Left;
            stack[sp++] = node.Right;
        }
    }

    public override void Ray<T>(Vector3 origin, Vector3 direction, float inflate, float maxDistance, ref T visitor)
    {
        if (_root == None) return;
        Vector3 inv = Aabb.SafeInverse(direction);
        if (!_nodes[_root].Box.RayEntry(origin, inv, inflate, maxDistance, out float rootEntry)) return;
        bool inline = StackFor(out int capacity);
        Span<int> stack = inline ? stackalloc int[InlineStack] : new int[capacity];
        Span<float> entry = inline ? stackalloc float[InlineStack] : new float[capacity];
        int sp = 0;
        stack[sp] = _root;
        entry[sp++] = rootEntry;
        while (sp > 0)
        {
            sp--;
            if (entry[sp] > maxDistance) continue;
            ref Node node = ref _nodes[stack[sp]];
            if (node.IsLeaf)
            {
                maxDistance = visitor.Visit(node.Item!, maxDistance);
                continue;
            }
            int l = node.Left, r = node.Right;
            bool hitL = _nodes[l].Box.RayEntry(origin, inv, inflate, maxDistance, out float tl);
            bool hitR = _nodes[r].Box.RayEntry(origin, inv, inflate, maxDistance, out float tr);
            // Push the farther child first so the nearer one is visited first and can shorten the ray.
            if (hitL && hitR && tl > tr)
            {
                (l, r) = (r, l);
                (tl, tr) = (tr, tl);
            }
            if (hitR) { stack[sp] = r; entry[sp++] = tr; }
            if (hitL) { stack[sp] = l; entry[sp++] = tl; }
        }
    }

    /// <summary>A depth-first walk holds at most one pending node per level plus one.</summary>
    private bool StackFor(out int capacity)
    {
        capacity = _nodes[_root].Height + 2;
        return capacity <= InlineStack;
    }

    /// <summary>
    /// Builds the tree again from its leaves, splitting top-down where the surface-area heuristic (binned
    /// along the widest axis of the box centres) is lowest. Leaves keep their indices, so proxies stay valid.
    /// </summary>
    internal void Rebuild()
    {
        _changes = 0;
        if (_root == None) return;
        var leaves = new int[_leafCount];
        int n = 0;
        var pending = new Stack<int>();
        pending.Push(_root);
        while (pending.Count > 0)
        {
            int i = pending.Pop();
            if (_nodes[i].IsLeaf)
            {
                leaves[n++] = i;
                continue;
            }
            pending.Push(_nodes[i].Left);
            pending.Push(_nodes[i].Right);
            Release(i);
        }
        _root = BuildRange(leaves, 0, n);
        _nodes[_root].Parent = None;
    }

    private int BuildRange(int[] leaves, int start, int count)
    {
        if (count == 1) return leaves[start];
        int split = SplitPoint(leaves, start, count);
        int left = BuildRange(leaves, start, split - start);
        int right = BuildRange(leaves, split, start + count - split);
        int node = Allocate();
        _nodes[node].Left = left;
        _nodes[node].Right = right;
        _nodes[left].Parent = node;
        _nodes[right].Parent = node;
        Recompute(node);
        return node;
    }

    /// <summary>Partitions the range and returns where the right half starts (never at either end).</summary>
    private int SplitPoint(int[] leaves, int start, int count)
    {
        int end = start + count;
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        for (int i = start; i < end; i++)
        {
            Vector3 c = _nodes[leaves[i]].Box.Center;
            lo = Vector3.Min(lo, c);
            hi = Vector3.Max(hi, c);
        }
        Vector3 extent = hi - lo;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float min = Segments.Axis(lo, axis), span = Segments.Axis(extent, axis);
        if (!(span > 1e-6f)) return start + count / 2;

        Span<int> binCount = stackalloc int[Bins];
        Span<Aabb> binBox = stackalloc Aabb[Bins];
        binCount.Clear();
        float scale = Bins / span;
        for (int i = start; i < end; i++)
        {
            ref Node leaf = ref _nodes[leaves[i]];
            int b = Bin(Segments.Axis(leaf.Box.Center, axis), min, scale);
            binBox[b] = binCount[b]++ == 0 ? leaf.Box : Aabb.Union(binBox[b], leaf.Box);
        }

        // Cost of cutting after bin k: area times count on each side (the tree's expected ray work).
        Span<float> leftCost = stackalloc float[Bins];
        Aabb acc = default;
        int seen = 0;
        for (int k = 0; k < Bins - 1; k++)
        {
            if (binCount[k] > 0) acc = seen == 0 ? binBox[k] : Aabb.Union(acc, binBox[k]);
            seen += binCount[k];
            leftCost[k] = seen == 0 ? 0f : acc.HalfArea * seen;
        }
        float bestCost = float.PositiveInfinity;
        int bestCut = -1;
        acc = default;
        seen = 0;
        for (int k = Bins - 1; k > 0; k--)
        {
            if (binCount[k] > 0) acc = seen == 0 ? binBox[k] : Aabb.Union(acc, binBox[k]);
            seen += binCount[k];
            if (seen == 0 || seen == count) continue;
            float cost = leftCost[k - 1] + acc.HalfArea * seen;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestCut = k;
            }
        }
        if (bestCut < 0) return start + count / 2;

        int write = start;
        for (int i = start; i < end; i++)
        {
            if (Bin(Segments.Axis(_nodes[leaves[i]].Box.Center, axis), min, scale) >= bestCut) continue;
            (leaves[write], leaves[i]) = (leaves[i], leaves[write]);
            write++;
        }
        return write == start || write == end ? start + count / 2 : write;
    }

    private static int Bin(float value, float min, float scale) => Math.Clamp((int)((value - min) * scale), 0, Bins - 1);

    private void InsertLeaf(int leaf)
    {
        if (_root == None)
        {
            _root = leaf;
            _nodes[leaf].Parent = None;
            return;
        }
        Aabb box = _nodes[leaf].Box;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref Node node = ref _nodes[index];
            float area = node.Box.HalfArea;
            float combined = Aabb.Union(node.Box, box).HalfArea;
            // Pairing here adds a parent of the combined size; going down grows this node anyway.
            float pairHere = 2f * combined;
            float growth = 2f * (combined - area);
            float viaLeft = DescentCost(node.Left, box) + growth;
            float viaRight = DescentCost(node.Right, box) + growth;
            if (pairHere < viaLeft && pairHere < viaRight) break;
            index = viaLeft < viaRight ? node.Left : node.Right;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int parent = Allocate();
        _nodes[parent].Parent = oldParent;
        _nodes[parent].Box = Aabb.Union(box, _nodes[sibling].Box);
        _nodes[parent].Height = _nodes[sibling].Height + 1;
        _nodes[parent].Left = sibling;
        _nodes[parent].Right = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == None) _root = parent;
        else ReplaceChild(oldParent, sibling, parent);
        Refit(oldParent);
    }

    private float DescentCost(int child, in Aabb box)
    {
        float union = Aabb.Union(_nodes[child].Box, box).HalfArea;
        return _nodes[child].IsLeaf ? union : union - _nodes[child].Box.HalfArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = None;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grand = _nodes[parent].Parent;
        int sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        _nodes[sibling].Parent = grand;
        if (grand == None) _root = sibling;
        else ReplaceChild(grand, parent, sibling);
        Release(parent);
        Refit(grand);
    }

    private void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (_nodes[parent].Left == oldChild) _nodes[parent].Left = newChild;
        else _nodes[parent].Right = newChild;
    }

    /// <summary>Rebalances and recomputes boxes and heights from <paramref name="index"/> up to the root.</summary>
    private void Refit(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            Recompute(index);
            index = _nodes[index].Parent;
        }
    }

    private void Recompute(int index)
    {
        ref Node node = ref _nodes[index];
        node.Height = 1 + Math.Max(_nodes[node.Left].Height, _nodes[node.Right].Height);
        node.Box = Aabb.Union(_nodes[node.Left].Box, _nodes[node.Right].Box);
    }

    /// <summary>Rotates the taller child up when the two subtrees differ in height by more than one; returns the subtree's root.</summary>
    private int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2) return a;
        int left = _nodes[a].Left, right = _nodes[a].Right;
        int diff = _nodes[right].Height - _nodes[left].Height;
        if (diff > 1) return RotateUp(a, right);
        if (diff < -1) return RotateUp(a, left);
        return a;
    }

    private int RotateUp(int a, int up)
    {
        int f = _nodes[up].Left, g = _nodes[up].Right;
        int parent = _nodes[a].Parent;
        _nodes[up].Parent = parent;
        if (parent == None) _root = up;
        else ReplaceChild(parent, a, up);

        // The taller grandchild stays with the promoted node; the shorter one takes its old place under a.
        int keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        int move = keep == f ? g : f;
        _nodes[up].Left = keep;
        _nodes[up].Right = a;
        _nodes[a].Parent = up;
        ReplaceChild(a, up, move);
        _nodes[move].Parent = a;
        Recompute(a);
        Recompute(up);
        return up;
    }

    private int Allocate()
    {
        if (_free == None)
        {
            int old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            LinkFree(old);
        }
        int index = _free;
        _free = _nodes[index].Parent;
        _nodes[index] = new Node { Parent = None, Left = None, Right = None, Height = 0 };
        return index;
    }

    private void Release(int index)
    {
        _nodes[index] = new Node { Parent = _free, Left = None, Right = None, Height = -1 };
        _free = index;
    }

    private void LinkFree(int from)
    {
        for (int i = from; i < _nodes.Length; i++)
            _nodes[i] = new Node { Parent = i + 1 < _nodes.Length ? i + 1 : _free, Left = None, Right = None, Height = -1 };
        _free = from;
    }

    /// <summary>Checks the tree's links, heights and boxes (used by tests).</summary>
    internal void Validate()
    {
        if (_root == None) return;
        if (_nodes[_root].Parent != None) throw new InvalidOperationException("root has a parent");
        int leaves = ValidateNode(_root);
        if (leaves != _leafCount) throw new InvalidOperationException($"tree holds {leaves} leaves, counted {_leafCount}");
    }

    private int ValidateNode(int index)
    {
        ref Node node = ref _nodes[index];
        if (node.IsLeaf)
        {
            if (node.Height != 0 || node.Item == null) throw new InvalidOperationException($"bad leaf {index}");
            return 1;
        }
        int l = node.Left, r = node.Right;
        if (_nodes[l].Parent != index || _nodes[r].Parent != index) throw new InvalidOperationException($"bad parent link under {index}");
        if (node.Height != 1 + Math.Max(_nodes[l].Height, _nodes[r].Height)) throw new InvalidOperationException($"bad height at {index}");
        if (!node.Box.Contains(_nodes[l].Box) || !node.Box.Contains(_nodes[r].Box)) throw new InvalidOperationException($"box of {index} misses a child");
        return ValidateNode(l) + ValidateNode(r);
    }
}
