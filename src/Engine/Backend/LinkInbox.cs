namespace Brivora.Engine.Backend;

/// <summary>
/// Links handed to the app from outside (a shared link opened on this machine). A link delivered
/// before anyone listens waits until the first listener takes it.
/// </summary>
public static class LinkInbox
{
    private static readonly Queue<string> Pending = new();
    private static Action<string>? _received;

    public static event Action<string> Received
    {
        add
        {
            _received += value;
            while (Pending.Count > 0) value(Pending.Dequeue());
        }
        remove => _received -= value;
    }

    public static void Deliver(string url)
    {
        if (_received is null) Pending.Enqueue(url);
        else _received(url);
    }
}
