using BenchmarkDotNet.Attributes;

namespace Brivora.Benchmarks;

/// <summary>
/// One frame of the scale hall (100 booths, 200 people talking in groups and wandering): update,
/// animation, physics, navigation, UI and the headless drawing-list build. Goal: under 16 ms of CPU
/// on this machine, against the 33 ms budget of the 30 fps cap. The split by package comes from
/// <c>--scale-hall</c> (<see cref="ScaleHallReport"/>).
/// </summary>
[MemoryDiagnoser]
public class ScaleHallBenchmarks
{
    private ScaleHall _hall = null!;

    [GlobalSetup]
    public void Setup()
    {
        _hall = new ScaleHall();
        for (int i = 0; i < 90; i++) _hall.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _hall.Dispose();

    [Benchmark]
    public void HallFrame() => _hall.Frame();
}
