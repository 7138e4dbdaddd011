/*
 * Keeps links and events in one SQLite file, with separate paths for reading and writing. Reads
 * open a connection of their own, while writes become jobs in a channel that WriteLoopAsync drains
 * in rounds. A job's task finishes after its round commits, or fails with the error that stopped
 * it. InitializeAsync must run once before writes can finish, because it creates the tables and
 * starts the loop; DisposeAsync closes the channel and waits for the loop to empty it.
 */
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Brivora.Server.Storage;

/// <summary>
/// One SQLite file (WAL, synchronous=NORMAL). Writes go through a single writer that commits whatever
/// requests are waiting in one transaction, each in a savepoint of its own, so concurrent requests neither
/// fight over the file lock nor pay a commit each; a request answers only after its commit.
/// </summary>
public sealed class SqliteStore : IExpoStore
{
    /// <summary>
    /// Caps the size of one transaction and how long its first job waits for the commit. With 300
    /// jobs waiting, 256 go into the first round and the other 44 into the next.
    /// </summary>
    private const int MaxJobsPerCommit = 256;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS links(
            code TEXT PRIMARY KEY,
            link TEXT NOT NULL,
            title TEXT,
            picture BLOB,
            picture_type TEXT,
            created_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS events(
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            occurred_at TEXT NOT NULL,
            params TEXT NOT NULL,
            received_at TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS events_by_name ON events(name);
        """;

    private readonly string _connectionString;
    /// <summary>
    /// The channel has no size limit, so a write to it is refused only once it has been completed.
    /// SingleReader is a promise that one loop reads at a time.
    /// </summary>
    private readonly Channel<WriteJob> _jobs = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private Task? _writer;

    public SqliteStore(string path)
    {
        // SQLite creates a missing file but not a missing folder, so the folder is made first.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path }.ToString();
    }

    public async Task InitializeAsync(CancellationToken cancel)
    {
        await using (var db = await OpenAsync(cancel))
        {
            // WAL mode is recorded in the database file, so setting it once here covers later
            // connections. It lets readers go on while the writer commits.
            await ExecuteAsync(db, "PRAGMA journal_mode=WAL;", cancel);
            await ExecuteAsync(db, Schema, cancel);
        }
        // Started after the schema exists, so no job meets a missing table. A second call would
        // start a second reader on the channel.
        _writer = Task.Run(WriteLoopAsync);
    }

    public Task<bool> CreateLinkAsync(StoredLink link, byte[]? picture, CancellationToken cancel) => WriteAsync((db, tx) =>
    {
        using var insert = Command(db, tx, """
            INSERT INTO links(code, link, title, picture, picture_type, created_at)
            VALUES ($code, $link, $title, $picture, $type, $created) ON CONFLICT(code) DO NOTHING
            """);
        insert.Parameters.AddWithValue("$code", link.Code);
        insert.Parameters.AddWithValue("$link", link.Link);
        insert.Parameters.AddWithValue("$title", (object?)link.Title ?? DBNull.Value);
        insert.Parameters.Add("$picture", SqliteType.Blob).Value = (object?)picture ?? DBNull.Value;
        insert.Parameters.AddWithValue("$type", (object?)link.PictureType ?? DBNull.Value);
        insert.Parameters.AddWithValue("$created", Now());
        // One row means the code was new; 0 means the conflict clause skipped it and the stored
        // link stays as it was.
        return insert.ExecuteNonQuery() == 1;
    });

    /// <summary>
    /// The batch is one job: if any event throws, the job's savepoint is rolled back and none of
    /// its events stay.
    /// </summary>
    public Task<int> StoreEventsAsync(IReadOnlyList<StoredEvent> events, CancellationToken cancel) => WriteAsync((db, tx) =>
    {
        using var insert = Command(db, tx, """
            INSERT INTO events(id, name, occurred_at, params, received_at)
            VALUES ($id, $name, $time, $params, $received) ON CONFLICT(id) DO NOTHING
            """);
        // The parameters are created once and only their values change in the loop, so one command
        // serves the whole batch.
        var id = insert.Parameters.Add("$id", SqliteType.Text);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var time = insert.Parameters.Add("$time", SqliteType.Text);
        var parameters = insert.Parameters.Add("$params", SqliteType.Text);
        insert.Parameters.AddWithValue("$received", Now());
        int added = 0;
        foreach (var e in events)
        {
            id.Value = e.Id;
            name.Value = e.Name;
            // Converted to UTC in the fixed-width "O" format, so the text sorts in time order:
            // 14:00 at +02:00 is stored as 12:00 at +00:00.
            time.Value = e.Time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
            parameters.Value = e.ParamsJson;
            // Adds 1 for a new id and 0 for a known one, including one repeated in the batch: new
            // ids a, b, a give 2.
            added += insert.ExecuteNonQuery();
        }
        return added;
    });

    public async Task<StoredLink?> FindLinkAsync(string code, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        await using var select = Command(db, null, "SELECT link, title, picture_type FROM links WHERE code = $code");
        select.Parameters.AddWithValue("$code", code);
        await using var reader = await select.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new StoredLink(code, reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    public async Task<byte[]?> FindPictureAsync(string code, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        await using var select = Command(db, null, "SELECT picture FROM links WHERE code = $code");
        select.Parameters.AddWithValue("$code", code);
        // Null both when the code is unknown and when its link has no picture, since DBNull is not
        // a byte array.
        return await select.ExecuteScalarAsync(cancel) as byte[];
    }

    public async Task<StoredEvent?> FindEventAsync(string id, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        await using var select = Command(db, null, "SELECT name, occurred_at, params FROM events WHERE id = $id");
        select.Parameters.AddWithValue("$id", id);
        await using var reader = await select.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        // The stored text carries its offset and all seven decimals, so parsing gives back the
        // same instant.
        return new StoredEvent(id, reader.GetString(0), DateTimeOffset.Parse(reader.GetString(1), CultureInfo.InvariantCulture), reader.GetString(2));
    }

    public async Task<long> CountEventsAsync(string? name, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        await using var count = Command(db, null, name is null ? "SELECT count(*) FROM events" : "SELECT count(*) FROM events WHERE name = $name");
        if (name is not null) count.Parameters.AddWithValue("$name", name);
        return (long)(await count.ExecuteScalarAsync(cancel))!;
    }

    public async ValueTask DisposeAsync()
    {
        // Closing the channel refuses new jobs but keeps queued ones; the loop stores those before
        // the await below returns.
        _jobs.Writer.TryComplete();
        if (_writer is not null) await _writer;
    }

    private static string Now() => DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The caller owns the returned connection and must dispose it.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync(CancellationToken cancel)
    {
        var db = new SqliteConnection(_connectionString);
        await db.OpenAsync(cancel);
        // Per connection: waits for a lock instead of failing, and commits without a sync per transaction.
        await ExecuteAsync(db, "PRAGMA busy_timeout=5000; PRAGMA synchronous=NORMAL;", cancel);
        return db;
    }

    private static async Task ExecuteAsync(SqliteConnection db, string sql, CancellationToken cancel)
    {
        await using var command = Command(db, null, sql);
        await command.ExecuteNonQueryAsync(cancel);
    }

    private static SqliteCommand Command(SqliteConnection db, SqliteTransaction? tx, string sql)
    {
        var command = db.CreateCommand();
        // A command on a connection with an open transaction must carry that transaction, or
        // Microsoft.Data.Sqlite throws. Null is for connections that have none.
        command.Transaction = tx;
        command.CommandText = sql;
        return command;
    }

    /// <summary>
    /// Queues the work and returns at once with a task. The work runs later on the writer's
    /// connection, so it must use the connection and transaction it is handed and must not commit.
    /// </summary>
    private Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        var job = new WriteJob<T>(work);
        if (!_jobs.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(SqliteStore));
        return job.Result;
    }

    private async Task WriteLoopAsync()
    {
        SqliteConnection? db = null;
        var jobs = new List<WriteJob>(MaxJobsPerCommit);
        var done = new List<WriteJob>(MaxJobsPerCommit);
        try
        {
            // Turns false once the channel is closed and empty, which ends the loop.
            while (await _jobs.Reader.WaitToReadAsync())
            {
                jobs.Clear();
                done.Clear();
                while (jobs.Count < MaxJobsPerCommit && _jobs.Reader.TryRead(out var job)) jobs.Add(job);
                try
                {
                    // The connection is kept between rounds and reopened only after a failed one.
                    // It serves many requests, so no single request's token may cancel it.
                    db ??= await OpenAsync(CancellationToken.None);
                    using var tx = db.BeginTransaction();
                    foreach (var job in jobs)
                    {
                        // The savepoint confines a failure to its own job: if the second of three
                        // jobs throws, the first and third are still committed.
                        tx.Save("job");
                        try
                        {
                            job.Run(db, tx);
                            tx.Release("job");
                            // Only noted here; reporting success now would be wrong if the commit
                            // then failed.
                            done.Add(job);
                        }
                        catch (Exception e)
                        {
                            tx.Rollback("job");
                            // Rolling back to a savepoint leaves it open, so it is released as
                            // well before the next job reuses the name.
                            tx.Release("job");
                            job.Fail(e);
                        }
                    }
                    tx.Commit();
                    foreach (var job in done) job.Complete();
                }
                catch (Exception e)
                {
                    // The commit (or the connection) failed: nothing of this round is stored.
                    foreach (var job in jobs) job.Fail(e);
                    // The transaction has already been disposed on leaving the try block. Dropping
                    // the connection makes the next round start with a fresh one.
                    db?.Dispose();
                    db = null;
                }
            }
        }
        finally
        {
            db?.Dispose();
        }
    }

    /// <summary>
    /// Untyped base that lets jobs with different result types share one channel and one list.
    /// </summary>
    private abstract class WriteJob
    {
        public abstract void Run(SqliteConnection db, SqliteTransaction tx);
        public abstract void Complete();
        public abstract void Fail(Exception error);
    }

    private sealed class WriteJob<T>(Func<SqliteConnection, SqliteTransaction, T> work) : WriteJob
    {
        /// <summary>
        /// Continuations run elsewhere, so a request resuming after its write does not hold up the
        /// writer loop.
        /// </summary>
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Holds the result between Run and Complete, while the commit is still open.
        /// </summary>
        private T? _value;

        public Task<T> Result => _done.Task;
        public override void Run(SqliteConnection db, SqliteTransaction tx) => _value = work(db, tx);
        public override void Complete() => _done.TrySetResult(_value!);
        /// <summary>
        /// The Try form matters: a job that failed alone is failed again if the whole round fails,
        /// and its first error stays.
        /// </summary>
        public override void Fail(Exception error) => _done.TrySetException(error);
    }
}
