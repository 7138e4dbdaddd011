using BenchmarkDotNet.Attributes;
using System.Numerics;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>A host with no window and preferences in a temp file, so benchmarks touch nothing of the user's.</summary>
internal sealed class HeadlessEngine : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brivora-bench-" + Guid.NewGuid().ToString("N"));

    public HeadlessEngine()
    {
        Directory.CreateDirectory(_folder);
        Host = new EngineHost(new EngineHostOptions
        {
            Platform = new HeadlessPlatform(),
            FixedFrameSeconds = 1.0 / 30,
            Preferences = new PreferencesStore(Path.Combine(_folder, "prefs.json")),
        });
    }

    public EngineHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>The per-frame work both sides of the update comparison do.</summary>
public interface IFrameStep
{
    void Step();
}

public sealed class PlainCounter : IFrameStep
{
    public int Count;

    public void Step() => Count++;
}

public sealed class CountingBehaviour : MonoBehaviour, IFrameStep
{
    public int Count;

    public void Step() => Count++;

    protected override void Update() => Step();
}

/// <summary>
/// One engine frame's Update pass over 10,000 behaviours, against a plain loop calling the same step
/// through an interface on the same 10,000 behaviours (the baseline), and on 10,000 small plain objects
/// packed together in memory (for scale). Only the pass is timed: no input, loads, physics or drawing.
/// </summary>
[MemoryDiagnoser]
public class EngineCoreUpdatePass
{
    private const int Count = 10_000;

    private HeadlessEngine? _engine;
    private IFrameStep[] _plain = [];
    private IFrameStep[] _behaviourSteps = [];
    private MonoBehaviour[] _behaviours = [];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessEngine();
        _behaviours = new MonoBehaviour[Count];
        for (int i = 0; i < Count; i++) _behaviours[i] = new GameObject("behaviour " + i).AddComponent<CountingBehaviour>();
        // One frame runs every Start, so the pass below is the steady per-frame one.
        _engine.Host.RunFrame();
        _plain = Enumerable.Range(0, Count).Select(_ => (IFrameStep)new PlainCounter()).ToArray();
        _behaviourSteps = _behaviours.Cast<IFrameStep>().ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();

    [Benchmark(Baseline = true)]
    public void InterfaceLoopOverTheSameBehaviours()
    {
        var steps = _behaviourSteps;
        for (int i = 0; i < steps.Length; i++) steps[i].Step();
    }

    [Benchmark]
    public void InterfaceLoopOverPackedPlainObjects()
    {
        var steps = _plain;
        for (int i = 0; i < steps.Length; i++) steps[i].Step();
    }

    [Benchmark]
    public void EngineUpdatePass() => BehaviourPhases.Update.Run<UpdateStep>();

    /// <summary>
    /// The same behaviours called in a bare loop, without the engine: the floor any pass over them has,
    /// since they lie apart in memory among their objects' transforms and lists.
    /// </summary>
    [Benchmark]
    public void BareLoopOverTheSameBehaviours()
    {
        var behaviours = _behaviours;
        for (int i = 0; i < behaviours.Length; i++) behaviours[i].InvokeUpdate();
    }
}

/// <summary>
/// Copying a 10-node template whose nodes carry components that refer to each other, then destroying
/// the copy; reported per object (one copy and its destruction).
/// </summary>
[MemoryDiagnoser]
public class EngineCoreInstantiation
{
    private const int Copies = 1_000;

    private HeadlessEngine? _engine;
    private GameObject? _template;
    private readonly GameObject[] _copies = new GameObject[Copies];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessEngine();
        _template = TenNodeTemplate();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();

    [Benchmark(OperationsPerInvoke = Copies)]
    public void InstantiateAndDestroy()
    {
        for (int i = 0; i < Copies; i++) _copies[i] = EngineObject.Instantiate(_template!);
        // The first-frame Start the copies get in a real frame.
        BehaviourPhases.FlushStarts();
        for (int i = 0; i < Copies; i++) EngineObject.DestroyImmediate(_copies[i]);
    }

    /// <summary>A root with three branches of two leaves; each node links to its parent's node and its own turner.</summary>
    private static GameObject TenNodeTemplate()
    {
        var root = GameObject.CreateTemplate("booth");
        var rootNode = Node(root, null);
        for (int b = 0; b < 3; b++)
        {
            var branch = GameObject.CreateTemplate("branch " + b);
            branch.transform.SetParent(root.transform, false);
            var branchNode = Node(branch, rootNode);
            for (int l = 0; l < 2; l++)
            {
                var leaf = GameObject.CreateTemplate($"leaf {b}.{l}");
                leaf.transform.SetParent(branch.transform, false);
                Node(leaf, branchNode);
            }
        }
        return root;
    }

    private static TemplateNode Node(GameObject go, TemplateNode? parent)
    {
        var node = go.AddComponent<TemplateNode>();
        var turner = go.AddComponent<TemplateTurner>();
        node.parent = parent;
        node.turner = turner;
        node.weight = 1f;
        turner.node = node;
        turner.pivot = parent?.transform;
        return node;
    }
}

public sealed class TemplateNode : MonoBehaviour
{
    public TemplateNode? parent;
    public TemplateTurner? turner;
    public float weight;
}

public sealed class TemplateTurner : MonoBehaviour
{
    public TemplateNode? node;
    public Transform? pivot;
    public float degreesPerSecond = 15f;

    protected override void Update() => transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.deltaTime);
}
