/// <summary>The downloads of one board within a batch: its requests in the order of its addresses.</summary>
public sealed class ImagesFetchProcess
{
    public readonly List<WebRequest> wwProcesses = new();
    public bool isProcessed;
    public InteractableImageViewer? content;

    /// <summary>Whether every request has ended: done, or failed with an HTTP or network error.</summary>
    public bool HasEnded => wwProcesses.TrueForAll(r => r.isDone);
}
