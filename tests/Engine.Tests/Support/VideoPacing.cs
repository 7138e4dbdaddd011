namespace Brivora.Engine.Tests;

/// <summary>
/// Keeps stepped tests in step with the video-site resolvers, whose answers take real time (the engine
/// itself waits for the decoders when frames have fixed times).
/// </summary>
internal static class VideoPacing
{
    /// <summary>Waits (up to 10 s) until no video-site address is being resolved.</summary>
    public static void WaitForResolvers()
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (EngineObject.FindObjectsOfType<VideoSitePlayer>().Any(s => s.isResolving) && DateTime.UtcNow < until) Thread.Sleep(1);
    }
}
