/*
 * Creating a link inserts a row in SQLite and returns the prefix joined to a new code; resolving
 * cuts the code out of the address and looks that row up. Both make checks that need no file
 * first, then do the database work on a pool thread inside Guarded, which turns storage failures
 * into a logged null. Analytics take a separate path: an event is validated on the calling thread
 * and handed to the outbox, whose sink writes to the database in the same folder.
 */
using Brivora.Protocol;
using Microsoft.Data.Sqlite;

namespace Brivora.Engine.Backend;

/// <summary>
/// The backend that runs inside the app, with no server: short links and analytics are kept in
/// <c>backend.db</c> in its folder. Its short links resolve on this machine only.
/// </summary>
public sealed class EmbeddedBackend : IBackendClient
{
    private readonly string _folder;
    private readonly string _prefix;
    private readonly AnalyticsOutbox _outbox;

    public EmbeddedBackend(string folder, string uriPrefix) : this(folder, uriPrefix, CappedBackOff.Default()) { }

    internal EmbeddedBackend(string folder, string uriPrefix, CappedBackOff backOff)
    {
        _folder = folder;
        // The prefix check tests only the length, so trimming here makes a prefix of spaces count
        // as unset and every link request is refused with that reason.
        _prefix = uriPrefix.Trim();
        _outbox = new AnalyticsOutbox(folder, new LocalAnalyticsStore(folder), "the local analytics store", backOff);
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => LocalDependencies.CheckAsync(_folder);

    public Task<string?> CreateShortLinkAsync(ShortLinkRequest request)
    {
        if (ShortLinkChecks.Refusal(request, _prefix) is { } refusal)
        {
            Debug.LogError($"short link for '{request.Link}' not made: {refusal}");
            return Task.FromResult<string?>(null);
        }
        // The connection is opened, used and disposed within the one work item, so concurrent
        // calls share no connection.
        return Task.Run(() => Guarded($"short link for '{request.Link}' not made", () =>
        {
            using var db = BackendDatabase.Open(_folder);
            using var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO links(code, link, title, created) VALUES ($code, $link, $title, $created)";
            string code = LinkCodes.Generate();
            insert.Parameters.AddWithValue("$code", code);
            insert.Parameters.AddWithValue("$link", request.Link);
            // A parameter whose value is a plain null makes SQLite's provider throw
            // InvalidOperationException, which Guarded does not catch, so a missing title has to
            // become DBNull.
            insert.Parameters.AddWithValue("$title", (object?)request.Title ?? DBNull.Value);
            insert.Parameters.AddWithValue("$created", DateTimeOffset.UtcNow.ToString("O"));
            insert.ExecuteNonQuery();
            return ShortLinkAddress.Build(_prefix, code);
        }));
    }

    public Task<string?> ResolveLinkAsync(string link)
    {
        switch (ShortLinkAddress.Match(link, _prefix, out string code))
        {
            // A link outside the prefix is returned unchanged, so callers may pass any link; null
            // is left for short links that fail.
            case ShortLinkAddress.Kind.NotShort: return Task.FromResult<string?>(link);
            case ShortLinkAddress.Kind.Malformed:
                Debug.LogWarning($"'{link}' is under the short-link prefix but its code is malformed");
                return Task.FromResult<string?>(null);
        }
        return Task.Run(() => Guarded($"short link '{link}' not resolved", () =>
        {
            using var db = BackendDatabase.Open(_folder);
            using var select = db.CreateCommand();
            select.CommandText = "SELECT link FROM links WHERE code = $code";
            select.Parameters.AddWithValue("$code", code);
            // No matching row gives null here, which fails the pattern and falls through to the
            // warning.
            if (select.ExecuteScalar() is string target) return target;
            Debug.LogWarning($"short link '{link}' is unknown on this machine");
            return null;
        }));
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (AnalyticsEvent.Create(name, parameters, DateTimeOffset.UtcNow, out string? error) is { } analyticsEvent) _outbox.Add(analyticsEvent);
        else Debug.LogError($"analytics event '{name}' dropped: {error}");
    }

    /// <summary>Completes once every event logged before the call is in the outbox file.</summary>
    internal Task OutboxWrittenAsync() => _outbox.WrittenAsync();

    public void Dispose() => _outbox.Dispose();

    /// <summary>
    /// Other exception types pass through and fault the returned task, so a programming error is
    /// not mistaken for a storage failure.
    /// </summary>
    private static string? Guarded(string failure, Func<string?> work)
    {
        try { return work(); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{failure}: {e.Message}");
            return null;
        }
    }
}
