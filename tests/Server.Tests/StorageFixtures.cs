using Npgsql;

namespace Brivora.Server.Tests;

/// <summary>A test class's server with its data in one SQLite file or one fresh PostgreSQL database.</summary>
public abstract class StorageFixture : IDisposable
{
    private ExpoServer? _server;

    public ExpoServer Server => _server ??= new ExpoServer(Settings());

    public abstract IReadOnlyDictionary<string, string> Settings();

    public virtual void Dispose() => _server?.Dispose();
}

public sealed class SqliteFixture : StorageFixture
{
    private readonly TempFolder _folder = new();

    public override IReadOnlyDictionary<string, string> Settings() =>
        new Dictionary<string, string> { ["Storage:SqlitePath"] = Path.Combine(_folder.Path, "expo.db") };

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }
}

/// <summary>
/// A database of its own on the cluster named by BRIVORA_TEST_POSTGRES (test.sh starts a throwaway one);
/// without it the PostgreSQL runs are skipped.
/// </summary>
public sealed class PostgresFixture : StorageFixture
{
    public const string Variable = "BRIVORA_TEST_POSTGRES";
    private readonly string? _admin = Environment.GetEnvironmentVariable(Variable);
    private readonly string _database = "expo_test_" + Guid.NewGuid().ToString("N");
    private bool _created;

    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));

    public override IReadOnlyDictionary<string, string> Settings()
    {
        Skip.IfNot(Available, $"{Variable} names no PostgreSQL server");
        if (!_created)
        {
            Run($"CREATE DATABASE {_database}");
            _created = true;
        }
        var connection = new NpgsqlConnectionStringBuilder(_admin) { Database = _database };
        return new Dictionary<string, string> { ["Storage:Postgres"] = connection.ConnectionString };
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_created) Run($"DROP DATABASE {_database} WITH (FORCE)");
    }

    // The database name is made here from a GUID, never from input, so it can stand in the statement.
    private void Run(string sql)
    {
        using var db = new NpgsqlConnection(_admin);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}
