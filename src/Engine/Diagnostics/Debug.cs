namespace Brivora.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log. Messages go to every sink (console, log file, test capture) and to
/// <see cref="MessageLogged"/>. Safe to call from any thread.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();
    private static readonly HashSet<string> OnceKeys = new();

    /// <summary>Raised after each message is written (on the calling thread).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
        sink.Dispose();
    }

    /// <summary>Removes and closes every sink and forgets one-time keys (used between test runs).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            foreach (var s in Sinks) s.Dispose();
            Sinks.Clear();
            OnceKeys.Clear();
        }
    }

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception e, EngineObject? context = null)
    {
        string where = context == null ? "" : $" in '{context.name}' ({context.GetType().Name})";
        Write(LogLevel.Error, $"{e.GetType().Name}{where}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>Logs a message the first time <paramref name="key"/> is seen this run.</summary>
    public static void LogOnce(LogLevel level, string key, string message)
    {
        lock (Gate)
            if (!OnceKeys.Add(key)) return;
        Write(level, message);
    }

    /// <summary>
    /// Writes to every sink; a sink that throws (disk full, closed output) is switched off and reported
    /// once on the others, and a throwing listener is reported the same way: logging never throws.
    /// </summary>
    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            List<(ILogSink sink, Exception error)>? failed = null;
            foreach (var s in Sinks)
            {
                try { s.Write(level, message); }
                catch (Exception e) { (failed ??= new()).Add((s, e)); }
            }
            if (failed != null) SwitchOff(failed);
        }
        var listeners = MessageLogged;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<LogLevel, string>)listener).Invoke(level, message); }
            catch (Exception e)
            {
                lock (Gate) WriteToSinks(LogLevel.Error, $"a log listener ({listener.Method.DeclaringType?.Name}.{listener.Method.Name}) failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static void SwitchOff(List<(ILogSink sink, Exception error)> failed)
    {
        foreach (var (sink, error) in failed)
        {
            Sinks.Remove(sink);
            try { sink.Dispose(); }
            catch (Exception) { /* the sink already failed; its report follows */ }
            WriteToSinks(LogLevel.Error, $"logging to {sink.Description} failed ({error.GetType().Name}: {error.Message}); it is switched off");
        }
    }

    /// <summary>Writes to the sinks that are left, switching off any that fail too (caller holds the gate).</summary>
    private static void WriteToSinks(LogLevel level, string message)
    {
        for (int i = Sinks.Count - 1; i >= 0; i--)
        {
            try { Sinks[i].Write(level, message); }
            catch (Exception)
            {
                var sink = Sinks[i];
                Sinks.RemoveAt(i);
                try { sink.Dispose(); } catch (Exception) { /* nowhere left to report it */ }
            }
        }
    }
}

public interface ILogSink : IDisposable
{
    void Write(LogLevel level, string message);

    /// <summary>Where the sink writes, for the report when it fails.</summary>
    string Description => GetType().Name;
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(LogFormat.Line(level, message));
    }

    public string Description => "the console";

    public void Dispose() { }
}

/// <summary>Appends to a log file, creating its folder; a file that cannot be opened is reported on the console once.</summary>
public sealed class FileLogSink : ILogSink
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            OpenError = $"cannot open log file '{path}': {e.Message}; logging to the console only";
            try { Console.Error.WriteLine(OpenError); }
            catch (IOException) { /* no console either; the message stays in OpenError */ }
        }
    }

    public string Path { get; }

    /// <summary>Why the file could not be opened, or null.</summary>
    public string? OpenError { get; }

    public string Description => $"the log file '{Path}'";

    public void Write(LogLevel level, string message) => _writer?.WriteLine(LogFormat.Line(level, message));

    public void Dispose() => _writer?.Dispose();
}

internal static class LogFormat
{
    public static string Line(LogLevel level, string message) =>
        $"{DateTime.Now:HH:mm:ss.fff} [{level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" }}] {message}";
}
