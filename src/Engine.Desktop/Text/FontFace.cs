namespace Brivora.Engine.Desktop;

/// <summary>
/// One font file baked at a few sizes, with the scale and baseline shift that make its glyphs match
/// the primary face: same em size, same baseline, whatever the file's own vertical metrics.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly BakedFont[] _sizes;

    public FontFace(string name, float emScale, float baselineShift, IEnumerable<BakedFont> sizes)
    {
        Name = name;
        EmScale = emScale;
        BaselineShift = baselineShift;
        _sizes = sizes.OrderBy(s => s.BaseSize).ToArray();
    }

    public string Name { get; }
    /// <summary>raylib font size per pixel of requested font size.</summary>
    public float EmScale { get; }
    /// <summary>Vertical offset of this face's runs per pixel of requested font size.</summary>
    public float BaselineShift { get; }

    public IReadOnlyList<BakedFont> Sizes => _sizes;

    /// <summary>The smallest bake at least <paramref name="pixelSize"/> big (scaled down when drawn), else the biggest.</summary>
    public BakedFont Pick(float pixelSize)
    {
        if (_sizes.Length == 0) throw new InvalidOperationException($"font face {Name} has no baked sizes");
        foreach (var s in _sizes)
            if (s.BaseSize >= pixelSize) return s;
        return _sizes[^1];
    }

    public void Dispose()
    {
        foreach (var s in _sizes) s.Dispose();
    }
}
