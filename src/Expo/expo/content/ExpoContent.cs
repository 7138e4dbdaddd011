/// <summary>
/// The expo of the content folder in use, read and checked once per folder: the first read logs every
/// problem (so the report appears at start-up), later halls built from the same folder reuse it.
/// </summary>
public static class ExpoContent
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, ExpoDefinition> Read = new(StringComparer.Ordinal);

    public static ExpoDefinition Load() => Load(ContentFolder.Root);

    public static ExpoDefinition Load(string root)
    {
        lock (Gate)
        {
            if (Read.TryGetValue(root, out var known)) return known;
            var (expo, report) = ExpoReader.Read(root);
            Log(root, report);
            Read[root] = expo;
            return expo;
        }
    }

    private static void Log(string root, ContentReport report)
    {
        foreach (var problem in report.Problems)
        {
            string line = $"content '{root}': {problem}";
            if (problem.IsError) Debug.LogError(line);
            else Debug.LogWarning(line);
        }
        int errors = report.Problems.Count(p => p.IsError);
        if (report.Problems.Count > 0)
            Debug.Log($"content '{root}': {errors} errors and {report.Problems.Count - errors} warnings in {report.File}; the hall is built from what is usable (--check-content shows the full report)");
    }
}
