/*
 * Converts glTF materials, and the images they refer to, into engine objects. Get is the way in:
 * it builds a material on first request, fetches its textures through TextureOf, and hands back
 * the cached instance afterwards, so sub-meshes that share a glTF material share the engine one
 * too. Masked alpha, missing images and unreadable images are passed to GltfProblems as notes, and
 * the conversion goes on.
 */
using SharpGLTF.Schema2;
using GMaterial = SharpGLTF.Schema2.Material;
using GTexture = SharpGLTF.Schema2.Texture;

namespace Brivora.Engine;

/// <summary>glTF materials as engine materials: base colour factor and texture, emission, unlit and blending.</summary>
internal sealed class GltfMaterialReader
{
    private readonly GltfProblems _problems;
    private readonly Dictionary<GMaterial, Material> _materials = new();
    /// <summary>
    /// A null value records a texture that failed, so it is neither decoded nor reported again when
    /// another material uses it.
    /// </summary>
    private readonly Dictionary<GTexture, Texture2D?> _textures = new();
    /// <summary>
    /// Kept in order of creation. All exposes this same list, so materials added by later Get calls
    /// show up in a reference taken earlier.
    /// </summary>
    private readonly List<Material> _all = new();
    /// <summary>
    /// Made when the first primitive without a material turns up, so a model that never needs it
    /// has no extra entry in All.
    /// </summary>
    private Material? _default;

    public GltfMaterialReader(GltfProblems problems) => _problems = problems;

    public IReadOnlyList<Material> All => _all;

    public Material Get(GMaterial? source)
    {
        if (source == null)
        {
            if (_default == null) _default = Add(new Material("Default"));
            return _default;
        }
        if (_materials.TryGetValue(source, out var done)) return done;
        var m = new Material(string.IsNullOrEmpty(source.Name) ? $"Material{source.LogicalIndex}" : source.Name);
        var baseColor = source.FindChannel("BaseColor");
        if (baseColor is { } bc)
        {
            var c = bc.Color;
            // an opaque material keeps its alpha for nothing; the engine blends anything below 1
            float alpha = source.Alpha == AlphaMode.BLEND ? c.W : 1f;
            // With BLEND a factor alpha of 0.5 stays 0.5; with OPAQUE or MASK the same 0.5 becomes
            // 1.
            m.color = new Color(c.X, c.Y, c.Z, alpha);
            if (bc.Texture != null) m.mainTexture = TextureOf(bc.Texture);
        }
        var emissive = source.FindChannel("Emissive");
        if (emissive is { } em)
        {
            var c = em.Color;
            m.emissionColor = new Color(c.X, c.Y, c.Z, 1f);
            if (em.Texture != null) m.emissionMap = TextureOf(em.Texture);
        }
        m.unlit = source.Unlit;
        if (source.Alpha == AlphaMode.MASK) _problems.Note($"material '{m.name}' cuts out by alpha, which is drawn as opaque");
        _materials[source] = m;
        return Add(m);
    }

    private Material Add(Material m)
    {
        _all.Add(m);
        return m;
    }

    private Texture2D? TextureOf(GTexture texture)
    {
        if (_textures.TryGetValue(texture, out var done)) return done;
        Texture2D? result = null;
        var image = texture.PrimaryImage;
        if (image == null) _problems.Note($"texture {texture.LogicalIndex} has no image");
        else
        {
            var bytes = image.Content.Content.ToArray();
            var t = new Texture2D(1, 1) { name = string.IsNullOrEmpty(image.Name) ? $"Image{image.LogicalIndex}" : image.Name };
            if (t.LoadImage(bytes, out var error)) result = t;
            else _problems.Note($"image '{t.name}' could not be read ({error}); the material is drawn without it");
        }
        _textures[texture] = result;
        return result;
    }
}
