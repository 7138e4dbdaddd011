/// <summary>One thing wrong in the organiser's expo folder: which file, where inside it, and what.</summary>
public sealed record ContentProblem(string File, string Path, string Message, bool IsError = true)
{
    public override string ToString() => $"{(IsError ? "error" : "warning")}: {File}{(Path.Length > 0 ? " " + Path : "")}: {Message}";
}
