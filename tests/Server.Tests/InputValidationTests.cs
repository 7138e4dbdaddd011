/*
 * Sends hand-written JSON to the server's two POST endpoints and checks the refusals: malformed
 * content gets 400 with a reason, a body over the size limit gets 413 and a wrong content type
 * gets 415. The bodies are built as text, since the typed protocol classes could not express most
 * of these mistakes. One server and one SQLite file, held by the class fixture, serve all the
 * tests here. Results are checked through the HTTP answer, the server's own store and, for links,
 * a direct query on the database.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Brivora.Protocol;

namespace Brivora.Server.Tests;

/// <summary>Whatever a client sends, a wrong request gets a 4xx answer that says what is wrong, and nothing is stored.</summary>
public sealed class InputValidationTests(SqliteFixture storage) : IClassFixture<SqliteFixture>
{
    /// <summary>
    /// The defaults make a valid event, so a row that changes one argument breaks one rule. The id
    /// and name are placed inside quotes without escaping, while time and parameters are raw JSON:
    /// that is how a row can send null as the time, or a number too large for a C# long.
    /// </summary>
    private static string Event(string id = "e1", string name = "booth_visit", string time = "\"2026-12-25T10:00:00Z\"", string parameters = "{\"booth_id\":\"7\"}") =>
        $"{{\"id\":\"{id}\",\"name\":\"{name}\",\"time\":{time},\"params\":{parameters}}}";

    /// <summary>
    /// With no arguments this gives {"events":[]}, the empty list that the table expects to be
    /// refused.
    /// </summary>
    private static string Events(params string[] events) => $"{{\"events\":[{string.Join(',', events)}]}}";

    /// <summary>
    /// Each row holds the path, the body, the expected status and a fragment of the reason. Limits
    /// are tested one step past the edge: 501 events against 500, a name of 101 characters against
    /// 100, a text of 1001 against 1000, and parameters p0 to p25, which make 26 against 25.
    /// 18446744073709551616 is 2 to the power 64, beyond even an unsigned 64-bit integer. Event
    /// positions count from 0, so a valid event followed by one with an empty id is reported as
    /// "event 1", and the valid one does not save the batch.
    /// </summary>
    public static TheoryData<string, string, int, string> Refused => new()
    {
        { "/v1/events", "{\"events\":[", 400, "not valid JSON" },
        { "/v1/events", "[]", 400, "not valid JSON" },
        { "/v1/events", "null", 400, "JSON null" },
        { "/v1/events", "{}", 400, "no \"events\" list" },
        { "/v1/events", Events(), 400, "list is empty" },
        { "/v1/events", Events(Enumerable.Range(0, 501).Select(i => Event("e" + i)).ToArray()), 400, "at most 500 events" },
        { "/v1/events", Events(Event(id: "x' OR '1'='1")), 400, "event 0: event id may only hold" },
        { "/v1/events", Events(Event(), Event(id: "")), 400, "event 1: event id is empty" },
        { "/v1/events", Events(Event(name: new string('n', 101))), 400, "longer than 100" },
        { "/v1/events", Events(Event(name: "a\\u0000b")), 400, "control character" },
        { "/v1/events", Events(Event(time: "null")), 400, "has no time" },
        { "/v1/events", Events(Event(time: "\"yesterday\"")), 400, "not valid JSON" },
        { "/v1/events", Events(Event(parameters: "{\"value\":1.5}")), 400, "not a 64-bit integer" },
        { "/v1/events", Events(Event(parameters: "{\"value\":18446744073709551616}")), 400, "not a 64-bit integer" },
        { "/v1/events", Events(Event(parameters: "{\"value\":true}")), 400, "neither a text nor an integer" },
        { "/v1/events", Events(Event(parameters: "{\"value\":{\"a\":1}}")), 400, "neither a text nor an integer" },
        { "/v1/events", Events(Event(parameters: "{\"a\":1,\"a\":2}")), 400, "Duplicate" },
        { "/v1/events", Events(Event(parameters: $"{{\"t\":\"{new string('x', 1001)}\"}}")), 400, "longer than 1000" },
        { "/v1/events", Events(Event(parameters: "{" + string.Join(',', Enumerable.Range(0, 26).Select(i => $"\"p{i}\":{i}")) + "}")), 400, "more than 25 parameters" },
        { "/v1/links", "{\"link\":\"javascript:alert(1)\"}", 400, "not an absolute http or https address" },
        { "/v1/links", "{\"link\":\"/?BoothID=7\"}", 400, "not an absolute http or https address" },
        { "/v1/links", "{\"title\":\"Booth\"}", 400, "link is empty" },
        { "/v1/links", "{\"link\":\"https://e.example/\",\"title\":\"a\\nb\"}", 400, "control character" },
        { "/v1/links", "{\"link\":\"https://e.example/\",\"picture\":\"not base64!\"}", 400, "not base64" },
        { "/v1/links", "{\"link\":\"https://e.example/\",\"picture\":\"PGh0bWw+PC9odG1sPg==\"}", 400, "neither PNG nor JPEG" },
        { "/v1/links", "{\"link\":42}", 400, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Malformed_requests_are_refused_with_the_reason(string path, string body, int status, string reason)
    {
        var response = await storage.Server.Http.PostAsync(path, new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(status, (int)response.StatusCode);
        var error = JsonSerializer.Deserialize<WireError>(await response.Content.ReadAsStringAsync())!;
        // Only a fragment is compared, so the wording around it can change without breaking the
        // table.
        Assert.Contains(reason, error.Error);
        Assert.Equal(0, await storage.Server.Store.CountEventsAsync(null, default));
    }

    [Theory]
    [InlineData("/v1/events", (int)WireLimits.MaxEventsBodyBytes)]
    [InlineData("/v1/links", (int)WireLimits.MaxLinkBodyBytes)]
    public async Task Oversized_bodies_are_refused_before_they_are_read_when_their_length_is_announced(string path, int size)
    {
        // The client waits for the server's go-ahead, so the refusal arrives before any of the body is sent.
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = OversizedLink(size, chunked: false) };
        // Without this header the client would start writing at once and could see a closed
        // connection instead of the 413 answer.
        request.Headers.ExpectContinue = true;
        var response = await storage.Server.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Theory]
    [InlineData("/v1/events", (int)WireLimits.MaxEventsBodyBytes)]
    [InlineData("/v1/links", (int)WireLimits.MaxLinkBodyBytes)]
    public async Task Oversized_bodies_without_a_length_are_cut_off_at_the_limit(string path, int size)
    {
        // Other tests may already have stored links in the shared database, so the count is
        // compared with its earlier value, not with zero.
        long links = await LinkCountAsync();
        try
        {
            var response = await storage.Server.Http.PostAsync(path, OversizedLink(size, chunked: true));
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        }
        catch (HttpRequestException)
        {
            // The server answered and closed the connection while the client was still writing: refused too.
        }
        // Checked after both outcomes, since a dropped connection alone does not show that nothing
        // was stored.
        Assert.Equal(links, await LinkCountAsync());
        Assert.Equal(0, await storage.Server.Store.CountEventsAsync(null, default));
    }

    /// <summary>A valid link request whose title makes it just larger than <paramref name="size"/>, so only its size can be refused.</summary>
    private static HttpContent OversizedLink(int size, bool chunked)
    {
        // The JSON around the title takes 40 bytes and each x takes one, so the body is size + 40
        // bytes. The same link request also goes to /v1/events, where 413 rather than 400 shows
        // that its size was judged before its content.
        var bytes = Encoding.UTF8.GetBytes("{\"link\":\"https://e.example/\",\"title\":\"" + new string('x', size) + "\"}");
        HttpContent content = chunked ? new StreamContent(new MemoryStream(bytes)) : new ByteArrayContent(bytes);
        // Neither content class sets a type by itself, and without the JSON type the answer could
        // be 415, which would hide the size check.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        return content;
    }

    private async Task<long> LinkCountAsync()
    {
        // Opens its own connection to the file named in the fixture's settings and so sees what
        // was really written, independent of the server's answers.
        await using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storage.Settings()["Storage:SqlitePath"]}");
        await db.OpenAsync();
        await using var count = db.CreateCommand();
        count.CommandText = "SELECT count(*) FROM links";
        // SQLite returns count(*) as a 64-bit integer, so the unboxing must be to long; an empty
        // table still gives a row holding 0, not null.
        return (long)(await count.ExecuteScalarAsync())!;
    }

    [Fact]
    public async Task Bodies_that_are_not_json_are_refused()
    {
        // The body is a valid batch, so the text/plain type is the only reason left to refuse it.
        var response = await storage.Server.Http.PostAsync("/v1/events", new StringContent(Events(Event()), Encoding.UTF8, "text/plain"));
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
    }

    [Fact]
    public async Task A_batch_repeating_an_id_stores_it_once_and_counts_the_repeat()
    {
        var response = await storage.Server.Http.PostAsync("/v1/events", new StringContent(Events(Event("r1"), Event("r1"), Event("r2")), Encoding.UTF8, "application/json"));
        var result = JsonSerializer.Deserialize<EventBatchResult>(await response.Content.ReadAsStringAsync())!;
        // Three events were sent: the first r1 and r2 are accepted and the second r1 is the
        // duplicate, so the two numbers add up to the batch size.
        Assert.Equal((2, 1), (result.Accepted, result.Duplicates));
        Assert.Equal(2, await storage.Server.Store.CountEventsAsync("booth_visit", default));
    }
}
