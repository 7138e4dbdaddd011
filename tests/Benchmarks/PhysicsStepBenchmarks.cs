using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>
/// One physics step of 200 visitor capsules walking in circles among 5,000 booth boxes and 100 booth
/// trigger zones, with the tree broad phase against the same step testing every pair. The goal is a
/// ratio of at least 10.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Visitors = 200;
    private const float Step = 0.02f;
    private PhysicsHall _hall = null!;
    private Rigidbody[] _bodies = null!;
    private float[] _speeds = null!, _headings = null!;

    [GlobalSetup(Target = nameof(TreeStep))]
    public void SetupTree() => Build(BroadphaseType.AabbTree);

    [GlobalSetup(Target = nameof(BruteForceStep))]
    public void SetupBruteForce() => Build(BroadphaseType.BruteForce);

    private void Build(BroadphaseType broadphase)
    {
        _hall = new PhysicsHall(5000);
        Physics.broadphaseType = broadphase;
        for (int i = 0; i < 100; i++)
        {
            var zone = _hall.AddBox($"zone{i}", new Vector3(_hall.Range(-90, 90), 1, _hall.Range(-90, 90)), new Vector3(4, 2, 4), 0f);
            zone.isTrigger = true;
        }
        var slippery = new PhysicMaterial("visitor") { dynamicFriction = 0, staticFriction = 0, frictionCombine = PhysicMaterialCombine.Minimum };
        _bodies = new Rigidbody[Visitors];
        _speeds = new float[Visitors];
        _headings = new float[Visitors];
        for (int i = 0; i < Visitors; i++)
        {
            var go = new GameObject($"visitor{i}");
            go.transform.position = new Vector3(_hall.Range(-90, 90), 0.9f, _hall.Range(-90, 90));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            capsule.sharedMaterial = slippery;
            _bodies[i] = go.AddComponent<Rigidbody>();
            _bodies[i].mass = 70f;
            _bodies[i].constraints = RigidbodyConstraints.FreezeRotation;
            _speeds[i] = _hall.Range(1.5f, 6f);
            _headings[i] = _hall.Range(0f, MathF.Tau);
        }
        // Settle onto the floor and out of any booth they were placed in.
        for (int i = 0; i < 50; i++) TreeStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _hall.Dispose();

    [Benchmark(Baseline = true)]
    public void BruteForceStep() => WalkAndStep();

    [Benchmark]
    public void TreeStep() => WalkAndStep();

    private void WalkAndStep()
    {
        for (int i = 0; i < Visitors; i++)
        {
            _headings[i] += Step; // one radian per second: circles a few metres across
            var rb = _bodies[i];
            rb.velocity = new Vector3(MathF.Cos(_headings[i]) * _speeds[i], rb.velocity.Y, MathF.Sin(_headings[i]) * _speeds[i]);
        }
        Physics.Simulate(Step);
    }
}
