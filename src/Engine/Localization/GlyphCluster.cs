namespace Brivora.Engine.Localization;

/// <summary>
/// One base character of a line with the marks that ride on it. Clusters are what gets reordered, so a
/// mark always stays after its base and a surrogate pair is never split.
/// </summary>
internal struct GlyphCluster
{
    /// <summary>Index in the line of the base (or of the first mark when there is no base).</summary>
    public int Start;

    /// <summary>One past the cluster's last char; between the base and End lie marks and, for a lam-alef, the alef.</summary>
    public int End;

    /// <summary>The char to draw for a one-char base: shaped letter, ligature, converted digit or the char itself.</summary>
    public char Glyph;

    /// <summary>0: nothing to draw for the base (a lone mark run, a directional mark), 1: <see cref="Glyph"/>, 2: the surrogate pair at Start.</summary>
    public byte BaseLength;

    /// <summary>Bidi class of the base as it enters resolution.</summary>
    public BidiClass Class;
}
