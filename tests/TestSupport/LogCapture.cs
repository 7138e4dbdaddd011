/*
 * Records engine log lines from construction to Dispose so that tests can assert on them. The
 * constructor subscribes to the static Debug.MessageLogged event, OnMessage filters and appends,
 * and the readers query the list under the same lock, so a line logged on another thread cannot
 * disturb a read.
 */
using System.Collections;
using Brivora.Engine;

namespace Brivora.Testing;

/// <summary>
/// Collects the engine's log lines while alive; with a filter, only lines that contain it (a test's
/// own temp path), so lines from tests running beside it stay out.
/// </summary>
public sealed class LogCapture : IDisposable, IEnumerable<(LogLevel Level, string Message)>
{
    private readonly string? _filter;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture(string? filter = null)
    {
        _filter = filter;
        Debug.MessageLogged += OnMessage;
    }

    private void OnMessage(LogLevel level, string message)
    {
        if (_filter is not null && !message.Contains(_filter, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Returns a copy, so a caller can walk it while new lines are still being added.
        get { lock (_lines) return _lines.ToList(); }
    }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    public IReadOnlyList<string> Errors => Messages(LogLevel.Error);
    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);

    public bool Contains(string text)
    {
        lock (_lines) return _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public bool Logged(LogLevel level, string text)
    {
        lock (_lines) return _lines.Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    /// <summary>
    /// Walks the copy taken by Lines, so logging inside a foreach does not invalidate the
    /// enumerator.
    /// </summary>
    public IEnumerator<(LogLevel Level, string Message)> GetEnumerator() => Lines.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// The event is static: while subscribed, it keeps this capture alive and filling.
    /// </summary>
    public void Dispose() => Debug.MessageLogged -= OnMessage;
}
