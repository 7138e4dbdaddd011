/*
 * Chooses one of three runs by the first argument: --scale-hall starts ScaleHallReport,
 * --profile-ui times the UI benchmark's methods with a stopwatch, and anything else goes to
 * BenchmarkDotNet's switcher with the arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace Brivora.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // the measured split of a frame of the scale hall (BenchmarkDotNet measures the whole frame)
        if (args.Length > 0 && args[0] == "--scale-hall")
        {
            ScaleHallReport.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return;
        }
        if (args.Length > 0 && args[0] == "--profile-ui")
        {
            // Needs a call count as second argument; a third one, whatever its value, ends the run
            // after the relayout figure. Untimed calls come before each timed loop as warm-up, and
            // each figure is a mean: 1000 calls in 5 ms give 5.0 microseconds.
            var b = new UiLayoutBenchmark(); b.Setup();
            int n = int.Parse(args[1]);
            for (int i = 0; i < 200; i++) b.LayoutAndBuildCanvas();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < n; i++) b.LayoutAndBuildCanvas();
            double relayout = sw.Elapsed.TotalMicroseconds / n;
            if (args.Length > 2) { Console.WriteLine($"relayout {relayout:F1}"); return; }
            for (int i = 0; i < n; i++) b.FlatDrawList();
            sw.Restart();
            for (int i = 0; i < n; i++) b.FlatDrawList();
            double flat = sw.Elapsed.TotalMicroseconds / n;
            for (int i = 0; i < n; i++) b.UnchangedFrame();
            sw.Restart();
            for (int i = 0; i < n; i++) b.UnchangedFrame();
            double unchanged = sw.Elapsed.TotalMicroseconds / n;
            Console.WriteLine($"relayout {relayout:F1} us flat {flat:F1} us ratio {relayout/flat:F2} unchanged {unchanged/flat:F2}");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
