namespace Brivora.Engine.Localization;

/// <summary>
/// One line split into clusters (a base character with the marks that ride on it), in logical order,
/// as parallel spans indexed by cluster. Clusters are what gets reordered, so a mark always stays after
/// its base and a surrogate pair is never split.
/// </summary>
internal ref struct LineClusters
{
    /// <summary>Spans at least as long as the line; Starts one longer, ShapingScratch two longer.</summary>
    public LineClusters(Span<char> glyphs, Span<BidiClass> types, Span<int> starts, Span<uint> shapingScratch)
    {
        Glyphs = glyphs;
        Types = types;
        Starts = starts;
        ShapingScratch = shapingScratch;
    }

    /// <summary>Working space of the shaper: one entry per char and one on each side of the line.</summary>
    public Span<uint> ShapingScratch;

    /// <summary>
    /// What to draw for each base: the shaped letter, a ligature, a converted digit or the char itself;
    /// '\0' for nothing (a run of marks without a base, a directional mark); a high surrogate for the
    /// pair that starts the cluster.
    /// </summary>
    public Span<char> Glyphs;

    /// <summary>Bidi class of each base; the resolver rewrites it with resolved types.</summary>
    public Span<BidiClass> Types;

    /// <summary>
    /// Index in the line where each cluster starts; Starts[Count] is the line's length. Only filled
    /// when <see cref="HasMarks"/>: otherwise every cluster is just its glyph.
    /// </summary>
    public Span<int> Starts;

    public int Count;

    /// <summary>One bit per bidi class (1 &lt;&lt; class) that occurs in the line, so rules that cannot apply are skipped.</summary>
    public uint PresentTypes;

    /// <summary>
    /// Whether some cluster holds more than its glyph: marks, joiners or controls (drawn or not), a
    /// surrogate pair, or a directional mark with no glyph at all.
    /// </summary>
    public bool HasMarks;

    /// <summary>Whether the line holds explicit embeddings, overrides or isolates (which ride on clusters as controls).</summary>
    public bool HasExplicitControls;

    /// <summary>The line the clusters were made from (set by the general walk, which is the only one that meets controls).</summary>
    public ReadOnlySpan<char> Line;

    /// <summary>Whether some glyph has a mirrored form for right-to-left runs (brackets, guillemets...).</summary>
    public bool HasMirrorable;
}
