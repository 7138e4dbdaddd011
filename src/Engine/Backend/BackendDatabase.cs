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

    /// <summary>Opens the file in <paramref name="folder"/>, creating the folder and the tables when missing.</summary>
    public static SqliteConnection Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PathIn(folder), Pooling = false }.ToString());
        connection.Open();
        try
        {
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

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
