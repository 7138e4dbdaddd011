namespace Brivora.Engine;

/// <summary>Frees what nothing uses any more.</summary>
public static class Resources
{
    public static AsyncOperation UnloadUnusedAssets()
    {
        GC.Collect();
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }
}
