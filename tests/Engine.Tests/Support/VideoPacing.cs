namespace Brivora.Engine.Tests;

/// <summary>Keeps stepped tests in step with the decoders: a loaded machine then decodes slower, never differently.</summary>
internal static class VideoPacing
{
    /// <summary>Waits (up to 10 s) until no video player waits for a frame it is due and no video-site address is being resolved.</summary>
    public static void WaitForDecoders()
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Busy() && DateTime.UtcNow < until) Thread.Sleep(1);
    }

    private static bool Busy() =>
        EngineObject.FindObjectsOfType<VideoPlayer>().Any(p => p.isBuffering)
        || EngineObject.FindObjectsOfType<VideoSitePlayer>().Any(s => s.isResolving);
}
