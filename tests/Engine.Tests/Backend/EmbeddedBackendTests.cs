/*
 * Runs the embedded backend against a real SQLite file in a temporary folder. Links are created
 * and resolved through the backend, while events go in through LogEvent and are read back from the
 * file with separate SQL connections, because they are stored in the background. Events pass
 * through the outbox table to the events table, so tests poll until the rows have arrived. Count
 * and Query, at the end, do this reading and also serve the outbox tests.
 */
using Brivora.Engine.Backend;
using Microsoft.Data.Sqlite;

namespace Brivora.Engine.Tests.Backend;

public class EmbeddedBackendTests
{
    private const string Prefix = "https://brivora.link";
    private const string BoothLink = "https://expo.brivora.example/?BoothID=-153";

    [Fact]
    public async Task A_short_link_resolves_to_its_long_link_after_a_restart()
    {
        using var folder = new TempFolder();
        string? shortLink;
        // The inner block closes the first backend before the second one opens the same folder, so
        // the link can only come from the file.
        using (var backend = new EmbeddedBackend(folder.Path, Prefix))
        {
            Assert.Equal(DependencyStatus.Available, await backend.CheckAndFixDependenciesAsync());
            shortLink = await backend.CreateShortLinkAsync(new ShortLinkRequest(BoothLink, "Booth 7"));
            // The same long link is shortened twice and must give two different short links, so
            // the id cannot depend on the address alone.
            string? other = await backend.CreateShortLinkAsync(new ShortLinkRequest(BoothLink));
            Assert.NotNull(shortLink);
            Assert.Matches("^https://brivora\\.link/[A-Za-z0-9_-]{16}$", shortLink);
            Assert.NotEqual(shortLink, other);
        }
        using var restarted = new EmbeddedBackend(folder.Path, Prefix);
        Assert.Equal(BoothLink, await restarted.ResolveLinkAsync(shortLink!));
    }

    [Fact]
    public async Task Links_that_are_not_short_links_come_back_unchanged_and_unknown_ones_as_none()
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        using var backend = new EmbeddedBackend(folder.Path, Prefix);
        // An address that does not start with the short-link prefix is returned as it is, without
        // an error result.
        Assert.Equal(BoothLink, await backend.ResolveLinkAsync(BoothLink));
        Assert.Null(await backend.ResolveLinkAsync(Prefix + "/AAAAAAAAAAAAAAAA"));
        // The text after the prefix must be treated as a value and never as SQL. The link created
        // at the end shows that the links table is still there.
        Assert.Null(await backend.ResolveLinkAsync(Prefix + "/x'; DROP TABLE links; --"));
        Assert.True(logs.Contains("unknown on this machine"));
        Assert.NotNull(await backend.CreateShortLinkAsync(new ShortLinkRequest(BoothLink)));
    }

    /// <summary>
    /// Each row holds the prefix, the request and a part of the expected error. The 2100 added
    /// digits alone exceed the 2048 limit, and the eight image bytes match neither image signature.
    /// </summary>
    public static TheoryData<string, ShortLinkRequest, string> Refused => new()
    {
        { Prefix, new ShortLinkRequest("/?BoothID=7"), "not an absolute http or https address" },
        { Prefix, new ShortLinkRequest("javascript:alert(1)"), "not an absolute http or https address" },
        { Prefix, new ShortLinkRequest(BoothLink + new string('7', 2100)), "longer than 2048" },
        { Prefix, new ShortLinkRequest(BoothLink, "Booth\n7"), "control character" },
        { Prefix, new ShortLinkRequest(BoothLink, null, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }), "neither PNG nor JPEG" },
        { "", new ShortLinkRequest(BoothLink), "no short-link prefix" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Requests_the_protocol_cannot_carry_make_no_link_and_say_why(string prefix, ShortLinkRequest request, string reason)
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        using var backend = new EmbeddedBackend(folder.Path, prefix);
        // A refusal does not throw: the caller gets null and the reason goes to the log.
        Assert.Null(await backend.CreateShortLinkAsync(request));
        Assert.Contains(logs.Errors, e => e.Contains(reason));
    }

    [Fact]
    public async Task Events_reach_the_local_store_once_with_their_text_and_integer_parameters()
    {
        using var folder = new TempFolder();
        using (var backend = new EmbeddedBackend(folder.Path, Prefix))
        {
            await backend.CheckAndFixDependenciesAsync();
            backend.LogEvent(AnalyticsNames.ViewItem, new AnalyticsParameter(AnalyticsNames.Currency, "seconds"),
                new AnalyticsParameter(AnalyticsNames.Items, "Booth'); DELETE FROM events; --"), new AnalyticsParameter(AnalyticsNames.Value, 62));
            backend.LogEvent("booth_visit", new AnalyticsParameter("booth_id", "-153"));
            // LogEvent returns before the event is stored, so the test waits for both rows before
            // it closes the backend.
            await Eventually.True(() => Count(folder.Path, "events") == 2, "two delivered events");
        }
        // Delivered events must be gone from the outbox, or the next start would send them again.
        Assert.Equal(0, Count(folder.Path, "outbox"));
        var rows = Query(folder.Path, "SELECT name, params FROM events ORDER BY time, name");
        // The apostrophe is stored as a JSON escape and the SQL text stays plain data. The number
        // 62 has no quotes, while the text -153 in the other event keeps them.
        Assert.Contains(("view_item", """{"currency":"seconds","items":"Booth\u0027); DELETE FROM events; --","value":62}"""), rows);
        Assert.Contains(("booth_visit", """{"booth_id":"-153"}"""), rows);
    }

    [Theory]
    [InlineData("", "event name is empty")]
    [InlineData("a\u0001b", "control character")]
    [InlineData("dup", "given twice")]
    [InlineData("many", "more than 25 parameters")]
    [InlineData("long", "longer than 1000")]
    public void Events_the_protocol_cannot_carry_are_dropped_with_an_error(string name, string reason)
    {
        // The name also selects the parameters: dup, many and long each break one parameter rule,
        // with 26 and 1001 being one over their limits. Other names get no parameters, so the name
        // itself is what is refused.
        var parameters = name switch
        {
            "dup" => new[] { new AnalyticsParameter("a", 1), new AnalyticsParameter("a", "x") },
            "many" => Enumerable.Range(0, 26).Select(i => new AnalyticsParameter("p" + i, i)).ToArray(),
            "long" => new[] { new AnalyticsParameter("t", new string('x', 1001)) },
            _ => Array.Empty<AnalyticsParameter>(),
        };
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        using var backend = new EmbeddedBackend(folder.Path, Prefix);
        // LogEvent returns nothing, so the log is the only sign of a refusal. It is checked
        // without waiting, which means the event has to be validated before the call returns.
        backend.LogEvent(name, parameters);
        Assert.Contains(logs.Errors, e => e.Contains("dropped") && e.Contains(reason));
    }

    [Fact]
    public async Task A_damaged_data_file_is_kept_aside_and_a_fresh_one_records_links_and_events()
    {
        using var folder = new TempFolder();
        // A fixed byte pattern that lacks the SQLite file header, so opening it as a database
        // fails the same way on each run.
        byte[] garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(Path.Combine(folder.Path, "backend.db"), garbage);
        using var logs = new LogCapture();
        using (var backend = new EmbeddedBackend(folder.Path, Prefix))
        {
            // The damage is dealt with during startup: the backend still reports itself available,
            // and links and events work on the new file.
            Assert.Equal(DependencyStatus.Available, await backend.CheckAndFixDependenciesAsync());
            string? shortLink = await backend.CreateShortLinkAsync(new ShortLinkRequest(BoothLink));
            Assert.Equal(BoothLink, await backend.ResolveLinkAsync(shortLink!));
            backend.LogEvent("booth_visit", new AnalyticsParameter("booth_id", "7"));
            await Eventually.True(() => Count(folder.Path, "events") == 1, "the event in the fresh file");
        }
        // SQLite may keep -wal and -shm files beside a database, and these can be set aside with
        // it; only the main file is counted. Its bytes must be unchanged, so that the data could
        // still be examined.
        string kept = Assert.Single(Directory.GetFiles(folder.Path, "backend.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        Assert.Single(logs.Errors, e => e.Contains("is damaged") && e.Contains(kept));
    }

    /// <summary>
    /// Query returns pairs of text, so an unused second column is selected and the count is parsed
    /// back. The table name becomes part of the SQL as written.
    /// </summary>
    internal static long Count(string folder, string table) =>
        Query(folder, $"SELECT count(*), '' FROM {table}").Select(r => long.Parse(r.Item1)).Single();

    /// <summary>
    /// Reads the first two columns of each row as text, so the statement has to select at least
    /// two. A NULL comes back as empty text.
    /// </summary>
    internal static List<(string, string)> Query(string folder, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the folder is removed or the file is moved aside.
        using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "backend.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read()) rows.Add((Convert.ToString(reader.GetValue(0))!, Convert.ToString(reader.GetValue(1))!));
        return rows;
    }
}
