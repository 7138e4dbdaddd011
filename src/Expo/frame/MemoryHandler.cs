/// <summary>Frees memory on request: registered content caches, then unused assets and garbage.</summary>
public static class MemoryHandler
{
    public static Action? OnFlushSystem;

    public static void FlushSystems() => OnFlushSystem?.Invoke();

    public static void ClearMemory()
    {
        Resources.UnloadUnusedAssets();
        GC.Collect();
    }
}
