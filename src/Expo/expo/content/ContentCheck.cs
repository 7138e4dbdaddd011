using Brivora.Engine.Localization;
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
        var (sheet, sheetProblems) = ReadSheet(root);
        var budget = ContentBudget.Measure(expo, root, TermPrefix(root), sheet);

        output.WriteLine($"content folder {root}");
        foreach (var problem in report.Problems) output.WriteLine(problem);
        var (bindingErrors, bindingWarnings) = BindingsProblems(root);
        foreach (var problem in bindingErrors) output.WriteLine($"error: {ExpoBindings.ContentPath}{problem}");
        if (bindingErrors.Count > 0) output.WriteLine($"  (the app uses its built-in bindings instead of {ExpoBindings.ContentPath})");
        foreach (var problem in bindingWarnings) output.WriteLine($"warning: {ExpoBindings.ContentPath}: {problem}");
        foreach (var problem in sheetProblems) output.WriteLine($"error: {SheetPath} {problem}");
        int errors = report.Problems.Count(p => p.IsError) + bindingErrors.Count + sheetProblems.Count, warnings = report.Problems.Count(p => !p.IsError) + bindingWarnings.Count;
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

    /// <summary>The folder's own bindings, read as the app reads them: the app drops a file with any error
    /// for its built-in bindings, so each is an error here; a folder without the file uses the built-in ones.</summary>
    /// A file that reads but lacks an action the built-in bindings define leaves that action never pressed: a warning.
    private static (List<string> Errors, List<string> Warnings) BindingsProblems(string root)
    {
        string path = Path.Combine(root, ExpoBindings.ContentPath);
        if (Directory.Exists(path)) return ([": is a folder, not a file"], []);
        if (!File.Exists(path)) return ([], []);
        var result = Brivora.Engine.InputMapping.BindingsFile.Load(path);
        if (!result.Succeeded) return (result.Errors.Select(e => e.Line > 0 ? $" {e}" : $": {e.Message}").ToList(), []);
        var own = result.Definition!.Actions;
        var missing = ExpoBindings.BuiltIn().Actions.Where(b => !own.Any(a => a.id == b.id))
            .Select(b => $"action '{b.name}' (id {b.id}) is not defined; it never reads as pressed").ToList();
        return ([], missing);
    }

    private const string SheetPath = "translations.csv";

    /// <summary>
    /// The folder's translation sheet and what is wrong with it, as the app reads it: a row it skips or a
    /// sheet it cannot read leaves labels showing term names, so each problem is an error here.
    /// </summary>
    public static (TranslationSheet.Result? Sheet, IReadOnlyList<string> Problems) ReadSheet(string root)
    {
        string path = Path.Combine(root, SheetPath);
        if (Directory.Exists(path)) return (null, ["is a folder, not a file"]);
        if (!File.Exists(path)) return (null, []);
        try
        {
            var sheet = TranslationSheet.Parse(File.ReadAllText(path));
            return (sheet, sheet.Problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, [$"cannot be read: {e.Message}"]); }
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
