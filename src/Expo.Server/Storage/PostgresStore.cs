/*
 * Stores links and events in PostgreSQL, with each method sending its own command through one
 * shared data source. InitializeAsync has to finish first, since the other commands expect its
 * tables. Inserts leave conflicts to the primary keys and read the outcome from the affected row
 * count, so no separate lookup can race with another instance. Finders return null when no row
 * matches.
 */
using Npgsql;
using NpgsqlTypes;

namespace Brivora.Server.Storage;

/// <summary>
/// PostgreSQL through a pooled Npgsql data source. A batch of events is one statement over arrays, so it
/// costs one round trip and one commit; ids already stored are skipped by the primary key.
/// </summary>
public sealed class PostgresStore : IExpoStore
{
    // Several instances may start at once against an empty database; the lock lets one create the tables.
    private const long SchemaLock = 0x42726976_6f726131;

    /// <summary>
    /// IF NOT EXISTS leaves an existing table exactly as it is, so a column added here does not
    /// reach a database that already has the table.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS links(
            code text PRIMARY KEY,
            link text NOT NULL,
            title text,
            picture bytea,
            picture_type text,
            created_at timestamptz NOT NULL DEFAULT now());
        CREATE TABLE IF NOT EXISTS events(
            id text PRIMARY KEY,
            name text NOT NULL,
            occurred_at timestamptz NOT NULL,
            params json NOT NULL,
            received_at timestamptz NOT NULL DEFAULT now());
        CREATE INDEX IF NOT EXISTS events_by_name ON events(name);
        """;

    /// <summary>
    /// Owns the connection pool; commands made from it borrow a connection and give it back when
    /// they or their reader are disposed.
    /// </summary>
    private readonly NpgsqlDataSource _source;

    public PostgresStore(string connectionString) { _source = NpgsqlDataSource.Create(connectionString); }

    /// <summary>Where the store connects, without the password, for the log.</summary>
    public static string Describe(string connectionString)
    {
        // Only the four named parts are copied into the text, which keeps the password and other
        // settings out of it.
        var parts = new NpgsqlConnectionStringBuilder(connectionString);
        return $"PostgreSQL at {parts.Host}:{parts.Port}, database '{parts.Database}', user '{parts.Username}'";
    }

    public async Task InitializeAsync(CancellationToken cancel)
    {
        await using var db = await _source.OpenConnectionAsync(cancel);
        await using var tx = await db.BeginTransactionAsync(cancel);
        // The advisory lock belongs to the transaction and ends with its commit or rollback. A
        // second instance waits here and then finds the tables in place; without the lock,
        // simultaneous CREATE ... IF NOT EXISTS statements can still collide.
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_xact_lock($1)", db, tx))
        {
            lockCommand.Parameters.AddWithValue(SchemaLock);
            await lockCommand.ExecuteNonQueryAsync(cancel);
        }
        await using (var create = new NpgsqlCommand(Schema, db, tx)) await create.ExecuteNonQueryAsync(cancel);
        await tx.CommitAsync(cancel);
    }

    /// <summary>
    /// A taken code makes the insert touch 0 rows, which gives false and leaves the older link
    /// untouched; a new code gives 1 and true.
    /// </summary>
    public async Task<bool> CreateLinkAsync(StoredLink link, byte[]? picture, CancellationToken cancel)
    {
        await using var insert = _source.CreateCommand("""
            INSERT INTO links(code, link, title, picture, picture_type) VALUES ($1, $2, $3, $4, $5)
            ON CONFLICT (code) DO NOTHING
            """);
        insert.Parameters.AddWithValue(link.Code);
        insert.Parameters.AddWithValue(link.Link);
        // DBNull carries no type to infer from, so the nullable columns name theirs explicitly.
        insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)link.Title ?? DBNull.Value });
        insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Bytea, Value = (object?)picture ?? DBNull.Value });
        insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)link.PictureType ?? DBNull.Value });
        return await insert.ExecuteNonQueryAsync(cancel) == 1;
    }

    public async Task<StoredLink?> FindLinkAsync(string code, CancellationToken cancel)
    {
        await using var select = _source.CreateCommand("SELECT link, title, picture_type FROM links WHERE code = $1");
        select.Parameters.AddWithValue(code);
        await using var reader = await select.ExecuteReaderAsync(cancel);
        // The code is the primary key, so there is one row at most and a single read is enough.
        if (!await reader.ReadAsync(cancel)) return null;
        return new StoredLink(code, reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    public async Task<byte[]?> FindPictureAsync(string code, CancellationToken cancel)
    {
        await using var select = _source.CreateCommand("SELECT picture FROM links WHERE code = $1");
        select.Parameters.AddWithValue(code);
        // A missing row yields null and a link without a picture yields DBNull; the cast turns
        // both into null, so callers cannot tell them apart.
        return await select.ExecuteScalarAsync(cancel) as byte[];
    }

    public async Task<int> StoreEventsAsync(IReadOnlyList<StoredEvent> events, CancellationToken cancel)
    {
        // unnest pairs the arrays by position, so they must have equal lengths and follow the
        // column order of the INSERT. A repeated id is skipped even within one batch: ids a, b, a
        // against an empty table add two rows.
        await using var insert = _source.CreateCommand("""
            INSERT INTO events(id, name, occurred_at, params)
            SELECT * FROM unnest($1::text[], $2::text[], $3::timestamptz[], $4::json[])
            ON CONFLICT (id) DO NOTHING
            """);
        insert.Parameters.AddWithValue(events.Select(e => e.Id).ToArray());
        insert.Parameters.AddWithValue(events.Select(e => e.Name).ToArray());
        // UtcDateTime has the UTC kind that Npgsql expects for timestamptz. The column keeps
        // microseconds, finer than which a .NET time loses its last digit.
        insert.Parameters.AddWithValue(events.Select(e => e.Time.UtcDateTime).ToArray());
        insert.Parameters.AddWithValue(events.Select(e => e.ParamsJson).ToArray());
        return await insert.ExecuteNonQueryAsync(cancel);
    }

    public async Task<StoredEvent?> FindEventAsync(string id, CancellationToken cancel)
    {
        await using var select = _source.CreateCommand("SELECT name, occurred_at, params::text FROM events WHERE id = $1");
        select.Parameters.AddWithValue(id);
        await using var reader = await select.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        // Npgsql returns timestamptz as a UTC DateTime, so the DateTimeOffset gets offset zero and
        // not the machine's own.
        return new StoredEvent(id, reader.GetString(0), new DateTimeOffset(reader.GetDateTime(1)), reader.GetString(2));
    }

    public async Task<long> CountEventsAsync(string? name, CancellationToken cancel)
    {
        await using var count = _source.CreateCommand(name is null ? "SELECT count(*) FROM events" : "SELECT count(*) FROM events WHERE name = $1");
        if (name is not null) count.Parameters.AddWithValue(name);
        // count(*) gives exactly one bigint row, even on an empty table, so the value is never
        // null and unboxes directly as long.
        return (long)(await count.ExecuteScalarAsync(cancel))!;
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
