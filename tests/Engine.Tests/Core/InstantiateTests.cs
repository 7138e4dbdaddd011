/*
 * Checks what EngineObject.Instantiate copies, what it shares and which callbacks it runs.
 * Templates from GameObject.CreateTemplate stay dormant, while their copies come alive in the
 * TestHost world. Wiring holds references of several kinds, to be compared between template and
 * copy. Probe writes its callbacks to a static journal, which the constructor clears before
 * loading an empty scene.
 */
using Brivora.Engine;

namespace Brivora.Engine.Tests.Core;

public class InstantiateTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public InstantiateTests()
    {
        Probe.Journal.Clear();
        _world.Load("Main");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A plain object rather than an engine object: the copy gets its own Slot, with the reference
    /// inside it redirected.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public string label = "";
        public GameObject? target;
    }

    public sealed class Wiring : MonoBehaviour
    {
        public Transform? child;
        public GameObject? outside;
        public List<Transform> parts = new();
        public Slot slot = new();
        public Material? sharedAsset;
        /// <summary>
        /// Its listener is bound to a component instance, so a copy needs it bound to the copied
        /// component instead.
        /// </summary>
        public UiEvent clicked = new();
        public int counter;
        public void Hit() => counter++;
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_references_outside_the_template()
    {
        var outside = new GameObject("outside");
        var asset = new Material("shared");
        var template = GameObject.CreateTemplate("Booth");
        var part = GameObject.CreateTemplate("Part");
        part.transform.SetParent(template.transform, false);
        part.transform.localPosition = new Vector3(1, 2, 3);
        part.AddComponent<Probe>();
        var w = template.AddComponent<Wiring>();
        w.child = part.transform;
        w.outside = outside;
        w.parts.Add(part.transform);
        w.slot = new Slot { label = "x", target = part };
        w.sharedAsset = asset;
        w.clicked.AddListener(w.Hit);
        // Adding components to a template runs no callbacks, so the entries checked at the end can
        // only come from the copy.
        Assert.Empty(Probe.Journal);

        var copy = EngineObject.Instantiate(template);
        var cw = copy.GetComponent<Wiring>()!;
        var copiedPart = copy.transform.GetChild(0);

        Assert.Equal("Booth(Clone)", copy.name);
        Assert.NotSame(part.transform, copiedPart);
        // References into the template are redirected to the matching copied part, in a plain
        // field, a list element and a nested object alike.
        Assert.Same(copiedPart, cw.child);
        Assert.Same(copiedPart, cw.parts[0]);
        // A shared list would let a change to one object show up in the other.
        Assert.NotSame(w.parts, cw.parts);
        Assert.NotSame(w.slot, cw.slot);
        Assert.Same(copiedPart.gameObject, cw.slot.target);
        Assert.Equal("x", cw.slot.label);
        // The outside object and the material are not part of the template, so the copy keeps the
        // very same references.
        Assert.Same(outside, cw.outside);
        Assert.Same(asset, cw.sharedAsset);
        Assert.Equal(new Vector3(1, 2, 3), copiedPart.localPosition);

        // Only the copy's counter may rise; a listener still bound to the template would raise
        // w.counter instead.
        cw.clicked.Invoke();
        Assert.Equal(1, cw.counter);
        Assert.Equal(0, w.counter);

        // The part wakes once and keeps its plain name; "(Clone)" is seen only on the copied root.
        Assert.Equal(new[] { "Part:Awake", "Part:OnEnable" }, Probe.Journal);
        Assert.False(part.activeInHierarchy);
    }

    [Fact]
    public void Copies_are_placed_under_the_parent_or_at_the_given_pose_and_destroying_one_leaves_the_template()
    {
        var template = GameObject.CreateTemplate("T");
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(5, 0, 0);

        var under = EngineObject.Instantiate(template, parent);
        Assert.Same(parent, under.transform.parent);
        // The template sits at the origin, so under a parent at x = 5 the copy's world position is
        // (5, 0, 0).
        Assert.Equal(new Vector3(5, 0, 0), under.transform.position);

        var placed = EngineObject.Instantiate(template, new Vector3(0, 1, 0), Quat.Euler(0, 90, 0));
        Assert.Equal(new Vector3(0, 1, 0), placed.transform.position);

        EngineObject.Destroy(placed);
        // Destroy takes effect at the end of a frame, so a step is needed before the check.
        _world.Step();
        Assert.True(template != null);
        // Uses the engine's == operator, which reports a destroyed object as null; Assert.Null
        // would see the reference that is still held.
        Assert.True(placed == null);
    }

    [Fact]
    public void Inactive_objects_in_a_template_stay_inactive_in_the_copy()
    {
        var template = GameObject.CreateTemplate("T");
        var hidden = GameObject.CreateTemplate("hidden");
        hidden.transform.SetParent(template.transform, false);
        hidden.SetActive(false);
        hidden.AddComponent<Probe>();

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.transform.GetChild(0).gameObject.activeSelf);
        // The copied root is active, but its child is switched off, so the child's Probe must not
        // even wake.
        Assert.Empty(Probe.Journal);
    }
}
