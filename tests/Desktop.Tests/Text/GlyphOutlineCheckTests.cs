/*
 * Tests the managed check that stands between font bytes and raylib's native rasteriser. Intact
 * fonts must pass, deliberately damaged copies must fail with a message that names the damage, and
 * randomly flipped copies must either be rejected or rasterise to plausible sizes. The damage is
 * written straight into the font bytes, so the helpers find their targets through the table
 * directory, the character map and the glyph locations. Offsets follow the TrueType layout, in
 * which numbers are big-endian.
 */
using System.Buffers.Binary;
using Brivora.Engine.Desktop;
using Raylib_cs;

namespace Brivora.Desktop.Tests.Text;

/// <summary>
/// The class is unsafe because the rasteriser hands back a raw pointer to native glyph data.
/// </summary>
public unsafe class GlyphOutlineCheckTests
{
    // Latin with a composite (é), digits and punctuation; Arabic letters and a lam-alef ligature
    private static readonly int[] LatinSample = "Aé1?g".Select(c => (int)c).ToArray();
    private static readonly int[] ArabicSample = [0x0627, 0x0628, 0x0644, 0xFEFB, 0x0661];

    [Theory]
    [InlineData(FontFiles.DejaVu)]
    [InlineData(FontFiles.NotoArabic)]
    public void The_bundled_fonts_pass_for_every_character_they_are_baked_for(string file)
    {
        var bytes = FontFiles.Bytes(file);
        var cmap = TrueTypeFile.Parse(bytes).Cmap;
        // Characters the font lacks are dropped first, so only glyphs its own character map can
        // reach are checked.
        var shown = GlyphRanges.EnumerateShown().Where(cmap.Has).ToArray();
        // There is no assertion because the check reports trouble by throwing; returning normally
        // is the pass.
        GlyphOutlineCheck.Check(bytes, shown);
    }

    /// <summary>
    /// Pairs the name of a damage, which selects a case in Damaged, with a fragment of the expected
    /// message. A row without a matching case would get undamaged bytes back, and the test would
    /// fail because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "inverted box", "inverted box" },
        { "contour ends out of order", "not after" },
        { "point outside its box", "outside the glyph's box" },
        { "glyph located past the outlines", "outside the" },
        { "table directory too long", "table directory lists" },
        { "cmap search fields", "search fields" },
        { "composite refers to itself", "nest deeper" },
        { "composite refers past the glyphs", "refers to glyph" },
        { "no outlines", "CFF outlines" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damage_the_rasteriser_would_trip_on_is_named(string what, string expected)
    {
        var (bytes, codepoints) = Damaged(what);
        var e = Assert.Throws<InvalidDataException>(() => GlyphOutlineCheck.Check(bytes, codepoints));
        Assert.True(e.Message.Contains(expected), $"{what}: got \"{e.Message}\"");
    }

    /// <summary>
    /// Flipped bytes where the rasteriser looks (directory, metrics, character map, glyph locations and the
    /// outlines of the sample characters): every file either fails the check with a message or rasterises
    /// into sane glyph sizes. A miss here takes the test process down.
    /// </summary>
    [Theory]
    [InlineData(FontFiles.DejaVu)]
    [InlineData(FontFiles.NotoArabic)]
    public void Byte_flips_are_caught_before_the_native_rasteriser_or_rasterise_sanely(string file)
    {
        var original = FontFiles.Bytes(file);
        int[] sample = file == FontFiles.DejaVu ? LatinSample : ArabicSample;
        // Aiming the flips at bytes that matter for the sample keeps them from being spent on
        // glyphs that are not rasterised here.
        var hot = HotRanges(original, sample);
        int rejected = 0, rasterised = 0;
        for (int seed = 0; seed < 300; seed++)
        {
            // The loop index is the seed, so a failure can be replayed from the seed in its
            // message.
            var random = new Random(seed);
            // A fresh copy for each seed keeps flips from piling up across rounds.
            var bytes = (byte[])original.Clone();
            // The upper bound is exclusive, so a file gets one to four flips.
            for (int flips = random.Next(1, 5); flips > 0; flips--)
            {
                // Picking the range first and the byte second gives an 8-byte location entry the
                // same chance as a long outline.
                var (start, length) = hot[random.Next(hot.Count)];
                bytes[start + random.Next(length)] ^= (byte)(1 << random.Next(8));
            }
            try
            {
                var cmap = TrueTypeFile.Parse(bytes).Cmap;
                int[] present = sample.Where(cmap.Has).ToArray();
                // Flips in the character map can hide the whole sample. Nothing is left to
                // rasterise then, so the file counts as rejected.
                if (present.Length == 0) { rejected++; continue; }
                // This has to come before Rasterise, because a crash in native code cannot be
                // caught here as an exception.
                GlyphOutlineCheck.Check(bytes, present);
                var glyphs = FontBaker.Rasterise(bytes, file, 18, present, out var sizes);
                // The native glyph data is freed before the assertion, so a failing size does not
                // leak it.
                Raylib.UnloadFontData(glyphs, present.Length);
                Assert.All(sizes, s => Assert.True(s.width >= 0 && s.height >= 0 && s.width < 2000 && s.height < 2000, $"seed {seed}: {s}"));
                rasterised++;
            }
            catch (InvalidDataException)
            {
                // Only InvalidDataException counts as a rejection; another exception type escapes
                // and fails the test.
                rejected++;
            }
        }
        // Both outcomes must occur, otherwise the flips would have exercised only one of the two
        // paths.
        Assert.True(rejected > 0 && rasterised > 0, $"{rejected} rejected, {rasterised} rasterised");
    }

    /// <summary>Byte ranges the rasteriser reads for <paramref name="codepoints"/>.</summary>
    private static List<(int start, int length)> HotRanges(byte[] font, int[] codepoints)
    {
        // The table count sits at byte 4, and 16-byte directory records follow the 12-byte header.
        // With 10 tables the first range is 172 bytes long.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var ranges = new List<(int, int)> { (0, 12 + tables * 16) };
        foreach (var tag in new[] { "head", "hhea", "maxp", "cmap" })
        {
            var (offset, length) = TableOf(font, tag);
            // Only the leading 512 bytes of a longer table are offered for flipping.
            ranges.Add((offset, Math.Min(length, 512)));
        }
        var cmap = TrueTypeFile.Parse(font).Cmap;
        var (loca, _) = TableOf(font, "loca");
        foreach (int cp in codepoints)
        {
            int glyph = cmap.GlyphIndex(cp);
            ranges.Add((loca + glyph * 4, 8)); // covers either loca format's entries around it
            var (start, length) = GlyphOutlineCheck.GlyphBytes(font, glyph);
            // Glyphs without an outline are left out: random.Next(0) returns 0, so an empty range
            // would flip a byte that belongs to something else.
            if (length > 0) ranges.Add((start, length));
        }
        return ranges;
    }

    /// <summary>
    /// Returns font bytes with one named defect, plus the codepoints whose check should run into
    /// it. A glyph starts with its contour count at byte 0, followed by xMin, yMin, xMax and yMax
    /// at 2, 4, 6 and 8; its contour ends or first component start at byte 10.
    /// </summary>
    private static (byte[] bytes, int[] codepoints) Damaged(string what)
    {
        var bytes = FontFiles.Bytes(FontFiles.DejaVu);
        var cmap = TrueTypeFile.Parse(bytes).Cmap;
        int a = cmap.GlyphIndex('A'), eAcute = cmap.GlyphIndex('é');
        var (glyph, _) = GlyphOutlineCheck.GlyphBytes(bytes, a);
        var (composite, _) = GlyphOutlineCheck.GlyphBytes(bytes, eAcute);
        Span<byte> s = bytes;
        switch (what)
        {
            case "inverted box":
                // Puts xMin at 30000, to the right of xMax.
                BinaryPrimitives.WriteInt16BigEndian(s[(glyph + 2)..], 30000);
                break;
            case "contour ends out of order":
                Assert.True(BinaryPrimitives.ReadInt16BigEndian(s[glyph..]) >= 2, "'A' needs two contours");
                // Byte 12 holds the end of the second contour. Setting it to 0 means it cannot lie
                // after the first one, which is why two contours are required above.
                BinaryPrimitives.WriteUInt16BigEndian(s[(glyph + 12)..], 0);
                break;
            case "point outside its box":
                // Sets xMax to xMin + 1: the box is still the right way round, but too narrow for
                // the points of the letter.
                BinaryPrimitives.WriteInt16BigEndian(s[(glyph + 6)..], (short)(BinaryPrimitives.ReadInt16BigEndian(s[(glyph + 2)..]) + 1));
                break;
            case "glyph located past the outlines":
            {
                var (loca, _) = TableOf(bytes, "loca");
                // A glyph ends where the next one starts, so the entry after the one for 'A' moves
                // its end far beyond the outline table.
                BinaryPrimitives.WriteUInt32BigEndian(s[(loca + a * 4 + 4)..], 0x7FFFFFF0); // DejaVu uses long offsets
                break;
            }
            case "table directory too long":
                BinaryPrimitives.WriteUInt16BigEndian(s[4..], 0xFFFF);
                break;
            case "cmap search fields":
            {
                // The span s still views the DejaVu bytes, so this case writes through the new
                // array and returns on its own.
                bytes = FontFiles.Bytes(FontFiles.NotoArabic);
                var (cmapTable, _) = TableOf(bytes, "cmap");
                int count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(cmapTable + 2));
                // Encoding records are 8 bytes long, start at byte 4 and keep the subtable offset
                // in their last 4 bytes. This follows the last record.
                int sub = cmapTable + (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(cmapTable + 4 + (count - 1) * 8 + 4));
                // In a format 4 subtable, byte 8 is searchRange, one of the fields that steer the
                // binary search over segments.
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(sub + 8), 0xFFFE);
                return (bytes, ArabicSample);
            }
            case "composite refers to itself":
                Assert.True(BinaryPrimitives.ReadInt16BigEndian(s[composite..]) < 0, "'é' must be a composite");
                // A component starts with 2 bytes of flags at byte 10, so its glyph index is at
                // byte 12. Pointing it back at 'é' makes the nesting endless.
                BinaryPrimitives.WriteUInt16BigEndian(s[(composite + 12)..], (ushort)eAcute);
                break;
            case "composite refers past the glyphs":
                BinaryPrimitives.WriteUInt16BigEndian(s[(composite + 12)..], 0xFFF0);
                break;
            case "no outlines":
            {
                int tables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
                // Renaming the directory tag hides the outline table while its data stays in
                // place.
                for (int i = 0; i < tables; i++)
                    if (s.Slice(12 + i * 16, 4).SequenceEqual("glyf"u8)) "glyx"u8.CopyTo(s[(12 + i * 16)..]);
                break;
            }
        }
        return (bytes, LatinSample);
    }

    /// <summary>
    /// Scans the directory for a four-letter tag and reads the offset at byte 8 and the length at
    /// byte 12 of its record. A missing table throws, so a test cannot go on with a made-up offset.
    /// </summary>
    private static (int offset, int length) TableOf(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
            if (font.AsSpan(12 + i * 16, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + i * 16 + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + i * 16 + 12)));
        throw new InvalidOperationException($"no {tag}");
    }
}
