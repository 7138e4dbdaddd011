using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Brivora.Engine.Desktop;

/// <summary>One face rasterised at one pixel size: a raylib font plus a codepoint → glyph lookup.</summary>
internal sealed unsafe class BakedFont : IDisposable
{
    private readonly Dictionary<int, int> _glyphOf;
    private readonly bool _owned;
    private RlFont _font;

    public BakedFont(RlFont font, bool owned)
    {
        _font = font;
        _owned = owned;
        _glyphOf = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++) _glyphOf.TryAdd(font.Glyphs[i].Value, i);
    }

    public RlFont Font => _font;
    public int BaseSize => _font.BaseSize;

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>
    /// How far the pen moves after <paramref name="codepoint"/> drawn at <paramref name="size"/> px,
    /// computed exactly as DrawTextCodepoints advances (zero spacing) so measuring matches drawing.
    /// </summary>
    public float Advance(int codepoint, float size)
    {
        if (!_glyphOf.TryGetValue(codepoint, out int i)) return 0f;
        float scale = size / _font.BaseSize;
        int advance = _font.Glyphs[i].AdvanceX;
        return advance == 0 ? _font.Recs[i].Width * scale : advance * scale;
    }

    public void Dispose()
    {
        if (_owned && _font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
