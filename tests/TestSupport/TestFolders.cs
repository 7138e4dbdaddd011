using Brivora.Engine;

namespace Brivora.Testing;

/// <summary>Temporary folders for tests, and the user's own folders kept out of every test run.</summary>
public static class TestFolders
{
    private static readonly object Gate = new();

    /// <summary>
    /// Points the user folders (preferences, data, pictures) at one temporary folder for the whole test
    /// run, unless the runner already did (test.sh does).
    /// </summary>
    public static void KeepUserFoldersAside()
    {
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(AppPaths.HomeOverrideVariable))) return;
            Environment.SetEnvironmentVariable(AppPaths.HomeOverrideVariable, Create("home"));
        }
    }

    /// <summary>A new empty folder under the system's temporary folder.</summary>
    public static string Create(string purpose) => Directory.CreateTempSubdirectory($"brivora-{purpose}-").FullName;

    /// <summary>Removes a folder made by <see cref="Create"/>; one still in use is reported and left.</summary>
    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"temp folder '{folder}' not removed: {e.Message}"); }
    }
}
