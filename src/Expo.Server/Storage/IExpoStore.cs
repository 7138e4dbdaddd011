namespace Brivora.Server.Storage;

/// <summary>An analytics event as stored: its client-made id, name, UTC time and parameters as a JSON object.</summary>
public sealed record StoredEvent(string Id, string Name, DateTimeOffset Time, string ParamsJson);

/// <summary>A short link; <see cref="PictureType"/> is set when a picture was uploaded with it.</summary>
public sealed record StoredLink(string Code, string Link, string? Title, string? PictureType);

/// <summary>
/// The server's database. Every call is one short unit of work; the server keeps nothing between requests,
/// so several instances can share one PostgreSQL database.
/// </summary>
public interface IExpoStore : IAsyncDisposable
{
    /// <summary>Creates the tables when missing (safe to run from several instances at once).</summary>
    Task InitializeAsync(CancellationToken cancel);

    /// <summary>False when the code is taken already.</summary>
    Task<bool> CreateLinkAsync(StoredLink link, byte[]? picture, CancellationToken cancel);

    Task<StoredLink?> FindLinkAsync(string code, CancellationToken cancel);

    Task<byte[]?> FindPictureAsync(string code, CancellationToken cancel);

    /// <summary>Stores the events whose ids are new; returns how many were new.</summary>
    Task<int> StoreEventsAsync(IReadOnlyList<StoredEvent> events, CancellationToken cancel);

    Task<StoredEvent?> FindEventAsync(string id, CancellationToken cancel);

    /// <summary>How many events are stored, or how many of one name.</summary>
    Task<long> CountEventsAsync(string? name, CancellationToken cancel);
}
