using System.Diagnostics;
using System.Globalization;

namespace Brivora.Benchmarks;

/// <summary>
/// The scale hall's frame cost, measured over many frames and split by engine package: animation,
/// physics, navigation (the agents, plus the crowd's steering behaviours), UI, drawing (the 3D
/// drawing list) and the rest of the frame, against the 33 ms budget of the 30 fps cap; with what each
/// allocates per frame, and the slowest frames taken apart (which package, which collections).
/// Run with <c>dotnet run -c Release --project tests/Benchmarks -- --scale-hall [frames]</c>.
/// </summary>
internal static class ScaleHallReport
{
    private const double BudgetMs = 1000.0 / 30;
    private const double GoalMs = 16;
    private const int SlowestShown = 5;

    private sealed record Frame(int Number, double Ms, long Allocated, int Gen0, int Gen1, int Gen2, double[] ModuleMs);

    public static void Run(int frames)
    {
        var timed = TimedModule.WrapAll();
        try
        {
            using var hall = new ScaleHall();
            for (int i = 0; i < 90; i++) hall.Frame();    // warm up: bindings, buffers, compiled code
            foreach (var t in timed) { t.Ticks = 0; t.Allocated = 0; }
            var all = new Frame[frames];
            var before = new long[timed.Length];
            long total = 0, allocated = 0;
            for (int i = 0; i < frames; i++)
            {
                for (int m = 0; m < timed.Length; m++) before[m] = timed[m].Ticks;
                int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long s = Stopwatch.GetTimestamp();
                hall.Frame();
                long d = Stopwatch.GetTimestamp() - s;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                total += d;
                allocated += bytes;
                all[i] = new Frame(i, Ms(d), bytes, GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
                    timed.Select((t, m) => Ms(t.Ticks - before[m])).ToArray());
            }
            var sorted = all.Select(f => f.Ms).Order().ToArray();
            double mean = Ms(total) / frames;
            Print($"scale hall: {ScaleHall.Booths} booths, {ScaleHall.People} people ({hall.GroupPeople} in talking groups, {hall.Wanderers} wanderers), {frames} frames");
            Print($"frame CPU: mean {mean:F2} ms, median {sorted[frames / 2]:F2} ms, 95th percentile {sorted[frames * 95 / 100]:F2} ms, 99th {sorted[frames * 99 / 100]:F2} ms, slowest {sorted[^1]:F2} ms; budget {BudgetMs:F1} ms (30 fps), goal {GoalMs} ms");
            Print($"allocated {allocated / 1024.0 / frames:F1} KB per frame; {all.Sum(f => f.Gen0)} collections ({all.Sum(f => f.Gen1)} of gen 1, {all.Sum(f => f.Gen2)} full)");
            double accounted = 0, accountedBytes = 0;
            foreach (var t in timed.OrderByDescending(t => t.Ticks))
            {
                double ms = Ms(t.Ticks) / frames, kb = t.Allocated / 1024.0 / frames;
                accounted += ms;
                accountedBytes += t.Allocated;
                // the five packages the budget is split by always show, the rest only when they cost something
                if (ms < 0.005 && kb < 0.05 && Label(t.Name) == t.Name) continue;
                Print($"  {Label(t.Name),-44} {ms,7:F2} ms  {100 * ms / mean,5:F1} %  {kb,8:F1} KB");
            }
            double rest = mean - accounted, restKb = (allocated - accountedBytes) / 1024.0 / frames;
            Print($"  {"behaviours (crowd steering, scripts) and the rest",-44} {rest,7:F2} ms  {100 * rest / mean,5:F1} %  {restKb,8:F1} KB");
            Print($"slowest {SlowestShown} frames:");
            foreach (var f in all.OrderByDescending(f => f.Ms).Take(SlowestShown))
            {
                var parts = f.ModuleMs.Select((ms, m) => (Label(timed[m].Name), ms)).Where(p => p.ms >= 0.5).OrderByDescending(p => p.ms)
                    .Select(p => $"{p.Item1} {p.ms:F1}");
                double others = f.Ms - f.ModuleMs.Sum();
                Print($"  frame {f.Number}: {f.Ms:F1} ms, collections {f.Gen0}/{f.Gen1}/{f.Gen2} (gen 0/1/2), {f.Allocated / 1024.0:F0} KB; {string.Join(", ", parts.Append($"behaviours and the rest {others:F1}"))}");
            }
        }
        finally
        {
            TimedModule.UnwrapAll();
        }
    }

    private static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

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
