/*
 * Defines the storage tests once in an abstract generic class and runs them through two small
 * subclasses, one for each database. Each subclass gets one fixture, whose server is shared by its
 * tests, so tests that count events use names with a fresh GUID. Requests go through HTTP as a
 * client would send them, and the store is read directly where the HTTP answer would not prove
 * what was saved. The Skippable attributes let a test end as skipped; under a plain Fact a skip
 * would count as a failure.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Brivora.Protocol;

namespace Brivora.Server.Tests;

/// <summary>The server's storage behaviour, run unchanged on SQLite and on PostgreSQL.</summary>
public abstract class StorageContractTests<TStorage> : IClassFixture<TStorage> where TStorage : StorageFixture
{
    private const string BoothLink = "https://expo.brivora.example/?BoothID=7";
    /// <summary>
    /// The server must recognise these bytes as a PNG: the picture test expects the type image/png
    /// and the same bytes back.
    /// </summary>
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4];
    private readonly TStorage _storage;

    protected StorageContractTests(TStorage storage) { _storage = storage; }

    private ExpoServer Server => _storage.Server;

    [SkippableFact]
    public async Task A_created_link_resolves_and_its_preview_page_shows_the_booth_and_picture_encoded()
    {
        // Mixes markup, both kinds of quote, an ampersand and Arabic text, so a missing encoding
        // step or a lossy text column shows up.
        const string title = "<script>alert('x')</script> & \"Booth\" معرض";
        var created = await Server.Http.PostAsJsonAsync("/v1/links", new CreateLinkRequest { Link = BoothLink, Title = title, Picture = Convert.ToBase64String(Png) });
        Assert.Equal(HttpStatusCode.Created, created.StatusCode);
        var record = (await created.Content.ReadFromJsonAsync<LinkRecord>())!;
        Assert.True(LinkCodes.IsWellFormed(record.Code));
        Assert.Equal(new Uri(Server.Address, record.Code).ToString(), record.ShortLink);

        var resolved = await Server.Http.GetFromJsonAsync<LinkRecord>("/v1/links/" + record.Code);
        // The JSON answer carries the title exactly as sent; encoding belongs to the HTML page
        // alone, otherwise clients would show entities.
        Assert.Equal((BoothLink, title), (resolved!.Link, resolved.Title));

        var page = await Server.Http.GetAsync("/" + record.Code);
        string html = await page.Content.ReadAsStringAsync();
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        // GetValues throws if the header is missing, and Single throws if it is sent more than
        // once.
        Assert.Contains("default-src 'none'", page.Headers.GetValues("Content-Security-Policy").Single());
        Assert.DoesNotContain("<script>", html);
        // The expected text stops before the Arabic word, so the test does not fix how the page
        // encodes that part.
        Assert.Contains("&lt;script&gt;alert(&#x27;x&#x27;)&lt;/script&gt; &amp; &quot;Booth&quot;", html);
        // The page offers the same link with https replaced by the app's own scheme; host, path
        // and query must survive.
        Assert.Contains("href=\"brivora://expo.brivora.example/?BoothID=7\"", html);
        Assert.Contains($"<img src=\"{record.ShortLink}/picture\"", html);

        var picture = await Server.Http.GetAsync($"/{record.Code}/picture");
        Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
        Assert.Equal(Png, await picture.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Covers well-formed codes that were never issued and codes carrying SQL, over the API, page
    /// and picture routes. All must give the same 404, not a 400 or a server error.
    /// </summary>
    [SkippableTheory]
    [InlineData("/v1/links/AAAAAAAAAAAAAAAA")]
    [InlineData("/v1/links/x'%20OR%20'1'='1")]
    [InlineData("/AAAAAAAAAAAAAAAA")]
    [InlineData("/AAAAAAAAAAAAAAAA/picture")]
    [InlineData("/x';DROP%20TABLE%20links;--")]
    public async Task Unknown_and_malformed_codes_are_not_found(string path)
    {
        Assert.Equal(HttpStatusCode.NotFound, (await Server.Http.GetAsync(path)).StatusCode);
        // Creating a link afterwards shows that the links table still exists and works after the
        // SQL text in the path.
        Assert.Equal(HttpStatusCode.Created, (await Server.Http.PostAsJsonAsync("/v1/links", new CreateLinkRequest { Link = BoothLink })).StatusCode);
    }

    [SkippableFact]
    public async Task A_link_without_a_picture_has_no_picture_on_its_page()
    {
        var record = await CreateAsync(new CreateLinkRequest { Link = BoothLink });
        Assert.DoesNotContain("<img", await Server.Http.GetStringAsync("/" + record.Code));
        Assert.Equal(HttpStatusCode.NotFound, (await Server.Http.GetAsync($"/{record.Code}/picture")).StatusCode);
    }

    [SkippableFact]
    public async Task A_resent_batch_is_stored_once_with_text_and_integer_parameters_verbatim()
    {
        // Event ids are built from this name, so a fresh GUID keeps rows from other tests or
        // earlier runs from counting as duplicates.
        string name = "visit_" + Guid.NewGuid().ToString("N");
        const string sqlText = "Robert'); DROP TABLE events; --";
        // Picks values that are easily altered: text containing SQL, the lowest 64-bit integer,
        // and "-153", which looks like a number but must stay text.
        var batch = Batch(name, 0, 3, new Dictionary<string, object> { ["items"] = sqlText, ["value"] = long.MinValue, ["booth_id"] = "-153" });

        var first = await PostEventsAsync(batch);
        var again = await PostEventsAsync(batch);
        Assert.Equal((3, 0), (first.Accepted, first.Duplicates));
        Assert.Equal((0, 3), (again.Accepted, again.Duplicates));
        Assert.Equal(3, await Server.Store.CountEventsAsync(name, default));

        var stored = await Server.Store.FindEventAsync(batch.Events![1].Id!, default);
        Assert.Equal(name, stored!.Name);
        // Event 1 is stamped 10:00:00.001, so this fails if the store drops milliseconds.
        // DateTimeOffset equality compares the instant, so a different offset for the same moment
        // would pass.
        Assert.Equal(batch.Events[1].Time, stored.Time);
        using var parameters = JsonDocument.Parse(stored.ParamsJson);
        Assert.Equal(sqlText, parameters.RootElement.GetProperty("items").GetString());
        Assert.Equal(long.MinValue, parameters.RootElement.GetProperty("value").GetInt64());
        // GetString throws on a JSON number, so this also proves that the value was not turned
        // into an integer.
        Assert.Equal("-153", parameters.RootElement.GetProperty("booth_id").GetString());
    }

    [SkippableFact]
    public async Task Overlapping_batches_sent_at_once_store_each_event_once()
    {
        string name = "overlap_" + Guid.NewGuid().ToString("N");
        // 40 batches of 50 over 1,000 distinct ids: each id is sent twice, half of them in the same moment.
        var sends = Enumerable.Range(0, 40).Select(i => PostEventsAsync(Batch(name, i % 20 * 50, 50))).ToList();
        var results = await Task.WhenAll(sends);
        // Which copy of an id wins is a matter of timing, and a batch may be partly accepted, so
        // only the totals over all 2,000 sent events are fixed.
        Assert.Equal(1000, results.Sum(r => r.Accepted));
        Assert.Equal(1000, results.Sum(r => r.Duplicates));
        Assert.Equal(1000, await Server.Store.CountEventsAsync(name, default));
    }

    [SkippableFact]
    public async Task Two_instances_started_together_on_one_empty_store_serve_what_either_stored()
    {
        // A separate empty store is needed, because the fixture's own server has already set up
        // the shared one.
        var settings = _storage.FreshSettings();
        // The ExpoServer constructor blocks until its server is up. Task.Run lets both run side by
        // side, so they meet while preparing the same empty store.
        var starting = Enumerable.Range(0, 2).Select(_ => Task.Run(() => new ExpoServer(settings))).ToArray();
        using var first = await starting[0];
        using var second = await starting[1];

        var record = await CreateAsync(new CreateLinkRequest { Link = BoothLink, Title = "Booth 7" }, first);
        Assert.Equal(BoothLink, (await second.Http.GetFromJsonAsync<LinkRecord>("/v1/links/" + record.Code))!.Link);

        var batch = Batch("shared_" + Guid.NewGuid().ToString("N"), 0, 10);
        Assert.Equal(10, (await PostEventsAsync(batch, first)).Accepted);
        // The second instance never saw this batch, so it can only know the duplicates from the
        // shared store, not from its own memory.
        Assert.Equal(10, (await PostEventsAsync(batch, second)).Duplicates);
    }

    /// <summary>
    /// Uses the fixture's server unless another is passed, and stops the test on any status but
    /// 201, so callers can rely on the record.
    /// </summary>
    private async Task<LinkRecord> CreateAsync(CreateLinkRequest request, ExpoServer? server = null)
    {
        var response = await (server ?? Server).Http.PostAsJsonAsync("/v1/links", request);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<LinkRecord>())!;
    }

    /// <summary>
    /// A batch made up wholly of duplicates must also answer 200, since resending is normal for a
    /// client that missed the first answer.
    /// </summary>
    private async Task<EventBatchResult> PostEventsAsync(EventBatch batch, ExpoServer? server = null)
    {
        var response = await (server ?? Server).Http.PostAsJsonAsync("/v1/events", batch);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<EventBatchResult>())!;
    }

    /// <summary>Events <paramref name="first"/>.. of one name, with ids made from the name and the number.</summary>
    internal static EventBatch Batch(string name, int first, int count, Dictionary<string, object>? parameters = null) => new()
    {
        Events = Enumerable.Range(first, count).Select(n => new WireEvent
        {
            Id = $"{name}-{n}",
            Name = name,
            Time = new DateTimeOffset(2026, 12, 25, 10, 0, 0, TimeSpan.Zero).AddMilliseconds(n),
            Params = (parameters ?? new() { ["n"] = (long)n }).ToDictionary(p => p.Key, p => JsonSerializer.SerializeToElement(p.Value)),
        }).ToList(),
    };
}

/// <summary>
/// xUnit runs the inherited tests through this class and the next, as the base is abstract; a test
/// added to the base therefore has to hold on both databases.
/// </summary>
public sealed class SqliteStorageTests(SqliteFixture storage) : StorageContractTests<SqliteFixture>(storage);

public sealed class PostgresStorageTests(PostgresFixture storage) : StorageContractTests<PostgresFixture>(storage);
