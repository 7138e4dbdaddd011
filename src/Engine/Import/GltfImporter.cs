using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Brivora.Engine;

/// <summary>
/// Reads glTF 2.0 files (.glb, or .gltf with its buffers) into engine templates and clips: node
/// hierarchy, meshes with their materials (base colour factor and texture), skins and animations.
/// A file that is missing, damaged or uses what the engine cannot show is logged with its path and
/// the reason and skipped (null); the caller goes on without it.
/// </summary>
public static class GltfImporter
{
    /// <summary>Files larger than this are refused before they are read.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    public static GltfModel? Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Skip(path, "the file does not exist");
            if (info.Length > MaxFileBytes) return Skip(path, $"the file is {info.Length} bytes, more than the {MaxFileBytes} allowed");
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var context = ReadContext.Create(name => ReadBeside(folder, name)).WithSettingsFrom(new ReadSettings { Validation = ValidationMode.Strict });
            var model = context.ReadSchema2(Path.GetFileName(path));
            return Build(model, path);
        }
        catch (Exception e)
        {
            return Skip(path, Reason(e));
        }
    }

    /// <summary>Reads a .glb held in memory; <paramref name="label"/> names it in the log.</summary>
    public static GltfModel? LoadGlb(byte[] bytes, string label)
    {
        try
        {
            if (bytes.Length > MaxFileBytes) return Skip(label, $"{bytes.Length} bytes is more than the {MaxFileBytes} allowed");
            var model = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), new ReadSettings { Validation = ValidationMode.Strict });
            return Build(model, label);
        }
        catch (Exception e)
        {
            return Skip(label, Reason(e));
        }
    }

    /// <summary>A file the model refers to (buffers, images), read only from the model's own folder or below it.</summary>
    private static ArraySegment<byte> ReadBeside(string folder, string name)
    {
        var relative = Uri.UnescapeDataString(name);
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(relative) || !full.StartsWith(root, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"it refers to '{name}', outside its own folder");
        var info = new FileInfo(full);
        if (!info.Exists) throw new FileNotFoundException($"'{name}' is missing", name);
        if (info.Length > MaxFileBytes) throw new InvalidDataException($"'{name}' is {info.Length} bytes, more than the {MaxFileBytes} allowed");
        return new ArraySegment<byte>(File.ReadAllBytes(full));
    }

    private static GltfModel? Build(ModelRoot model, string path)
    {
        var scene = model.DefaultScene ?? (model.LogicalScenes.Count > 0 ? model.LogicalScenes[0] : null);
        if (scene == null) return Skip(path, "it has no scene");
        var problems = new GltfProblems(path);
        var built = new GltfSceneBuilder(model, scene, Path.GetFileNameWithoutExtension(path), problems).Build();
        problems.Flush();
        return built;
    }

    private static string Reason(Exception e) => e switch
    {
        ModelException m => $"{m.GetType().Name}: {m.Message}",
        FileNotFoundException f => $"a file it refers to is missing: {f.FileName ?? f.Message}",
        _ => $"{e.GetType().Name}: {e.Message}",
    };

    private static GltfModel? Skip(string path, string reason)
    {
        Debug.LogError($"glTF '{path}' skipped: {reason}");
        return null;
    }
}

/// <summary>Parts of a file that were left out or approximated, logged once per kind when the import ends.</summary>
internal sealed class GltfProblems
{
    private readonly string _path;
    private readonly SortedSet<string> _notes = new(StringComparer.Ordinal);

    public GltfProblems(string path) => _path = path;

    public void Note(string note) => _notes.Add(note);

    public void Flush()
    {
        if (_notes.Count > 0) Debug.LogWarning($"glTF '{_path}': {string.Join("; ", _notes)}");
    }
}
