using Brivora.Engine.Desktop;

/// <summary>Starts the app: reads the command line, opens the window (or runs headless) and runs the frame loop.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        return new ExpoApp(options).Run();
    }
}
