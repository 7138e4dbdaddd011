using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brivora.Engine.Localization;

/// <summary>
/// Everything the plain shaping loop needs of a char in one 64-bit entry, so each char costs a single
/// table load and a few bit operations:
/// <list type="bullet">
/// <item>bits 0-12: its properties;</item>
/// <item>bit 13: a lam that forms lam-alef ligatures; bit 14: an alef that forms them after a lam;</item>
/// <item>bit 15: only in the stand-in entry for chars past the table;</item>
/// <item>bits 16-23: the index of its form deltas (the last, all 0, for a char without forms);</item>
/// <item>bits 24-31: the index of its lam-alef ligatures (the last, 0, for a char that forms none);</item>
/// <item>bits 32-63: its bidi class as a presence bit, 1 &lt;&lt; class (none for ASCII digits, whose
/// class depends on the digit option).</item>
/// </list>
/// </summary>
internal static partial class ArabicTables
{
    /// <summary>
    /// Chars below this have their entry in a table: the Latin, Greek, Cyrillic, Hebrew and Arabic
    /// blocks, where nearly all text to shape lies. Others are worked out on the spot.
    /// </summary>
    private const char TabledEntriesEnd = '\u0900';

    private const ulong LigatureLamBit = 1ul << 13;
    private const ulong LigatureAlefBit = 1ul << 14;
    private const ulong UntabledBit = 1ul << 15;
    private const int PresenceShift = 32;

    /// <summary>
    /// The entry of a char, in one load and without a branch when it lies below
    /// <see cref="TabledEntriesEnd"/>; for any other char, an entry marked with <see cref="IsUntabled"/>
    /// that <see cref="ShapingEntry(char)"/> must replace.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong TabledShapingEntry(char c) =>
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(TabledEntries), c < TabledEntriesEnd ? c : TabledEntriesEnd);

    /// <summary>Whether an entry (or several ORed together) is the stand-in for a char past the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsUntabled(ulong entries) => (entries & UntabledBit) != 0;

    /// <summary>The entry of any BMP char.</summary>
    public static ulong ShapingEntry(char c) => c < TabledEntriesEnd ? TabledEntries[c] : UntabledEntry(c);

    /// <summary>1 when the char of <paramref name="entry"/> joins the char of <paramref name="next"/>, else 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int JoinsNext(ulong entry, ulong next) =>
        (int)((entry >> JoinsForwardShift) & (next >> JoinsBackwardShift)) & 1;

    /// <summary>Whether the chars of the two entries are a lam and an alef that form a ligature.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool FormLamAlef(ulong entry, ulong next) => (entry & (next >> 1) & LigatureLamBit) != 0;

    /// <summary>
    /// The glyph of the entry's char <paramref name="c"/> in <paramref name="form"/>: the char itself
    /// when it has no such form. Forms are kept as differences from the char, so no test is needed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char GlyphOf(ulong entry, char c, LetterForm form) =>
        (char)(c + (uint)(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(FormDeltas), (int)(byte)(entry >> 16)) >> (16 * (int)form)));

    /// <summary>The lam-alef ligature for a lam followed by the entry's alef, final when the lam is joined before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char LamAlefOf(ulong alefEntry, int lamJoinedBefore) =>
        (char)(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(LamAlefPairs), (int)(byte)(alefEntry >> 24)) >> (16 * lamJoinedBefore));

    /// <summary>The bidi classes present in entries ORed together, one bit per class.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint PresentClasses(ulong entries) => (uint)(entries >> PresenceShift);

    /// <summary>The presence bit of a class, to OR into entries.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Presence(BidiClass bidi) => 1ul << (PresenceShift + (int)bidi);

    // Per alef from FirstLigatureAlef, isolated ligature low and final high, then a 0 entry.
    private static readonly uint[] LamAlefPairs = PackLamAlefPairs();

    // Per letter from FormsFirst, each form as its distance from the letter (0: none), then a 0 entry.
    private static readonly ulong[] FormDeltas = PackFormDeltas();

    private static readonly ulong[] TabledEntries = BuildTabledEntries();

    private static uint[] PackLamAlefPairs()
    {
        var pairs = new uint[LamAlefIsolated.Length + 1];
        for (int i = 0; i < LamAlefIsolated.Length; i++)
            pairs[i] = (uint)LamAlefFinal[i] << 16 | LamAlefIsolated[i];
        return pairs;
    }

    private static ulong[] PackFormDeltas()
    {
        var deltas = new ulong[LetterForms.Length];
        for (int i = 0; i < LetterForms.Length - 1; i++)
        {
            char letter = (char)(FormsFirst + i);
            foreach (LetterForm form in Enum.GetValues<LetterForm>())
            {
                char glyph = Form(LetterForms[i], form);
                if (glyph != '\0') deltas[i] |= (ulong)(ushort)(glyph - letter) << (16 * (int)form);
            }
        }
        return deltas;
    }

    private static ulong[] BuildTabledEntries()
    {
        var entries = new ulong[TabledEntriesEnd + 1];
        for (char c = '\0'; c < TabledEntriesEnd; c++)
        {
            ushort properties = Properties(c);
            ulong formsIndex = Math.Min((uint)(c - FormsFirst), (uint)LetterForms.Length - 1);
            ulong ligatureIndex = Math.Min((uint)(c - FirstLigatureAlef), (uint)LamAlefIsolated.Length);
            ulong presence = HasAsciiDigit(properties) ? 0 : Presence(Bidi(properties));
            ulong ligatureBits = (IsLam(c) ? LigatureLamBit : 0) | (LamAlef(c, false) != '\0' ? LigatureAlefBit : 0);
            entries[c] = properties | ligatureBits | formsIndex << 16 | ligatureIndex << 24 | presence;
        }
        entries[TabledEntriesEnd] = UntabledBit;
        return entries;
    }

    // Past the Arabic block no char has forms or forms a ligature, and none is an ASCII digit.
    private static ulong UntabledEntry(char c)
    {
        ushort properties = Properties(c);
        return properties | (ulong)(LetterForms.Length - 1) << 16 | (ulong)LamAlefIsolated.Length << 24
            | Presence(Bidi(properties));
    }
}
