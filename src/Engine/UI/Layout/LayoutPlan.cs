namespace Brivora.Engine;

/// <summary>
/// The four layout passes of one root over two flat lists collected once: the layout elements of
/// everything taking part, children before parents (the input passes), and the controllers, parents
/// before children and on one object size fitters before groups (the setting passes). The walk down
/// stops where the passes over the tree would: inputs at an element with no enabled layout element or
/// controller, settings at one with no enabled controller. Whether each part is enabled is read again
/// as it runs. A root keeps its plan while nothing the walk depends on changed (see
/// <see cref="UiChanges.StructureVersion"/>).
/// </summary>
internal sealed class LayoutPlan
{
    /// <summary>Off, every layout collects its lists anew and works out every group again (to compare kept results against fresh ones).</summary>
    internal static bool ReuseCollected { get; set; } = true;

    private readonly List<Entry<ILayoutElement>> _elements = new();
    private readonly List<Entry<ILayoutController>> _controllers = new();
    private int _structureVersion;
    private bool _collected, _running;

    /// <summary>
    /// Lays out <paramref name="root"/>'s subtree. Unless <paramref name="fresh"/>, a group whose kept sizes
    /// or placement still hold (see <see cref="LayoutStamps"/>) is passed over, and what is worked out is kept;
    /// a fresh layout leaves what was kept alone.
    /// </summary>
    public static void Run(RectTransform root, bool fresh = false)
    {
        bool keep = ReuseCollected && !fresh;
        var plan = root._layoutPlan ??= new LayoutPlan();
        // a controller that lays out its own root again from inside a pass gets a plan of its own
        if (plan._running) plan = new LayoutPlan();
        if (!plan._collected || plan._structureVersion != UiChanges.StructureVersion || !ReuseCollected)
        {
            plan._elements.Clear();
            plan._controllers.Clear();
            plan._sizedByThemselves.Clear();
            plan.CollectElements(root);
            plan.CollectControllers(root);
            plan._structureVersion = UiChanges.StructureVersion;
            plan._collected = true;
        }
        plan._running = true;
        try
        {
            plan.Calculate(0, keep);
            plan.Control(0, keep);
            plan.Calculate(1, keep);
            plan.Control(1, keep);
            plan.SettleWatchers();
        }
        finally { plan._running = false; }
    }

    /// <summary>
    /// One layout role in a plan, with where its object's block lies: its own roles in
    /// [<see cref="OwnStart"/>, <see cref="OwnEnd"/>) and its children's in [<see cref="ChildrenStart"/>,
    /// <see cref="ChildrenEnd"/>), so a pass can step over the children of groups whose kept results hold.
    /// </summary>
    private readonly record struct Entry<T>(Behaviour Owner, T Role, LayoutGroup? Group, int OwnStart, int OwnEnd, int ChildrenStart, int ChildrenEnd);

    // children before parents; on one object groups first, so a backward scan meets them before the rest of the object
    private void CollectElements(RectTransform rect)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var parts = rect.Parts;
        if (!parts.TakesPartInLayout()) return;
        int childrenStart = _elements.Count;
        var children = rect._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) CollectElements(child);
        int ownStart = _elements.Count, ownEnd = ownStart + parts.LayoutElements.Length;
        foreach (bool groups in stackalloc[] { true, false })
            foreach (var (owner, role) in parts.LayoutElements)
                if ((owner is LayoutGroup) == groups)
                    _elements.Add(new(owner, role, owner as LayoutGroup, ownStart, ownEnd, childrenStart, ownStart));
    }

    // parents before children; on one object size fitters before groups
    private void CollectControllers(RectTransform rect)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var parts = rect.Parts;
        if (!parts.HasEnabledController()) return;
        int ownStart = _controllers.Count, ownEnd = ownStart + parts.SelfControllers.Length + parts.GroupControllers.Length;
        // the children's end is filled in once they are collected
        foreach (var (owner, role) in parts.SelfControllers) _controllers.Add(new(owner, role, null, ownStart, ownEnd, ownEnd, ownEnd));
        if (parts.SelfControllers.Length > 0 && rect._parent is RectTransform parent) _sizedByThemselves.Add(parent);
        foreach (var (owner, role) in parts.GroupControllers) _controllers.Add(new(owner, role, owner as LayoutGroup, ownStart, ownEnd, ownEnd, ownEnd));
        var children = rect._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) CollectControllers(child);
        int childrenEnd = _controllers.Count;
        for (int i = ownStart; i < ownEnd; i++) _controllers[i] = _controllers[i] with { ChildrenEnd = childrenEnd };
    }

    // the parents of elements that size themselves (a fitter there may resize one after its group placed it)
    private readonly HashSet<RectTransform> _sizedByThemselves = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// What the passes just set is their result, not a change nobody reported: every watcher that ran takes
    /// the rectangles as they are now, so the next round does not lay it all out again. A group whose children
    /// size themselves is left to notice a child its fitter resized after the group had placed it.
    /// </summary>
    private void SettleWatchers()
    {
        // one passed over saw nothing change, so its last signature still holds
        foreach (var c in _ran)
        {
            if (c.Owner is not ILayoutWatcher watcher || !c.Owner.isActiveAndEnabled) continue;
            if (c.Group != null && _sizedByThemselves.Contains(watcher.rectTransform)) continue;
            watcher.LastWatchSignature = watcher.ComputeWatchSignature();
        }
        _ran.Clear();
    }

    // the controllers that set something in this run
    private readonly HashSet<Entry<ILayoutController>> _ran = new();

    // the elements a pass works out, found by a backward scan and run forwards
    private readonly List<int> _due = new();

    private void Calculate(int axis, bool keep)
    {
        LayoutStamps.NextPass();
        var due = _due;
        due.Clear();
        for (int i = _elements.Count - 1; i >= 0;)
        {
            var last = _elements[i];
            bool anyGroup = false, allHeld = true;
            for (int j = last.OwnEnd - 1; j >= last.OwnStart; j--)
            {
                var e = _elements[j];
                if (!e.Owner.isActiveAndEnabled) continue;
                if (e.Group != null)
                {
                    anyGroup = true;
                    if (keep && e.Group.InputsHold(axis)) continue;
                    allHeld = false;
                }
                due.Add(j);
            }
            // nothing below a group whose sizes hold changed, so nothing there needs working out
            i = anyGroup && allHeld ? last.ChildrenStart - 1 : last.OwnStart - 1;
        }
        for (int k = due.Count - 1; k >= 0; k--)
        {
            var e = _elements[due[k]];
            if (axis == 0) e.Role.CalculateLayoutInputHorizontal();
            else e.Role.CalculateLayoutInputVertical();
            if (keep && e.Group != null) e.Group.KeepInputs(axis);
        }
    }

    private void Control(int axis, bool keep)
    {
        LayoutStamps.NextPass();
        for (int i = 0; i < _controllers.Count;)
        {
            var first = _controllers[i];
            bool anyGroup = false, allHeld = true;
            for (int j = first.OwnStart; j < first.OwnEnd; j++)
            {
                var c = _controllers[j];
                if (!c.Owner.isActiveAndEnabled) continue;
                if (c.Group != null)
                {
                    anyGroup = true;
                    if (keep && c.Group.PlacementHolds(axis)) continue;
                    allHeld = false;
                }
                if (axis == 0) c.Role.SetLayoutHorizontal();
                else c.Role.SetLayoutVertical();
                _ran.Add(c);
                if (keep && c.Group != null) c.Group.KeepPlacement(axis);
            }
            // the children of a group whose placement holds still lie where it and their own groups put them
            i = anyGroup && allHeld ? first.ChildrenEnd : first.OwnEnd;
        }
    }
}
