namespace Brivora.Engine.Backend;

/// <summary>
/// The backend that runs inside the app, keeping its data in a folder of the user's data directory.
/// Its dependency check makes sure that folder exists and can be written.
/// </summary>
public sealed class EmbeddedBackend : IBackendClient
{
    private readonly Func<string> _folder;

    public EmbeddedBackend(Func<string> folder) { _folder = folder; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        string folder;
        try
        {
            folder = _folder();
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-check");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogError($"backend data folder is not writable: {e.Message}");
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException e)
        {
            Debug.LogError($"backend data folder cannot be prepared: {e.Message}");
            return DependencyStatus.UnavailableOther;
        }
    });
}
