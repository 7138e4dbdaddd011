using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Brivora.Protocol;
using Microsoft.Data.Sqlite;

namespace Brivora.Engine.Backend;

/// <summary>
/// Analytics events on their way out. <see cref="Add"/> only queues in memory; one background loop writes
/// the queue to the outbox table, delivers the oldest rows in batches and deletes them once delivered.
/// What is on disk survives a crash or kill and goes out after the next start; a failed delivery is retried
/// after a capped back-off; a batch the receiver refuses is marked and kept, so nothing is lost silently.
/// </summary>
internal sealed class AnalyticsOutbox : IDisposable
{
    public const int BatchSize = 200;
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly string _folder;
    private readonly IAnalyticsSink _sink;
    private readonly CappedBackOff _backOff;
    private readonly string _sinkName;
    private readonly ConcurrentQueue<AnalyticsEvent> _queued = new();
    private readonly ConcurrentQueue<TaskCompletionSource> _writeWaiters = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private string? _lastFailure;

    public AnalyticsOutbox(string folder, IAnalyticsSink sink, string sinkName, CappedBackOff backOff)
    {
        _folder = folder;
        _sink = sink;
        _sinkName = sinkName;
        _backOff = backOff;
        _loop = Task.Run(RunAsync);
    }

    public void Add(AnalyticsEvent analyticsEvent)
    {
        _queued.Enqueue(analyticsEvent);
        Wake();
    }

    /// <summary>Completes once every event added before the call is in the outbox file.</summary>
    public Task WrittenAsync()
    {
        var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _writeWaiters.Enqueue(waiter);
        Wake();
        return waiter.Task;
    }

    public void Dispose()
    {
        _stop.Cancel();
        Wake();
        if (!_loop.Wait(StopTimeout))
            Debug.LogError($"analytics: the outbox did not stop within {StopTimeout.TotalSeconds} s; {_queued.Count} events not yet written are lost");
    }

    private void Wake()
    {
        if (_wake.CurrentCount == 0) _wake.Release();
    }

    private async Task RunAsync()
    {
        SqliteConnection? db = null;
        long retryAt = 0;
        try
        {
            while (true)
            {
                bool stopping = _stop.IsCancellationRequested;
                TimeSpan wait = Timeout.InfiniteTimeSpan;
                try
                {
                    db ??= BackendDatabase.Open(_folder);
                    WriteQueued(db);
                    if (stopping) return;
                    long now = Stopwatch.GetTimestamp();
                    if (now < retryAt) wait = Stopwatch.GetElapsedTime(now, retryAt);
                    else
                    {
                        var next = await DeliverOldestAsync(db);
                        if (next is null) continue;
                        wait = next.Value;
                        if (wait != Timeout.InfiniteTimeSpan) retryAt = now + (long)(wait.TotalSeconds * Stopwatch.Frequency);
                    }
                }
                catch (OperationCanceledException) when (_stop.IsCancellationRequested) { continue; }
                catch (Exception e)
                {
                    db?.Dispose();
                    db = null;
                    wait = _backOff.Failed();
                    retryAt = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
                    ReportFailure($"the outbox in '{_folder}' failed ({e.GetType().Name}: {e.Message}); {_queued.Count} events wait in memory, next try in {wait.TotalSeconds:0.#} s");
                }
                try { await _wake.WaitAsync(wait, _stop.Token); }
                catch (OperationCanceledException) { }
            }
        }
        finally
        {
            db?.Dispose();
            while (_writeWaiters.TryDequeue(out var waiter)) waiter.TrySetCanceled();
        }
    }

    /// <summary>
    /// Delivers the oldest batch. Null: go on at once; infinite: nothing left, wait for new events;
    /// otherwise the back-off before the next try.
    /// </summary>
    private async Task<TimeSpan?> DeliverOldestAsync(SqliteConnection db)
    {
        var batch = ReadBatch(db);
        if (batch.Count == 0) return Timeout.InfiniteTimeSpan;
        var failure = await DeliverAsync(db, batch);
        if (failure is null)
        {
            if (_backOff.Failures > 0) Debug.Log($"analytics: delivering to {_sinkName} again after {_backOff.Failures} failed tries");
            _backOff.Succeeded();
            _lastFailure = null;
            return null;
        }
        var wait = _backOff.Failed();
        ReportFailure($"cannot deliver to {_sinkName} ({failure}); events stay in the outbox, next try in {wait.TotalSeconds:0.#} s");
        return wait;
    }

    /// <summary>
    /// Delivers <paramref name="rows"/>, deleting what was delivered. A refused batch is split in halves until
    /// the refused events are found alone, so one bad event cannot hold back the good ones beside it; those
    /// are kept, marked with the reason. Returns why the rest must wait, or null when nothing must.
    /// </summary>
    private async Task<string?> DeliverAsync(SqliteConnection db, List<OutboxRow> rows)
    {
        var result = await _sink.DeliverAsync(rows.Select(row => row.Event).ToList(), _stop.Token);
        switch (result.Outcome)
        {
            case SinkOutcome.Delivered:
                RemoveDelivered(db, rows);
                return null;
            case SinkOutcome.Rejected when rows.Count > 1:
                int half = rows.Count / 2;
                return await DeliverAsync(db, rows[..half]) ?? await DeliverAsync(db, rows[half..]);
            case SinkOutcome.Rejected:
                MarkRejected(db, rows, result.Reason);
                Debug.LogError($"analytics: {_sinkName} refused event '{rows[0].Event.Name}' ({result.Reason}); it is kept in the outbox, marked refused");
                return null;
            default:
                return result.Reason;
        }
    }

    private void ReportFailure(string message)
    {
        string cause = message[..message.IndexOf("; ", StringComparison.Ordinal)];
        if (cause == _lastFailure) return;
        _lastFailure = cause;
        Debug.LogWarning("analytics: " + message);
    }

    private void WriteQueued(SqliteConnection db)
    {
        var waiters = new List<TaskCompletionSource>();
        while (_writeWaiters.TryDequeue(out var waiter)) waiters.Add(waiter);
        if (!_queued.IsEmpty)
        {
            using var tx = db.BeginTransaction();
            using var insert = db.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = "INSERT OR IGNORE INTO outbox(id, name, time, params) VALUES ($id, $name, $time, $params)";
            var id = insert.Parameters.Add("$id", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var parameters = insert.Parameters.Add("$params", SqliteType.Text);
            var written = new List<AnalyticsEvent>();
            while (_queued.TryPeek(out var e))
            {
                id.Value = e.Id;
                name.Value = e.Name;
                time.Value = e.Time.ToString("O");
                parameters.Value = e.ParamsJson;
                insert.ExecuteNonQuery();
                _queued.TryDequeue(out _);
                written.Add(e);
            }
            try { tx.Commit(); }
            catch
            {
                // Back in the queue (in order) for the next try, so a failed write loses nothing.
                foreach (var e in written.AsEnumerable().Reverse()) _queued.Enqueue(e);
                throw;
            }
        }
        foreach (var waiter in waiters) waiter.TrySetResult();
    }

    private readonly record struct OutboxRow(long Seq, AnalyticsEvent Event);

    /// <summary>The oldest events still to deliver: at most <see cref="BatchSize"/>, and few enough to stay under the server's body limit.</summary>
    private static List<OutboxRow> ReadBatch(SqliteConnection db)
    {
        using var select = db.CreateCommand();
        select.CommandText = "SELECT seq, id, name, time, params FROM outbox WHERE rejected IS NULL ORDER BY seq LIMIT $limit";
        select.Parameters.AddWithValue("$limit", BatchSize);
        using var reader = select.ExecuteReader();
        var rows = new List<OutboxRow>();
        long bytes = 0;
        while (reader.Read())
        {
            var e = new AnalyticsEvent(reader.GetString(1), reader.GetString(2), DateTimeOffset.Parse(reader.GetString(3), System.Globalization.CultureInfo.InvariantCulture), reader.GetString(4));
            bytes += WireSize(e);
            if (rows.Count > 0 && bytes > MaxBatchBytes) break;
            rows.Add(new OutboxRow(reader.GetInt64(0), e));
        }
        return rows;
    }

    // The largest single event is far below this, so every event fits in some batch.
    private const long MaxBatchBytes = WireLimits.MaxEventsBodyBytes - 64 * 1024;

    /// <summary>An upper bound of the event's size in the request: names escaped at worst 6 bytes a char, plus the fixed parts.</summary>
    private static long WireSize(AnalyticsEvent e) => e.Id.Length + e.Name.Length * 6L + Encoding.UTF8.GetByteCount(e.ParamsJson) + 96;

    private static void RemoveDelivered(SqliteConnection db, List<OutboxRow> batch) =>
        ForEachRow(db, batch, "DELETE FROM outbox WHERE seq = $seq", null);

    private static void MarkRejected(SqliteConnection db, List<OutboxRow> batch, string reason) =>
        ForEachRow(db, batch, "UPDATE outbox SET rejected = $reason WHERE seq = $seq", reason);

    private static void ForEachRow(SqliteConnection db, List<OutboxRow> batch, string sql, string? reason)
    {
        using var tx = db.BeginTransaction();
        using var command = db.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        var seq = command.Parameters.Add("$seq", SqliteType.Integer);
        if (reason is not null) command.Parameters.AddWithValue("$reason", reason);
        foreach (var row in batch)
        {
            seq.Value = row.Seq;
            command.ExecuteNonQuery();
        }
        tx.Commit();
    }
}
