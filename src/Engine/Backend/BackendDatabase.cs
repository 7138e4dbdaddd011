using Microsoft.Data.Sqlite;

namespace Brivora.Engine.Backend;

/// <summary>
/// The client's SQLite file (<c>backend.db</c> in its folder): the analytics outbox, and in embedded mode
/// the short links and the delivered events. WAL with synchronous=NORMAL survives a killed process;
/// the busy timeout lets a second process (a link handed over at start) wait instead of failing.
/// </summary>
internal static class BackendDatabase
{
    public const string FileName = "backend.db";

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS outbox(
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            time TEXT NOT NULL,
            params TEXT NOT NULL,
            rejected TEXT);
        CREATE TABLE IF NOT EXISTS events(
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            time TEXT NOT NULL,
            params TEXT NOT NULL,
            received TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS links(
            code TEXT PRIMARY KEY,
            link TEXT NOT NULL,
            title TEXT,
            created TEXT NOT NULL);
        """;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// Opens the file in <paramref name="folder"/>, creating the folder and the tables when missing. A file
    /// that is not a database (or is damaged) is kept aside under a dated name and a fresh one is started,
    /// so a bad file cannot stop analytics and links for good.
    /// </summary>
    public static SqliteConnection Open(string folder)
    {
        Directory.CreateDirectory(folder);
        try
        {
            return OpenAndPrepare(folder);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // The outbox and a link request may both find the damage; only one may move the file, and the
            // other must then use the fresh one rather than move it too.
            lock (RecoveryGate)
            {
                try { return OpenAndPrepare(folder); }
                catch (SqliteException again) when (IsDamage(again)) { }
                string aside = SetAside(PathIn(folder));
                Debug.LogError($"backend data file '{PathIn(folder)}' is damaged ({e.Message}); kept as '{aside}', starting a fresh one");
                return OpenAndPrepare(folder);
            }
        }
    }

    private static readonly object RecoveryGate = new();

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static SqliteConnection OpenAndPrepare(string folder)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PathIn(folder), Pooling = false }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout=5000; PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;");
            Execute(connection, Schema);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Moves the file and its journal files to a dated name beside it; returns that name.</summary>
    private static string SetAside(string file)
    {
        string aside = $"{file}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        foreach (string suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(file + suffix)) File.Move(file + suffix, aside + suffix);
        return aside;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
