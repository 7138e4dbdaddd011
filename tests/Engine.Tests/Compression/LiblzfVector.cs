/*
 * Loads a fixed pair of plain and packed bytes, so compatibility can be checked without liblzf
 * installed.
 */
namespace Brivora.Engine.Tests.Compression;

/// <summary>The checked-in input and liblzf output made by tools/lzf-vector (see Fixtures/README.md).</summary>
internal sealed record LiblzfVector(byte[] Input, byte[] LiblzfOutput)
{
    public static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Compression", "Fixtures");

    public static LiblzfVector Load()
    {
        // A line is a name, one space and hex digits; a blank line or a repeated name makes
        // loading throw.
        var lines = File.ReadAllLines(Path.Combine(FixtureFolder, "liblzf-vector.txt"))
            .Select(line => line.Split(' ', 2))
            .ToDictionary(parts => parts[0], parts => Convert.FromHexString(parts[1]));
        return new LiblzfVector(lines["input"], lines["liblzf"]);
    }
}
