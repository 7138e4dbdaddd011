/*
 * Tests whether a codepoint lies in one range, both ends included, or in at least one of a list;
 * an empty list gives false.
 */
namespace Brivora.Engine.Desktop;

/// <summary>An inclusive range of Unicode codepoints.</summary>
internal readonly record struct CodepointRange(int First, int Last)
{
    public bool Contains(int codepoint) => codepoint >= First && codepoint <= Last;

    public static bool AnyContains(IReadOnlyList<CodepointRange> ranges, int codepoint)
    {
        foreach (var r in ranges)
            if (r.Contains(codepoint)) return true;
        return false;
    }
}
