using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brivora.Engine.Localization;

/// <summary>
/// Everything the plain shaper needs of a char in one 64-bit entry, so classifying a char costs a
/// single table load:
/// <list type="bullet">
/// <item>bits 0-15: its isolated form, or the char itself when it has none (an ASCII digit too);</item>
/// <item>bits 16-23: its <see cref="JoinFlags"/>;</item>
/// <item>bits 24-28: its bidi class; 29: clustered; 30: has a mirrored glyph; 31: an ASCII digit;</item>
/// <item>bits 32-54: its bidi class as a presence bit, 1 &lt;&lt; (32 + class) (none for ASCII digits,
/// whose class depends on the digit option);</item>
/// <item>bit 63: only in the stand-in entry for chars past the table.</item>
/// </list>
/// </summary>
internal static partial class ArabicTables
{
    /// <summary>
    /// Chars below this have their entry in a table: the Latin, Greek, Cyrillic, Hebrew and Arabic
    /// blocks, where nearly all text to shape lies. Others are worked out on the spot.
    /// </summary>
    private const char TabledEntriesEnd = '\u0900';

    private const int JoinFlagsShift = 16;
    private const int EntryBidiShift = 24;
    private const ulong EntryClusteredBit = 1ul << 29;
    private const ulong EntryMirroredBit = 1ul << 30;
    private const ulong EntryDigitBit = 1ul << 31;
    private const int PresenceShift = 32;
    private const ulong UntabledBit = 1ul << 63;

    /// <summary>
    /// The entry of a char, in one load and without a branch when it lies below
    /// <see cref="TabledEntriesEnd"/>; for any other char, a stand-in marked <see cref="IsUntabled"/>
    /// that <see cref="UntabledEntry"/> must replace.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong TabledEntry(char c) =>
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(TabledEntries), c < TabledEntriesEnd ? c : TabledEntriesEnd);

    /// <summary>The entry of a char at or past <see cref="TabledEntriesEnd"/>.</summary>
    public static ulong UntabledEntry(char c) => BuildEntry(c, Properties(c), forms: 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsUntabled(ulong entries) => (entries & UntabledBit) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool EntryIsClustered(ulong entries) => (entries & EntryClusteredBit) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool EntryHasMirror(ulong entries) => (entries & EntryMirroredBit) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool EntryIsAsciiDigit(ulong entry) => (entry & EntryDigitBit) != 0;

    // The low 32 bits of an entry are what shaping a char needs afterwards; the shaper keeps them
    // per char, and these read them.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char IsolatedGlyph(uint entry) => (char)entry;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JoinFlags JoinFlagsOf(uint entry) => (JoinFlags)(byte)(entry >> JoinFlagsShift);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BidiClass BidiOf(uint entry) => (BidiClass)((entry >> EntryBidiShift) & PropertyBidiMask);

    /// <summary>The low 32 bits of an entry with another isolated glyph and bidi class.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint WithGlyphAndBidi(uint entry, char glyph, BidiClass bidi) =>
        (entry & ~(0xFFFFu | (uint)PropertyBidiMask << EntryBidiShift)) | glyph | (uint)bidi << EntryBidiShift;


    /// <summary>The bidi classes present in entries ORed together, one bit per class.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint PresentClasses(ulong entries) => (uint)(entries >> PresenceShift);

    /// <summary>The presence bit of a class, to OR into entries.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Presence(BidiClass bidi) => 1ul << (PresenceShift + (int)bidi);

    private static readonly ulong[] TabledEntries = BuildTabledEntries();

    private static ulong[] BuildTabledEntries()
    {
        var entries = new ulong[TabledEntriesEnd + 1];
        for (char c = '\0'; c < TabledEntriesEnd; c++)
            entries[c] = BuildEntry(c, Properties(c), Forms(c));
        entries[TabledEntriesEnd] = UntabledBit;
        return entries;
    }

    private static ulong BuildEntry(char c, ushort properties, ulong forms)
    {
        char isolated = Form(forms, LetterForm.Isolated);
        var flags = JoinFlags.None;
        bool joinsForward = JoinsForward(properties) != 0;
        bool joinsBackward = JoinsBackward(properties) != 0;
        if (joinsForward) flags |= JoinFlags.JoinsForward;
        if (joinsBackward) flags |= JoinFlags.JoinsBackward;
        // The vectorized pass draws a joined letter as its isolated form plus the form's number,
        // which holds for most letters; the others keep the char itself for a closer look.
        bool regular = (!joinsBackward || IsFormAt(forms, isolated, LetterForm.Final))
            && (!joinsForward || IsFormAt(forms, isolated, LetterForm.Initial))
            && (!(joinsForward && joinsBackward) || IsFormAt(forms, isolated, LetterForm.Medial));
        if (!regular) flags |= JoinFlags.Irregular;
        if (IsLam(c)) flags |= JoinFlags.LigatureLam;
        if (LamAlef(c, false) != '\0') flags |= JoinFlags.LigatureAlef;

        bool digit = HasAsciiDigit(properties);
        BidiClass bidi = Bidi(properties);
        return (regular && isolated != '\0' ? isolated : c)
            | (ulong)flags << JoinFlagsShift
            | (ulong)bidi << EntryBidiShift
            | (IsClustered(properties) ? EntryClusteredBit : 0)
            | (HasMirror(properties) ? EntryMirroredBit : 0)
            | (digit ? EntryDigitBit : 0)
            | (digit ? 0 : Presence(bidi));
    }

    // Whether the letter's form sits that many places after its isolated form.
    private static bool IsFormAt(ulong forms, char isolated, LetterForm form) =>
        isolated != '\0' && Form(forms, form) == isolated + (int)form;

    /// <summary>
    /// The low half of the entry for a lam and the alef after it, drawn as one ligature: it joins
    /// the letter before as the lam does and nothing after, and its final form follows its isolated one.
    /// </summary>
    public static uint LamAlefEntry(char alef) =>
        LamAlef(alef, false) | (uint)JoinFlags.JoinsBackward << JoinFlagsShift | (uint)BidiClass.ArabicLetter << EntryBidiShift;

    /// <summary>Whether <paramref name="entry"/> is an alef that forms a ligature after the lam of <paramref name="previous"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool FormsLamAlef(uint previous, ulong entry) =>
        ((previous >> JoinFlagsShift) & ((uint)entry >> (JoinFlagsShift + 1)) & (uint)JoinFlags.LigatureLam) != 0;
}

/// <summary>How a char takes part in joining, one byte per char for the vectorized shaping pass.</summary>
[Flags]
internal enum JoinFlags : byte
{
    None = 0,
    JoinsForward = 1,
    JoinsBackward = 2,
    // Not isolated form + form number in every position it can take: the entry holds the char itself.
    Irregular = 4,
    LigatureLam = 8,
    // One bit above LigatureLam, so a lam and the alef after it are found with one shift.
    LigatureAlef = 16,
}
