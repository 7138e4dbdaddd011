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

/// <summary>The app's backend services (analytics, short links, received links) behind one client.</summary>
public interface IBackendClient
{
    /// <summary>Checks, off the main thread, that the services can run; fixes what it can.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>The backend client the app talks to; the embedded one unless a deployment sets another.</summary>
public static class BackendServices
{
    public static IBackendClient Client { get; set; } = new EmbeddedBackend(() => Path.Combine(AppPaths.DataDir, "backend"));
}
