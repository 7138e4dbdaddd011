namespace Brivora.Engine;

/// <summary>What a glTF file became: a template hierarchy (meshes, materials, skins) and its animation clips.</summary>
public sealed class GltfModel
{
    public GltfModel(string source, GameObject template, IReadOnlyList<AnimationClip> clips, IReadOnlyList<Mesh> meshes, IReadOnlyList<Material> materials)
    {
        Source = source;
        Template = template;
        Clips = clips;
        Meshes = meshes;
        Materials = materials;
    }

    /// <summary>The file (or label) it was read from.</summary>
    public string Source { get; }
    /// <summary>The model's root, outside every scene: copy it with <c>Instantiate</c>.</summary>
    public GameObject Template { get; }
    public IReadOnlyList<AnimationClip> Clips { get; }
    public IReadOnlyList<Mesh> Meshes { get; }
    public IReadOnlyList<Material> Materials { get; }

    public AnimationClip? FindClip(string name)
    {
        foreach (var c in Clips)
            if (c.name == name) return c;
        return null;
    }
}
