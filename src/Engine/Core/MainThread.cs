using System.Collections.Concurrent;

namespace Brivora.Engine;

/// <summary>
/// Hands work from other threads (web requests, decoders, backend tasks) to the main thread, where
/// the frame loop runs it at the start of the next frame. Also the synchronisation context of the main
/// thread, so an <c>await</c> in app code resumes there.
/// </summary>
public sealed class MainThread : SynchronizationContext
{
    private static readonly ConcurrentQueue<(SendOrPostCallback Call, object? State)> Queue = new();
    private static int _mainThreadId = -1;

    public static readonly MainThread Context = new();

    private MainThread() { }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    public static void Post(Action action) => Queue.Enqueue((static s => ((Action)s!)(), action));

    public override void Post(SendOrPostCallback d, object? state) => Queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) d(state);
        else throw new InvalidOperationException("synchronous calls onto the main thread would deadlock the frame loop; use Post");
    }

    public override SynchronizationContext CreateCopy() => this;

    internal static void BindToCurrentThread(bool installContext)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        if (installContext) SetSynchronizationContext(Context);
    }

    /// <summary>Runs everything posted so far; work posted while draining runs next frame.</summary>
    internal static void Drain()
    {
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var item); i++)
        {
            try { item.Call(item.State); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void Reset() => Queue.Clear();
}
