using BenchmarkDotNet.Attributes;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>
/// Picking rays against a hall of 5,000 booth boxes: Physics.Raycast (tree broad phase) against a loop
/// over every box with the same exact ray/box test. Each invocation casts <see cref="RayCount"/> rays and
/// results are per ray; the goal is a ratio of at least 20.
/// </summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    private const int RayCount = 1000;
    private const float Reach = 50f;
    private PhysicsHall _hall = null!;
    private Ray[] _rays = null!;

    [GlobalSetup]
    public void Setup()
    {
        _hall = new PhysicsHall(5000);
        _rays = _hall.EyeRays(RayCount);
        if (TreeHits() != BruteForceHits()) throw new InvalidOperationException("tree and brute force disagree on the hall");
    }

    [GlobalCleanup]
    public void Cleanup() => _hall.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = RayCount)]
    public int BruteForceHits()
    {
        int hits = 0;
        foreach (var ray in _rays)
        {
            float nearest = Reach;
            bool found = false;
            foreach (var box in _hall.Boxes)
                if (box.Raycast(ray, out var hit, nearest))
                {
                    nearest = hit.distance;
                    found = true;
                }
            if (found) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int TreeHits()
    {
        int hits = 0;
        // The walls and floor are in the tree too; the baseline skips them, so only booth hits count.
        foreach (var ray in _rays)
            if (Physics.Raycast(ray, out var hit, Reach) && hit.collider.name.StartsWith("booth", StringComparison.Ordinal)) hits++;
        return hits;
    }
}
