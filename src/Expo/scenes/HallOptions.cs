/// <summary>How the hall is built this run: the development options of the command line.</summary>
public static class HallOptions
{
    /// <summary>The visitor walks with the simple player controller and a free-look camera instead of the full character.</summary>
    public static bool SimplePlayer { get; set; }
    /// <summary>The locomotion debugging aid is in the hall (frame rate, time scale keys, side views).</summary>
    public static bool DebugLocomotion { get; set; }

    public static void Reset() => SimplePlayer = DebugLocomotion = false;
}
