using Brivora.Engine.InputMapping;

/// <summary>
/// The app's input bindings: content/input/bindings.txt, so an expo can ship its own; when that file
/// is missing or malformed, every problem is logged with its line and the bindings built into the app
/// are used instead.
/// </summary>
public static class ExpoBindings
{
    public const string ContentPath = "input/bindings.txt";
    private const string BuiltInResource = "Brivora.Expo.BuiltInBindings.txt";

    public static InputMappingDefinition Load()
    {
        string? path = ContentFolder.Resolve(ContentPath);
        if (path is null) return BuiltIn();
        if (Directory.Exists(path))
        {
            Debug.LogError($"input bindings '{path}' is a folder, not a file; the built-in bindings are used");
            return BuiltIn();
        }
        if (!File.Exists(path))
        {
            Debug.LogWarning($"input bindings '{path}' are missing; the built-in bindings are used");
            return BuiltIn();
        }
        var result = BindingsFile.Load(path);
        if (result.Succeeded) return result.Definition!;
        foreach (var error in result.Errors) Debug.LogError($"input bindings '{path}' {error}");
        Debug.LogError($"input bindings '{path}' have {result.Errors.Count} error(s); the built-in bindings are used");
        return BuiltIn();
    }

    /// <summary>The bindings compiled into the app (the shipped file as it was at build time).</summary>
    public static InputMappingDefinition BuiltIn()
    {
        using var stream = typeof(ExpoBindings).Assembly.GetManifestResourceStream(BuiltInResource)
            ?? throw new InvalidOperationException($"the app was built without its bindings resource '{BuiltInResource}'");
        using var reader = new StreamReader(stream);
        var result = BindingsFile.Parse(reader.ReadToEnd());
        return result.Definition
            ?? throw new InvalidOperationException($"the built-in bindings do not read: {string.Join("; ", result.Errors)}");
    }
}
