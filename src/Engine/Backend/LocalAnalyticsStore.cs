/*
 * Writes each batch in one transaction, so it is stored whole or not at all: an exception before
 * the commit disposes the transaction, which rolls it back. Storage failures become RetryLater,
 * and ids already in the table are skipped when a batch comes again.
 */
using Microsoft.Data.Sqlite;

namespace Brivora.Engine.Backend;

/// <summary>The embedded mode's analytics: delivered events are stored in the <c>events</c> table, once per id.</summary>
internal sealed class LocalAnalyticsStore : IAnalyticsSink
{
    private readonly string _folder;

    public LocalAnalyticsStore(string folder) { _folder = folder; }

    public Task<SinkResult> DeliverAsync(IReadOnlyList<AnalyticsEvent> batch, CancellationToken cancel)
    {
        try
        {
            using var db = BackendDatabase.Open(_folder);
            using var tx = db.BeginTransaction();
            using var insert = db.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = "INSERT OR IGNORE INTO events(id, name, time, params, received) VALUES ($id, $name, $time, $params, $received)";
            // The parameters are created once and only their values change per event. The received
            // time is set before the loop, so all rows of a batch share it.
            var id = insert.Parameters.Add("$id", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var parameters = insert.Parameters.Add("$params", SqliteType.Text);
            insert.Parameters.AddWithValue("$received", DateTimeOffset.UtcNow.ToString("O"));
            foreach (var e in batch)
            {
                id.Value = e.Id;
                name.Value = e.Name;
                time.Value = e.Time.ToString("O");
                parameters.Value = e.ParamsJson;
                insert.ExecuteNonQuery();
            }
            tx.Commit();
            // The work has run on the caller's thread by now; the task is returned already
            // completed.
            return Task.FromResult(SinkResult.Delivered);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Task.FromResult(SinkResult.RetryLater(e.Message));
        }
    }
}
