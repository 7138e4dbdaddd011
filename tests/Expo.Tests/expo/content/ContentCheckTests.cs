/*
 * Tests ContentCheck.Run, which checks an expo folder, writes a report and returns an exit code.
 * Each folder test starts from the expo in Small, adds or damages some input, such as media files,
 * bindings or the translation sheet, and compares code and text. In these cases 0 means no errors,
 * even with warnings, 1 means errors were found and 2 that the folder does not exist. The last
 * test also covers the command line option that names the folder.
 */
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.ExpoContentFolder;

public class ContentCheckTests
{
    /// <summary>
    /// Refers to three media files: a logo, a video and a sound. A test that wants a clean result
    /// must have ExpoFolder write all three, and leaving one out produces a missing-file error.
    /// </summary>
    private const string Small = """
    { "hall": { "width": 40, "depth": 30 }, "booths": [
        { "id": 1, "name": "Alpha", "place": [0, 5], "logo": "media/logo.png",
          "exhibits": { "videos": [ { "clip": "media/tour.mp4", "title": "Video/Alpha" } ], "audioPoints": [ { "clip": "media/hum.ogg" } ] } },
        { "id": 2, "name": "Beta", "place": [10, 5], "style": "kiosk" } ] }
    """;

    private static (int Code, string Output) Check(string root)
    {
        var output = new StringWriter();
        int code = ContentCheck.Run(root, output);
        return (code, output.ToString());
    }

    [Fact]
    public void A_sound_folder_passes_and_its_budget_counts_pictures_media_and_untranslated_terms()
    {
        using var folder = new ExpoFolder(Small, "media/logo.png", "media/tour.mp4", "media/hum.ogg");
        // Only Beta's Arabic field is empty, which gives the single missing translation below.
        // Booth names are looked up under "Brivora/", while the video title is used as its own
        // key.
        folder.Translations("Key,English,Arabic\nBrivora/Alpha,Alpha,ألفا\nBrivora/Beta,Beta,\nVideo/Alpha,Alpha tour,جولة ألفا\n");
        var (code, output) = Check(folder.Root);

        Assert.Equal(0, code);
        Assert.Contains("2 booths, 2 exhibits", output);
        // a 2 x 2 logo is 16 bytes of texels, and a third more for its smaller levels
        Assert.Contains("texture memory   0.0 MB", output);
        Assert.Contains("missing translations: 1", output);
        Assert.Contains("    Brivora/Beta (Arabic)", output);
        Assert.Contains("0 errors, 0 warnings", output);
        var budget = ContentBudget.Measure(ExpoReader.Read(folder.Root).Expo, folder.Root, "Brivora", ContentCheck.ReadSheet(folder.Root).Sheet);
        // 2 x 2 texels of 4 bytes are 16, and 16 * 4 / 3 = 21.3 is kept as the whole number 21.
        Assert.Equal(21L, budget.TextureBytes);
        // The two 3s are the video and the sound, which ExpoFolder writes as three bytes each.
        Assert.Equal(new FileInfo(Path.Combine(folder.Root, "media/logo.png")).Length + 3 + 3, budget.MediaBytes);
        Assert.True(budget.Triangles > 0);
    }

    [Fact]
    public void A_broken_copy_lists_every_problem_and_fails()
    {
        // Two kinds of fault at once: Beta's place loses its second number, and the video and
        // sound files are not written.
        using var folder = new ExpoFolder(Small.Replace("\"place\": [10, 5]", "\"place\": [10]"), "media/logo.png");
        var (code, output) = Check(folder.Root);
        Assert.Equal(1, code);
        Assert.Contains("error: expo.json $.booths[0].exhibits.videos[0].clip: file 'media/tour.mp4' does not exist in the content folder", output);
        Assert.Contains("error: expo.json $.booths[0].exhibits.audioPoints[0].clip: file 'media/hum.ogg' does not exist in the content folder", output);
        Assert.Contains("error: expo.json $.booths[1].place: must be two numbers [x, z]", output);
        // no sheet at all: every term lacks both languages
        Assert.Contains("missing translations: 2", output);
        // Three of the errors are matched by text above. The total also catches a change that adds
        // or drops any other.
        Assert.Contains("4 errors, 0 warnings", output);
    }

    [Theory]
    [InlineData("[actions]\nJump = x; button; keys=Space\n", "error: input/bindings.txt line 2: 'x' is not an id")]
    [InlineData("Jump = 1; button; keys=Space\n", "error: input/bindings.txt line 1: a line outside any section")]
    [InlineData(null, "error: input/bindings.txt: is a folder, not a file")]
    public void Bindings_the_app_would_drop_for_its_built_in_ones_are_errors(string? bindings, string expected)
    {
        using var folder = new ExpoFolder(Small, "media/logo.png", "media/tour.mp4", "media/hum.ogg");
        string path = Path.Combine(folder.Root, ExpoBindings.ContentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Null stands for a folder where the file should be. The parent folder has to exist first,
        // since WriteAllText does not create it.
        if (bindings is null) Directory.CreateDirectory(path); else File.WriteAllText(path, bindings);
        var (code, output) = Check(folder.Root);
        Assert.Equal(1, code);
        Assert.Contains(expected, output);
        Assert.Contains("built-in bindings", output);
        // The rest of the folder is sound, so the bindings problem must be counted once and
        // nothing else with it.
        Assert.Contains("1 errors, 0 warnings", output);
    }

    /// <summary>
    /// The second row opens a quote that is never closed, so that field swallows the line end and
    /// the row after it. Its expected text is only the start of the message, without a line number.
    /// </summary>
    [Theory]
    [InlineData("Key,English,Arabic\nBrivora/Alpha,Alpha\n", "error: translations.csv line 2: expected 3 fields, found 2; the row is skipped")]
    [InlineData("Key,English,Arabic\nBrivora/Alpha,\"Alpha,ألفا\nBrivora/Beta,Beta,بيتا\n", "error: translations.csv")]
    [InlineData("", "error: translations.csv the sheet is empty")]
    [InlineData(null, "error: translations.csv is a folder, not a file")]
    public void A_translation_sheet_the_app_would_read_only_in_part_is_an_error(string? csv, string expected)
    {
        using var folder = new ExpoFolder(Small, "media/logo.png", "media/tour.mp4", "media/hum.ogg");
        string path = Path.Combine(folder.Root, "translations.csv");
        if (csv is null) Directory.CreateDirectory(path); else File.WriteAllText(path, csv);
        var (code, output) = Check(folder.Root);
        Assert.Equal(1, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void The_shipped_bindings_and_a_folder_without_bindings_pass()
    {
        using var folder = new ExpoFolder(Small, "media/logo.png", "media/tour.mp4", "media/hum.ogg");
        // This folder has neither bindings nor a translation sheet, so the absence of both still
        // gives code 0.
        Assert.Equal(0, Check(folder.Root).Code);
        string path = Path.Combine(folder.Root, ExpoBindings.ContentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Copy(Path.Combine(FrameWorld.FindContentFolder(), ExpoBindings.ContentPath), path);
        var (code, output) = Check(folder.Root);
        Assert.True(code == 0, output);
        Assert.Contains("0 errors, 0 warnings", output);

        // a file that reads but lacks actions the app asks for: those never press
        File.WriteAllLines(path, File.ReadAllLines(path).Where(l => !l.StartsWith("Submit =") && !l.StartsWith("Jump =")));
        (code, output) = Check(folder.Root);
        // Missing actions are warnings and leave the code at 0. The two lines were removed by
        // their exact starts "Submit =" and "Jump =", so changing the spacing in the shipped
        // bindings would leave them in and fail the checks below.
        Assert.Equal(0, code);
        Assert.Contains("warning: input/bindings.txt: action 'Submit' (id 0) is not defined", output);
        Assert.Contains("warning: input/bindings.txt: action 'Jump' (id 16) is not defined", output);
        Assert.Contains("0 errors, 2 warnings", output);
    }

    [Fact]
    public void The_option_is_read_from_the_command_line_and_a_missing_folder_is_an_error()
    {
        Assert.Equal("/x", CommandLine.Parse(new[] { "--check-content", "/x" }, out _)!.CheckContentDir);
        // With no value after the option, Parse returns null and gives the reason through its out
        // parameter.
        Assert.Null(CommandLine.Parse(new[] { "--check-content" }, out var error));
        Assert.Equal("--check-content needs a value", error);
        // The new Guid makes the path one that does not exist. The answer is 2, apart from the 1
        // given for faults inside a folder.
        Assert.Equal(2, Check(Path.Combine(Path.GetTempPath(), "no-such-expo-" + Guid.NewGuid())).Code);
    }
}
