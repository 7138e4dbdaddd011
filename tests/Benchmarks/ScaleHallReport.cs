using System.Diagnostics;
using System.Globalization;

namespace Brivora.Benchmarks;

/// <summary>
/// The scale hall's frame cost, measured over many frames and split by engine package: animation,
/// physics, navigation (the agents, plus the crowd's steering behaviours), UI, drawing (the 3D
/// drawing list) and the rest of the frame, against the 33 ms budget of the 30 fps cap.
/// Run with <c>dotnet run -c Release --project tests/Benchmarks -- --scale-hall [frames]</c>.
/// </summary>
internal static class ScaleHallReport
{
    private const double BudgetMs = 1000.0 / 30;
    private const double GoalMs = 16;

    public static void Run(int frames)
    {
        var timed = TimedModule.WrapAll();
        try
        {
            using var hall = new ScaleHall();
            for (int i = 0; i < 90; i++) hall.Frame();    // warm up: bindings, buffers, compiled code
            foreach (var t in timed) t.Ticks = 0;
            var perFrame = new double[frames];
            long total = 0;
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long s = Stopwatch.GetTimestamp();
                hall.Frame();
                long d = Stopwatch.GetTimestamp() - s;
                total += d;
                perFrame[i] = Ms(d);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            gen0 = GC.CollectionCount(0) - gen0;
            gen2 = GC.CollectionCount(2) - gen2;
            int slowest = Array.IndexOf(perFrame, perFrame.Max());
            Array.Sort(perFrame);
            double mean = Ms(total) / frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scale hall: {ScaleHall.Booths} booths, {ScaleHall.People} people ({hall.GroupPeople} in talking groups, {hall.Wanderers} wanderers), {frames} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame CPU: mean {mean:F2} ms, median {perFrame[frames / 2]:F2} ms, 95th percentile {perFrame[frames * 95 / 100]:F2} ms, slowest {perFrame[^1]:F2} ms; budget {BudgetMs:F1} ms (30 fps), goal {GoalMs} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"slowest frame: number {slowest}; allocated {allocated / 1024.0 / frames:F1} KB per frame; {gen0} collections ({gen2} full)"));
            double accounted = 0;
            foreach (var t in timed.OrderByDescending(t => t.Ticks))
            {
                double ms = Ms(t.Ticks) / frames;
                accounted += ms;
                if (ms < 0.005) continue;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Label(t.Name),-40} {ms,7:F2} ms  {100 * ms / mean,5:F1} %"));
            }
            double rest = mean - accounted;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {"behaviours (crowd steering and path planning, scripts) and the frame's own work",-40} {rest,7:F2} ms  {100 * rest / mean,5:F1} %"));
        }
        finally
        {
            TimedModule.UnwrapAll();
        }
    }

    private static string Label(string module) => module switch
    {
        "AnimationModule" => "animation (AnimationModule)",
        "PhysicsModule" => "physics (PhysicsModule)",
        "NavigationModule" => "navigation agents (NavigationModule)",
        "UiModule" => "UI layout and drawing list (UiModule)",
        "RenderingModule" => "drawing list, 3D (RenderingModule)",
        _ => module,
    };

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
