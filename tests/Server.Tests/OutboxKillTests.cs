using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Brivora.Server.Tests;

/// <summary>
/// The analytics outbox across killed processes: a probe process logs events, and is killed with SIGKILL
/// once they are on disk, first with the server down, then while it is delivering. A third run delivers the
/// rest: the server then holds every event once, and the outbox is empty.
/// </summary>
public sealed class OutboxKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public async Task Events_on_disk_before_a_kill_are_delivered_after_the_next_start_none_lost_none_twice()
    {
        using var data = new TempFolder();
        using var client = new TempFolder();
        using var server = new ExpoServer(new Dictionary<string, string> { ["Storage:SqlitePath"] = Path.Combine(data.Path, "expo.db") });
        string down = $"http://127.0.0.1:{LoopbackPort.Free()}";

        await RunAndKillAsync(down, client.Path, "while_down", 300, () => Task.FromResult(true));
        // Killed in the middle of delivering: once the first of the new events are stored.
        await RunAndKillAsync(server.Address.ToString(), client.Path, "while_sending", 5000,
            async () => await server.Store.CountEventsAsync("while_sending", default) > 0);
        long deliveredBeforeKill = await server.Store.CountEventsAsync("while_sending", default);
        output.WriteLine($"killed after {deliveredBeforeKill} of 5,000 events were delivered");

        using (var last = StartProbe(server.Address.ToString(), client.Path, "after_restart", 0))
        {
            await WaitForLineAsync(last, "WRITTEN");
            await Eventually.True(async () => await server.Store.CountEventsAsync(null, default) == 5300 && OutboxRows(client.Path) == 0,
                $"all 5,300 events stored and the outbox empty (the kill came after {deliveredBeforeKill} of 5,000 were delivered)");
            last.Kill();
        }
        Assert.Equal(300, await server.Store.CountEventsAsync("while_down", default));
        Assert.Equal(5000, await server.Store.CountEventsAsync("while_sending", default));
        Assert.Equal((5000, 0, 4999), StoredNumbers(Path.Combine(data.Path, "expo.db"), "while_sending"));
        Assert.Equal((300, 0, 299), StoredNumbers(Path.Combine(data.Path, "expo.db"), "while_down"));
    }

    private static async Task RunAndKillAsync(string server, string folder, string name, int count, Func<Task<bool>> killWhen)
    {
        using var probe = StartProbe(server, folder, name, count);
        await WaitForLineAsync(probe, "WRITTEN");
        await Eventually.True(killWhen, "the moment to kill the probe");
        probe.Kill();
        await probe.WaitForExitAsync();
    }

    private static Process StartProbe(string server, string folder, string name, int count)
    {
        // Built by the project reference into its own output folder, in the same configuration as the tests.
        string probe = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../OutboxProbe/bin",
            new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0/OutboxProbe.dll"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { probe, server, folder, name, count.ToString() }) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private static async Task WaitForLineAsync(Process process, string expected)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            if (line == expected) return;
        Assert.Fail($"the probe ended without '{expected}': {await process.StandardError.ReadToEndAsync()}");
    }

    private static long OutboxRows(string folder)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "backend.db")};Pooling=False");
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT count(*) FROM outbox";
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>How many different values of the parameter n the stored events of one name carry, and their range.</summary>
    private static (long Distinct, long Min, long Max) StoredNumbers(string database, string name)
    {
        using var db = new SqliteConnection($"Data Source={database};Pooling=False");
        db.Open();
        using var select = db.CreateCommand();
        select.CommandText = "SELECT count(DISTINCT json_extract(params, '$.n')), min(json_extract(params, '$.n')), max(json_extract(params, '$.n')) FROM events WHERE name = $name";
        select.Parameters.AddWithValue("$name", name);
        using var reader = select.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
    }
}
