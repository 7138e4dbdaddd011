namespace Brivora.Engine.Tests.Storage;

/// <summary>
/// Collects engine log messages that mention <c>filter</c> (a test's own temp path), so messages
/// from tests running in parallel do not leak in.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string _filter;
    private readonly List<(LogLevel Level, string Message)> _messages = new();

    public LogCapture(string filter)
    {
        _filter = filter;
        Debug.MessageLogged += OnMessage;
    }

    public IReadOnlyList<string> Errors => Messages(LogLevel.Error);

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (_messages) return _messages.Where(m => m.Level == level).Select(m => m.Message).ToList();
    }

    public void Dispose() => Debug.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string message)
    {
        if (!message.Contains(_filter, StringComparison.Ordinal)) return;
        lock (_messages) _messages.Add((level, message));
    }
}
