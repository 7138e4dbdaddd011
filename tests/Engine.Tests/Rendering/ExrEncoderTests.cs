/*
 * Checks the bytes `ExrEncoder.Encode` produces for a small 3 x 2 texture. Most tests parse them
 * with `ExrTestReader` and compare header attributes, scanline offsets and pixel values. One more
 * writes the bytes to a temporary file and has the OpenEXR command-line tools read it; its
 * attribute skips it where those tools are missing.
 */
using System.Diagnostics;

namespace Brivora.Engine.Tests.Rendering;

public class ExrEncoderTests
{
    /// <summary>
    /// Every channel gets a distinct value somewhere, so swapped channels or rows are noticed.
    /// Pixels left unset, such as (0, 1), are expected to read back as zero in all four channels,
    /// alpha included.
    /// </summary>
    private static Texture2D Sample()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        texture.SetPixel(1, 0, new Color32(0, 128, 0, 255));
        texture.SetPixel(2, 1, new Color32(10, 20, 30, 64));
        return texture;
    }

    [Fact]
    public void The_header_has_every_required_attribute_with_its_value()
    {
        var exr = new ExrTestReader(ExrEncoder.Encode(Sample()));

        Assert.Equal(["A", "B", "G", "R"], exr.ChannelNames);
        Assert.Equal("compression", exr.Attributes["compression"].Type);
        Assert.Equal([0], exr.Attributes["compression"].Value);
        Assert.Equal("lineOrder", exr.Attributes["lineOrder"].Type);
        Assert.Equal([0], exr.Attributes["lineOrder"].Value);
        Assert.Equal("box2i", exr.Attributes["dataWindow"].Type);
        // The windows hold inclusive corners, so a 3 x 2 image ends at (2, 1).
        Assert.Equal([0, 0, 2, 1], exr.Ints("dataWindow"));
        Assert.Equal([0, 0, 2, 1], exr.Ints("displayWindow"));
        Assert.Equal([1f], exr.Floats("pixelAspectRatio"));
        Assert.Equal("v2f", exr.Attributes["screenWindowCenter"].Type);
        Assert.Equal([0f, 0f], exr.Floats("screenWindowCenter"));
        Assert.Equal([1f], exr.Floats("screenWindowWidth"));
        // The seven attributes checked above plus `channels`, which the reader has already parsed
        // to fill `ChannelNames`.
        Assert.Equal(8, exr.Attributes.Count);
    }

    [Fact]
    public void The_offset_table_points_at_one_chunk_per_scanline_and_the_file_ends_with_the_last()
    {
        byte[] file = ExrEncoder.Encode(Sample());
        var exr = new ExrTestReader(file);

        // Two rows need two 8-byte offsets, so the first chunk starts 16 bytes after the header.
        // Each chunk is 8 bytes of y and size, then 3 pixels x 4 channels x 2 bytes = 24 bytes of
        // data.
        Assert.Equal(exr.HeaderEnd + 2 * 8, exr.Offsets[0]);
        for (int y = 0; y < exr.Height; y++)
            Assert.Equal((y, 3 * 4 * 2), exr.Chunk(y));
        Assert.Equal(file.Length, exr.Offsets[^1] + 8 + 3 * 4 * 2);
    }

    [Theory]
    [InlineData(0, 0, 1.0, 0.0, 0.0, 1.0)]
    [InlineData(1, 0, 0.0, 128 / 255.0, 0.0, 1.0)]
    [InlineData(2, 1, 10 / 255.0, 20 / 255.0, 30 / 255.0, 64 / 255.0)]
    [InlineData(0, 1, 0.0, 0.0, 0.0, 0.0)]
    public void Pixels_are_stored_top_row_first_as_halves_of_byte_over_255(int x, int y, double r, double g, double b, double a)
    {
        var exr = new ExrTestReader(ExrEncoder.Encode(Sample()));

        // The comparison is exact and expects no colour-space conversion: byte 128 must be stored
        // as the half nearest 128 / 255, about 0.502.
        Assert.Equal((Half)r, exr.Sample(x, y, "R"));
        Assert.Equal((Half)g, exr.Sample(x, y, "G"));
        Assert.Equal((Half)b, exr.Sample(x, y, "B"));
        Assert.Equal((Half)a, exr.Sample(x, y, "A"));
    }

    [RequiresOpenExrToolsFact]
    public void The_OpenEXR_tools_read_the_header_and_every_pixel()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"brivora-exr-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "sample.exr");
            File.WriteAllBytes(path, ExrEncoder.Encode(Sample()));

            var (headerExit, header) = Run("exrheader", path);
            Assert.True(headerExit == 0, header);
            Assert.Contains("compression (type compression): none", header);
            Assert.Contains("dataWindow (type box2i): (0 0) - (2 1)", header);

            // Converting to tiles decodes every scanline, so it fails on any malformed pixel data.
            var (tiledExit, tiledOutput) = Run("exrmaketiled", path, Path.Combine(folder, "tiled.exr"));
            Assert.True(tiledExit == 0, tiledOutput);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Exit, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang once the child fills the pipe nobody is
        // reading.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }
}

/// <summary>Skipped, with the reason, where the OpenEXR command-line tools are not installed.</summary>
public sealed class RequiresOpenExrToolsFactAttribute : FactAttribute
{
    public RequiresOpenExrToolsFactAttribute()
    {
        // Both tools must be in the same `PATH` folder. An unset `PATH` counts as empty, which
        // leads to a skip and not an exception.
        bool present = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, "exrheader")) && File.Exists(Path.Combine(folder, "exrmaketiled")));
        if (!present) Skip = "OpenEXR tools (exrheader, exrmaketiled) are not installed: apt-get install openexr";
    }
}
