/*
 * Turns link requests into HTTP calls that all go through SendAsync, which yields a record with a
 * well-formed code or logs the failure and yields null. Creation checks the request locally before
 * sending; resolving asks the server only when the address matches the prefix or the server's own
 * address. Events never wait for the network here: they go to the outbox, whose sink posts them
 * with the same HttpClient, so its base address and time-out hold for both paths.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Brivora.Protocol;

namespace Brivora.Engine.Backend;

/// <summary>
/// The client of the expo server: short links are made and resolved by the server, analytics go through the
/// local outbox to <c>POST /v1/events</c>. Short links are built under <c>uriPrefix</c>, or under the
/// server's own address when none is set (the server answers a short link's address with its preview page).
/// </summary>
public sealed class ServerBackend : IBackendClient
{
    /// <summary>
    /// Running out of time surfaces as TaskCanceledException, which SendAsync handles like a
    /// network error.
    /// </summary>
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    private readonly string _folder;
    private readonly string _prefix;
    private readonly string _serverHome;
    private readonly HttpClient _http;
    private readonly AnalyticsOutbox _outbox;

    public ServerBackend(Uri server, string folder, string uriPrefix) : this(server, folder, uriPrefix, CappedBackOff.Default()) { }

    internal ServerBackend(Uri server, string folder, string uriPrefix, CappedBackOff backOff)
    {
        _folder = folder;
        var baseAddress = new Uri(server.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
        _serverHome = baseAddress.GetLeftPart(UriPartial.Path).TrimEnd('/');
        _prefix = uriPrefix.Trim().Length > 0 ? uriPrefix.Trim() : _serverHome;
        _http = new HttpClient { BaseAddress = baseAddress, Timeout = RequestTimeout };
        _outbox = new AnalyticsOutbox(folder, new ServerAnalyticsSink(_http), $"the expo server at {baseAddress}", backOff);
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => LocalDependencies.CheckAsync(_folder);

    public async Task<string?> CreateShortLinkAsync(ShortLinkRequest request)
    {
        if (ShortLinkChecks.Refusal(request, _prefix) is { } refusal)
        {
            Debug.LogError($"short link for '{request.Link}' not made: {refusal}");
            return null;
        }
        var body = new CreateLinkRequest
        {
            Link = request.Link,
            Title = request.Title,
            Picture = request.Picture is null ? null : Convert.ToBase64String(request.Picture),
        };
        var record = await SendAsync($"short link for '{request.Link}' not made",
            () => _http.PostAsJsonAsync("v1/links", body), HttpStatusCode.Created).ConfigureAwait(false);
        // Only the code is taken from the answer; the address is built under this client's prefix.
        return record is null ? null : ShortLinkAddress.Build(_prefix, record.Code);
    }

    public async Task<string?> ResolveLinkAsync(string link)
    {
        // The server's preview page names its own address, so a link copied from there counts too.
        var kind = ShortLinkAddress.Match(link, _prefix, out string code);
        // Only NotShort gets the second try. A malformed code under the prefix stays malformed,
        // and when no prefix was set both matches use the same address.
        if (kind == ShortLinkAddress.Kind.NotShort) kind = ShortLinkAddress.Match(link, _serverHome, out code);
        switch (kind)
        {
            case ShortLinkAddress.Kind.NotShort: return link;
            case ShortLinkAddress.Kind.Malformed:
                Debug.LogWarning($"'{link}' is under the short-link prefix but its code is malformed");
                return null;
        }
        // The code has passed the well-formed check in Match before it is put into the request
        // path.
        var record = await SendAsync($"short link '{link}' not resolved",
            () => _http.GetAsync("v1/links/" + code), HttpStatusCode.OK).ConfigureAwait(false);
        return record?.Link;
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (AnalyticsEvent.Create(name, parameters, DateTimeOffset.UtcNow, out string? error) is { } analyticsEvent) _outbox.Add(analyticsEvent);
        else Debug.LogError($"analytics event '{name}' dropped: {error}");
    }

    /// <summary>Completes once every event logged before the call is in the outbox file.</summary>
    internal Task OutboxWrittenAsync() => _outbox.WrittenAsync();

    public void Dispose()
    {
        // The outbox goes first because its sink sends through the HttpClient disposed next.
        _outbox.Dispose();
        _http.Dispose();
    }

    /// <summary>
    /// The request is passed as a delegate so that it starts inside the try, where failures to
    /// connect, time-outs and unreadable JSON are all logged with the caller's text. Any status but
    /// the expected one counts as failure, even another success code: creation accepts 201 only,
    /// resolving 200 only.
    /// </summary>
    private static async Task<LinkRecord?> SendAsync(string failure, Func<Task<HttpResponseMessage>> send, HttpStatusCode expected)
    {
        try
        {
            using var response = await send().ConfigureAwait(false);
            if (response.StatusCode == expected)
            {
                var record = await response.Content.ReadFromJsonAsync<LinkRecord>().ConfigureAwait(false);
                // Resolving relies on this check too, though it uses only the record's link.
                if (record is not null && LinkCodes.IsWellFormed(record.Code)) return record;
                Debug.LogError($"{failure}: the server's answer holds no valid code");
                return null;
            }
            Debug.LogWarning($"{failure}: the server answered {(int)response.StatusCode} {await ServerAnalyticsSink.ErrorText(response).ConfigureAwait(false)}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            Debug.LogWarning($"{failure}: {e.Message}");
        }
        return null;
    }
}
