namespace Brivora.Engine.Desktop;

/// <summary>The characters the app shows: everything outside these draws as '?'.</summary>
internal static class GlyphRanges
{
    public static readonly CodepointRange[] Arabic =
    [
        new(0x0600, 0x06FF), // Arabic, including the Arabic-Indic and extended Arabic-Indic digits
        new(0x0750, 0x077F), // Arabic Supplement
        new(0xFB50, 0xFDFF), // Arabic Presentation Forms-A
        new(0xFE70, 0xFEFF), // Arabic Presentation Forms-B
    ];

    public static readonly CodepointRange[] Shown =
    [
        new(0x0020, 0x007E), // Basic Latin
        new(0x00A0, 0x00FF), // Latin-1 Supplement
        new(0x0100, 0x017F), // Latin Extended-A
        new(0x2000, 0x206F), // General Punctuation
        new(0x20A0, 0x20CF), // Currency Symbols (the euro sign)
        new(0x2122, 0x2122), // trade mark sign
        new(0x2190, 0x21FF), // Arrows
        .. Arabic,
    ];

    public const int Replacement = '?';

    public static IEnumerable<int> EnumerateShown()
    {
        foreach (var r in Shown)
            for (int c = r.First; c <= r.Last; c++)
                yield return c;
    }
}
