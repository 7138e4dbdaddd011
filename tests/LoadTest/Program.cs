/*
 * Measures each store in turn and prints one table row for each. After the options are checked,
 * MeasureAsync starts a server with the store's settings, runs a warm-up, the analytics phase and
 * the two link phases through LoadRun, and compares the events accepted with the rows stored. The
 * resolve phase depends on codes gathered while creating. The temporary folder and database are
 * removed in finally blocks, after the server has been disposed.
 */
using System.Collections.Concurrent;
using Brivora.LoadTest;
using Microsoft.Data.Sqlite;
using Npgsql;

// Load on loopback against the expo server, SQLite and (with --postgres) PostgreSQL side by side:
// CLIENTS concurrent clients post analytics batches for SECONDS, then create and resolve short links.
// Usage: Brivora.LoadTest [--seconds 30] [--clients 200] [--batch 20] [--link-seconds 5] [--postgres CONNECTION]
var options = new Dictionary<string, string>();
// Reads name and value in pairs, so "--seconds 10" becomes seconds = 10. A last argument without a
// partner is ignored, and a repeated name keeps its later value.
for (int i = 0; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
int seconds = int.Parse(options.GetValueOrDefault("seconds", "30"));
int clients = int.Parse(options.GetValueOrDefault("clients", "200"));
int batch = int.Parse(options.GetValueOrDefault("batch", "20"));
int linkSeconds = int.Parse(options.GetValueOrDefault("link-seconds", "5"));
string? postgresAdmin = options.GetValueOrDefault("postgres");
// Checked before any folder, database or server is made, so a bad value leaves nothing to clean
// up.
if (seconds is < 1 or > 120 || clients is < 1 or > 1000 || batch is < 1 or > 500 || linkSeconds is < 1 or > 60)
{
    Console.Error.WriteLine("bounds: --seconds 1..120, --clients 1..1000, --batch 1..500, --link-seconds 1..60");
    return 2;
}

var rows = new List<string>();
string folder = Path.Combine(Path.GetTempPath(), "brivora-load-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    string sqlitePath = Path.Combine(folder, "expo.db");
    rows.Add(await MeasureAsync("SQLite", ["--Storage:SqlitePath", sqlitePath], () => CountSqlite(sqlitePath)));
    if (postgresAdmin is not null)
    {
        // The name is only letters, digits and underscores, so it can stand unquoted in the SQL; a
        // database name cannot be passed as a parameter.
        string database = "expo_load_" + Guid.NewGuid().ToString("N");
        await RunPostgres(postgresAdmin, $"CREATE DATABASE {database}");
        string connection = new NpgsqlConnectionStringBuilder(postgresAdmin) { Database = database, MaxPoolSize = 50 }.ConnectionString;
        // The database is dropped even when measuring throws. FORCE ends sessions still connected,
        // which would otherwise block the drop.
        try { rows.Add(await MeasureAsync("PostgreSQL", ["--Storage:Postgres", connection], () => CountPostgres(connection))); }
        finally { await RunPostgres(postgresAdmin, $"DROP DATABASE {database} WITH (FORCE)"); }
    }
    else Console.WriteLine("(no --postgres: PostgreSQL not measured)");
}
finally
{
    Directory.Delete(folder, recursive: true);
}

Console.WriteLine();
Console.WriteLine($"{clients} clients, batches of {batch} events for {seconds} s (after 2 s warm-up); links: {linkSeconds} s create, {linkSeconds} s resolve");
Console.WriteLine();
Console.WriteLine("| store | batches/s | events/s | p50 ms | p99 ms | failed | events sent | events stored | links created/s | create p99 ms | links resolved/s | resolve p99 ms |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
foreach (string row in rows) Console.WriteLine(row);
return 0;

async Task<string> MeasureAsync(string store, string[] settings, Func<Task<long>> storedCount)
{
    using var server = await ServerProcess.StartAsync(settings);
    // One connection allowed per client, so requests do not queue inside HttpClient and add
    // waiting time to the latencies.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(10) };
    string run = Guid.NewGuid().ToString("N")[..8];
    Console.WriteLine($"{store}: warming up");
    // The "w" keeps warm-up ids apart from measured ones; both phases start at client 0 and seq 0
    // and would otherwise repeat ids.
    var warm = await LoadRun.RunAsync(clients, TimeSpan.FromSeconds(2), (c, s) => LoadRun.PostEventsAsync(http, "w" + run, c, s, batch));
    Console.WriteLine($"{store}: analytics for {seconds} s");
    var events = await LoadRun.RunAsync(clients, TimeSpan.FromSeconds(seconds), (c, s) => LoadRun.PostEventsAsync(http, run, c, s, batch));
    // Warm-up events are in the same table, so they belong in the total to compare.
    long sent = warm.Events + events.Events;
    long stored = await storedCount();

    Console.WriteLine($"{store}: links");
    var codes = new ConcurrentBag<string>();
    var create = await LoadRun.RunAsync(clients, TimeSpan.FromSeconds(linkSeconds), async (c, s) =>
    {
        var (ok, n, code) = await LoadRun.CreateLinkAsync(http, c, s);
        // The code is null when creation failed, so only links that exist are resolved later.
        if (code is not null) codes.Add(code);
        return (ok, n);
    });
    var known = codes.ToArray();
    // The factor spreads the clients' starting points, and each then moves on by one code per
    // request. With 1000 codes, client 2 starts at 15838 % 1000 = 838.
    var resolve = await LoadRun.RunAsync(clients, TimeSpan.FromSeconds(linkSeconds), (c, s) => LoadRun.ResolveLinkAsync(http, known[(int)((c * 7919 + s) % known.Length)]));

    string verdict = stored == sent ? $"{stored:N0}" : $"{stored:N0} (MISMATCH)";
    // Rates and percentiles come from the timed phase alone, while failures and events sent
    // include the warm-up.
    return $"| {store} | {events.PerSecond:N0} | {events.Events / events.Seconds:N0} | {events.P50Ms:0.0} | {events.P99Ms:0.0} | {events.Failures + warm.Failures} | {sent:N0} | {verdict} | "
        + $"{create.PerSecond:N0} | {create.P99Ms:0.0} | {resolve.PerSecond:N0} | {resolve.P99Ms:0.0} |";
}

static async Task<long> CountSqlite(string path)
{
    // Read-only mode reports a missing database as an error instead of creating an empty one.
    await using var db = new SqliteConnection($"Data Source={path};Mode=ReadOnly");
    await db.OpenAsync();
    await using var count = db.CreateCommand();
    count.CommandText = "SELECT count(*) FROM events";
    return (long)(await count.ExecuteScalarAsync())!;
}

static async Task<long> CountPostgres(string connection)
{
    await using var db = new NpgsqlConnection(connection);
    await db.OpenAsync();
    await using var count = new NpgsqlCommand("SELECT count(*) FROM events", db);
    // PostgreSQL returns count(*) as a 64-bit integer, so the unboxing must be to long; a cast to
    // int would throw.
    return (long)(await count.ExecuteScalarAsync())!;
}

// Only the tool's own statements, with a database name it made from a GUID.
static async Task RunPostgres(string connection, string sql)
{
    await using var db = new NpgsqlConnection(connection);
    await db.OpenAsync();
    await using var command = new NpgsqlCommand(sql, db);
    await command.ExecuteNonQueryAsync();
}
