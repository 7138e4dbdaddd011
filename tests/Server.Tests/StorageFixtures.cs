using Npgsql;

namespace Brivora.Server.Tests;

/// <summary>A test class's server with its data in one SQLite file or one fresh PostgreSQL database.</summary>
public abstract class StorageFixture : IDisposable
{
    private ExpoServer? _server;

    public ExpoServer Server => _server ??= new ExpoServer(Settings());

    /// <summary>The settings of the class's shared store.</summary>
    public abstract IReadOnlyDictionary<string, string> Settings();

    /// <summary>The settings of a new, empty store of the same kind, removed with the fixture.</summary>
    public abstract IReadOnlyDictionary<string, string> FreshSettings();

    public virtual void Dispose() => _server?.Dispose();
}

public sealed class SqliteFixture : StorageFixture
{
    private readonly TempFolder _folder = new();

    public override IReadOnlyDictionary<string, string> Settings() =>
        new Dictionary<string, string> { ["Storage:SqlitePath"] = Path.Combine(_folder.Path, "expo.db") };

    public override IReadOnlyDictionary<string, string> FreshSettings() =>
        new Dictionary<string, string> { ["Storage:SqlitePath"] = Path.Combine(_folder.Path, Guid.NewGuid().ToString("N") + ".db") };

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
    private readonly List<string> _fresh = new();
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
        return For(_database);
    }

    public override IReadOnlyDictionary<string, string> FreshSettings()
    {
        Skip.IfNot(Available, $"{Variable} names no PostgreSQL server");
        string database = "expo_test_" + Guid.NewGuid().ToString("N");
        Run($"CREATE DATABASE {database}");
        _fresh.Add(database);
        return For(database);
    }

    private Dictionary<string, string> For(string database) =>
        new() { ["Storage:Postgres"] = new NpgsqlConnectionStringBuilder(_admin) { Database = database }.ConnectionString };

    public override void Dispose()
    {
        base.Dispose();
        if (_created) _fresh.Add(_database);
        foreach (string database in _fresh) Run($"DROP DATABASE {database} WITH (FORCE)");
    }

    // Database names are made here from GUIDs, never from input, so they can stand in the statements.
    private void Run(string sql)
    {
        using var db = new NpgsqlConnection(_admin);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}
