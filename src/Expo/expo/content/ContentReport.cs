/// <summary>Every problem found in one file of the expo folder, gathered so they can all be shown at once.</summary>
public sealed class ContentReport
{
    private readonly List<ContentProblem> _problems = new();

    public ContentReport(string file) { File = file; }

    public string File { get; }
    public IReadOnlyList<ContentProblem> Problems => _problems;
    public bool HasErrors => _problems.Any(p => p.IsError);

    public void Error(string path, string message) => _problems.Add(new ContentProblem(File, path, message));
    public void Warning(string path, string message) => _problems.Add(new ContentProblem(File, path, message, IsError: false));
}
