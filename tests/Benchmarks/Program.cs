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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
