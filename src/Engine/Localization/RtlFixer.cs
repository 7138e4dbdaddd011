using System.Buffers;

namespace Brivora.Engine.Localization;

/// <summary>
/// Turns text into the order and glyphs a left-to-right text renderer must draw so that Arabic reads
/// right: letters shaped into their Arabic presentation forms (lam-alef ligatures included), each line
/// put into display order by a simplified bidi algorithm, Latin words and numbers kept in reading order.
/// </summary>
/// <remarks>
/// Lines (split at '\n') are fixed one by one; a line without right-to-left letters is returned as is.
/// Explicit embeddings, overrides and isolates are honoured. In fixed lines, joiners, directional marks
/// and those controls are not drawn, and a lone surrogate (broken text) is drawn as U+FFFD. Thread-safe.
/// </remarks>
public static class RtlFixer
{
    // Lines and texts up to this many chars are worked on in stack memory; longer ones use pooled arrays.
    private const int StackLimit = 256;

    /// <param name="text">Text in logical (typing) order; null gives an empty string.</param>
    /// <param name="keepDiacritics">Keep Arabic marks (harakat, shadda, superscript alef...) instead of dropping them.</param>
    /// <param name="hinduDigits">In lines with Arabic, draw 0-9 as Arabic-Indic digits (U+0660..U+0669).</param>
    public static string Fix(string? text, bool keepDiacritics, bool hinduDigits) =>
        Fix(text, keepDiacritics, hinduDigits, ParagraphDirection.Auto);

    /// <param name="direction">Base direction of every line; Auto takes each line's first strong letter.</param>
    public static string Fix(string? text, bool keepDiacritics, bool hinduDigits, ParagraphDirection direction)
    {
        if (string.IsNullOrEmpty(text) || (direction != ParagraphDirection.RightToLeft && IndexOfRightToLeft(text) < 0)) return text ?? string.Empty;

        var options = new FixOptions(keepDiacritics, hinduDigits, direction);
        int longestLine = LongestLine(text);
        if (longestLine < StackLimit && text.Length <= StackLimit)
        {
            var workspace = new LineWorkspace(
                stackalloc char[longestLine], stackalloc BidiClass[longestLine], stackalloc int[longestLine + 1],
                stackalloc int[longestLine], stackalloc byte[longestLine], stackalloc uint[longestLine + 2]);
            Span<char> output = stackalloc char[text.Length];
            return new string(output[..FixLines(text, options, workspace, output)]);
        }

        using var pooled = new PooledWorkspace(longestLine, text.Length);
        return new string(pooled.Output[..FixLines(text, options, pooled.Workspace, pooled.Output)]);
    }

    private static int FixLines(ReadOnlySpan<char> text, FixOptions options, LineWorkspace workspace, Span<char> output)
    {
        int written = 0;
        while (true)
        {
            int newline = text.IndexOf('\n');
            ReadOnlySpan<char> line = newline < 0 ? text : text[..newline];
            // A CR of a CRLF ending stays at the end instead of being reordered with the line.
            int lineEnd = line.Length > 0 && line[^1] == '\r' ? line.Length - 1 : line.Length;
            written += FixLine(line[..lineEnd], options, workspace, output[written..]);
            line[lineEnd..].CopyTo(output[written..]);
            written += line.Length - lineEnd;
            if (newline < 0) return written;
            output[written++] = '\n';
            text = text[(newline + 1)..];
        }
    }

    private static int FixLine(ReadOnlySpan<char> line, FixOptions options, LineWorkspace workspace, Span<char> output)
    {
        if (options.Direction != ParagraphDirection.RightToLeft && IndexOfRightToLeft(line) < 0)
        {
            line.CopyTo(output);
            return line.Length;
        }
        var clusters = new LineClusters(workspace.Glyphs, workspace.Types, workspace.Starts, workspace.ShapingScratch);
        ArabicShaper.Build(line, options.HinduDigits, ref clusters);
        Span<byte> levels = workspace.Levels[..clusters.Count];
        int paragraphLevel = BidiResolver.ResolveLevels(ref clusters, options.Direction, workspace.BracketPartners, levels);
        return DisplayWriter.Write(line, ref clusters, levels, paragraphLevel, options.KeepDiacritics, output);
    }

    /// <summary>Whether the first strong letter of <paramref name="paragraph"/> is right to left.</summary>
    public static bool StartsRightToLeft(ReadOnlySpan<char> paragraph) => BidiResolver.FirstStrongIsRightToLeft(paragraph);

    /// <summary>Index of the first right-to-left letter (Arabic, Hebrew, ...) or control, or -1.</summary>
    private static int IndexOfRightToLeft(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            // Nothing below the Hebrew block is right to left; skip the table for Latin text.
            if (text[i] < '\u0590')
            {
                i++;
                continue;
            }
            int length = Utf16.CodePointAt(text, i, out int codePoint);
            // right-to-left controls make a line right to left even without a right-to-left letter
            if (ArabicTables.Bidi(ArabicTables.Properties(codePoint)) is BidiClass.RightToLeft or BidiClass.ArabicLetter
                or BidiClass.RightToLeftEmbedding or BidiClass.RightToLeftOverride or BidiClass.RightToLeftIsolate)
                return i;
            i += length;
        }
        return -1;
    }

    private static int LongestLine(ReadOnlySpan<char> text)
    {
        int longest = 0;
        while (true)
        {
            int newline = text.IndexOf('\n');
            if (newline < 0) return Math.Max(longest, text.Length);
            longest = Math.Max(longest, newline);
            text = text[(newline + 1)..];
        }
    }

    private readonly record struct FixOptions(bool KeepDiacritics, bool HinduDigits, ParagraphDirection Direction);

    /// <summary>Scratch space for one line; every span holds the longest line (Starts one more, ShapingScratch two).</summary>
    private readonly ref struct LineWorkspace(Span<char> glyphs, Span<BidiClass> types, Span<int> starts,
        Span<int> bracketPartners, Span<byte> levels, Span<uint> shapingScratch)
    {
        public Span<char> Glyphs { get; } = glyphs;
        public Span<BidiClass> Types { get; } = types;
        public Span<int> Starts { get; } = starts;
        public Span<int> BracketPartners { get; } = bracketPartners;
        public Span<byte> Levels { get; } = levels;
        public Span<uint> ShapingScratch { get; } = shapingScratch;
    }

    /// <summary>Workspace and output buffer rented from the shared array pools, returned on dispose.</summary>
    private readonly struct PooledWorkspace : IDisposable
    {
        private readonly char[] _glyphs;
        private readonly BidiClass[] _types;
        private readonly int[] _starts;
        private readonly int[] _bracketPartners;
        private readonly byte[] _levels;
        private readonly uint[] _shapingScratch;
        private readonly char[] _output;

        public PooledWorkspace(int longestLine, int textLength)
        {
            _glyphs = ArrayPool<char>.Shared.Rent(longestLine);
            _types = ArrayPool<BidiClass>.Shared.Rent(longestLine);
            _starts = ArrayPool<int>.Shared.Rent(longestLine + 1);
            _bracketPartners = ArrayPool<int>.Shared.Rent(longestLine);
            _levels = ArrayPool<byte>.Shared.Rent(longestLine);
            _shapingScratch = ArrayPool<uint>.Shared.Rent(longestLine + 2);
            _output = ArrayPool<char>.Shared.Rent(textLength);
        }

        public LineWorkspace Workspace => new(_glyphs, _types, _starts, _bracketPartners, _levels, _shapingScratch);

        public Span<char> Output => _output;

        public void Dispose()
        {
            ArrayPool<char>.Shared.Return(_glyphs);
            ArrayPool<BidiClass>.Shared.Return(_types);
            ArrayPool<int>.Shared.Return(_starts);
            ArrayPool<int>.Shared.Return(_bracketPartners);
            ArrayPool<byte>.Shared.Return(_levels);
            ArrayPool<uint>.Shared.Return(_shapingScratch);
            ArrayPool<char>.Shared.Return(_output);
        }
    }
}
