namespace Brivora.Expo.Tests.ExpoContentFolder;

/// <summary>A throwaway expo folder: an expo.json, a translation sheet and whatever media files a test names.</summary>
public sealed class ExpoFolder : IDisposable
{
    public ExpoFolder(string expoJson, params string[] files)
    {
        Root = TestFolders.Create("expo");
        File.WriteAllText(Path.Combine(Root, "expo.json"), expoJson);
        foreach (var file in files)
        {
            var path = Path.Combine(Root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, file.EndsWith(".png") ? TinyPng : new byte[] { 1, 2, 3 });
        }
    }

    public string Root { get; }

    public void Translations(string csv) => File.WriteAllText(Path.Combine(Root, "translations.csv"), csv);

    public void Dispose() => TestFolders.Delete(Root);

    // a 2 x 2 opaque PNG
    private static readonly byte[] TinyPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAIAAAD91JpzAAAAFklEQVR4nGP4z8DAwMDAxMDAwMDAAAANHQEDasKb6QAAAABJRU5ErkJggg==");
}
