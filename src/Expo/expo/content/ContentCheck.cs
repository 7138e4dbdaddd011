using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// <c>--check-content DIR</c>: reads an expo folder as the app would, prints every problem and the hall's
/// budget, and answers 0 when nothing is wrong enough to leave part of the hall out.
/// </summary>
public static class ContentCheck
{
    public static int Run(string folder, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"error: content folder '{folder}' does not exist");
            return 2;
        }
        string root = Path.GetFullPath(folder);
        var (expo, report) = ExpoReader.Read(root);
        var budget = ContentBudget.Measure(expo, root, TermPrefix(root));

        output.WriteLine($"content folder {root}");
        foreach (var problem in report.Problems) output.WriteLine(problem);
        int errors = report.Problems.Count(p => p.IsError), warnings = report.Problems.Count - errors;
        output.WriteLine($"{expo.Booths.Count} booths, {expo.Booths.Sum(b => b.Videos.Count + b.Boards.Count + b.Attendants.Count + b.AudioPoints.Count)} exhibits, {expo.CrowdPoints.Count} crowd points, {expo.PatrolHubs.Count} patrol hubs");
        output.WriteLine("budget:");
        output.WriteLine($"  triangles        {budget.Triangles.ToString("N0", CultureInfo.InvariantCulture)}");
        output.WriteLine($"  texture memory   {Megabytes(budget.TextureBytes)}");
        output.WriteLine($"  media files      {Megabytes(budget.MediaBytes)}");
        output.WriteLine($"  missing translations: {budget.MissingTranslations.Count}");
        foreach (var term in budget.MissingTranslations) output.WriteLine($"    {term}");
        output.WriteLine($"{errors} errors, {warnings} warnings");
        return errors > 0 ? 1 : 0;
    }

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    /// <summary>The translation sheet's prefix of booth names, from the project settings when they name one.</summary>
    public static string TermPrefix(string root)
    {
        const string fallback = "Brivora";
        string path = Path.Combine(root, "settings", "project.json");
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return node?["translationSheetTabName"]?.GetValue<string>() is { Length: > 0 } tab ? tab : fallback;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException) { return fallback; }
    }
}
