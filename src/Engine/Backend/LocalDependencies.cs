using Microsoft.Data.Sqlite;

namespace Brivora.Engine.Backend;

/// <summary>The start-up check both modes share: the client's folder and its SQLite file can be opened and written.</summary>
internal static class LocalDependencies
{
    public static Task<DependencyStatus> CheckAsync(string folder) => Task.Run(() =>
    {
        try
        {
            using var db = BackendDatabase.Open(folder);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogError($"backend data folder '{folder}' is not writable: {e.Message}");
            return DependencyStatus.UnavailablePermission;
        }
        catch (Exception e) when (e is IOException or SqliteException)
        {
            Debug.LogError($"backend data in '{folder}' cannot be prepared: {e.Message}");
            return DependencyStatus.UnavailableOther;
        }
    });
}
