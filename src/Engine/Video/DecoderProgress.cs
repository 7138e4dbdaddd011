namespace Brivora.Engine;

/// <summary>
/// Signalled whenever a video worker thread moves on (facts read, a frame decoded, sound written, a
/// decoder finished), so the frame loop can wait for them with fixed frame times without polling.
/// </summary>
internal static class DecoderProgress
{
    private static readonly AutoResetEvent Signal = new(false);

    public static void Note() => Signal.Set();

    /// <summary>Waits until the next progress or <paramref name="timeout"/>.</summary>
    public static void Wait(TimeSpan timeout) => Signal.WaitOne(timeout);
}
