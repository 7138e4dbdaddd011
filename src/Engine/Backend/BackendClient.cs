namespace Brivora.Engine.Backend;

/// <summary>The outcome of the backend's start-up check of what it depends on.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavilableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// The app's backend services behind one client: short links and analytics. Every call returns at once;
/// failures are logged by the client, once per cause, and never thrown at the caller.
/// </summary>
public interface IBackendClient : IDisposable
{
    /// <summary>Checks, off the main thread, that the services can run; fixes what it can.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>
    /// A short link standing for <see cref="ShortLinkRequest.Link"/>, or null when none could be made
    /// (the reason is logged). Completes off the main thread; an <c>await</c> on the main thread resumes there.
    /// </summary>
    Task<string?> CreateShortLinkAsync(ShortLinkRequest request);

    /// <summary>
    /// The long link a short link of this backend stands for. A link that is not one of this backend's
    /// short links comes back unchanged; null when the code is unknown or the backend cannot be reached (logged).
    /// </summary>
    Task<string?> ResolveLinkAsync(string link);

    /// <summary>
    /// Records an analytics event. Never blocks: the event goes to an outbox on disk first and is delivered
    /// from there, after a restart too. An event the protocol cannot carry is logged and dropped.
    /// </summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>A long link to shorten, with what the link's preview page shows.</summary>
/// <param name="Link">The absolute http or https deep link.</param>
/// <param name="Title">What the link points at (a booth's name), shown on the preview page.</param>
/// <param name="Picture">A PNG or JPEG shared with the link, shown on the preview page (server mode).</param>
public sealed record ShortLinkRequest(string Link, string? Title = null, byte[]? Picture = null);
