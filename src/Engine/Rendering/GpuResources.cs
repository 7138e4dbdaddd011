using System.Collections.Concurrent;

namespace Brivora.Engine;

/// <summary>
/// Tells the backend which engine-owned resources (textures, meshes) are gone so it can free their
/// GPU copies: destroying a texture or mesh queues its id.
/// </summary>
public static class GpuResources
{
    private static readonly ConcurrentQueue<int> Released = new();

    internal static void Release(EngineObject resource) => Released.Enqueue(resource.InstanceId);

    /// <summary>Ids released since the last call (drained by the backend once per frame).</summary>
    public static bool TryTakeReleased(out int id) => Released.TryDequeue(out id);
}
