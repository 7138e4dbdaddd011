using Brivora.Engine.Tests;

namespace Brivora.Expo.Tests.Interaction;

/// <summary>The view-ray room with an image loader, a loopback image server and boards made on request.</summary>
public sealed class ImageBoardWorld : IDisposable
{
    public ImageBoardWorld(bool mobile = false, int timeoutSeconds = 30, TimeSpan latency = default)
    {
        Room = new InteractionWorld();
        if (mobile)
            new GameObject("Debugger").AddComponent<stagecraftDebugger>().settings = new DebuggerSettings { platformForceMode = DebuggerSettings.PlatformForceMode.ForceMobile };
        Loader = new GameObject("ImageContentLoader").AddComponent<ImageContentLoader>();
        Loader.requestTimeoutSeconds = timeoutSeconds;
        Server = new ImageServer(latency);
        Room.Step();
    }

    public InteractionWorld Room { get; }
    public ImageContentLoader Loader { get; }
    public ImageServer Server { get; }
    public LogCapture Logs => Room.Input.Logs;

    /// <summary>A board with a cube mesh, a collider and the given addresses (server paths, or "" for an empty one) and images.</summary>
    public InteractableImageViewer Board(string name, string[]? paths = null, Texture2D[]? images = null, Vector3 at = default, Texture2D? materialTexture = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { mainTexture = materialTexture };
        go.AddComponent<BoxCollider>();
        var board = go.AddComponent<InteractableImageViewer>();
        foreach (var p in paths ?? Array.Empty<string>()) board._imagesUrls.Add(p.Length == 0 ? "" : Server.Url(p));
        board._images.AddRange(images ?? Array.Empty<Texture2D>());
        go.SetActive(true);
        return board;
    }

    public Texture2D? Shown(InteractableImageViewer board) => board.GetComponent<MeshRenderer>()!.sharedMaterials[0].mainTexture;

    /// <summary>Steps frames (giving the downloads real time) until <paramref name="done"/> holds; fails after 15 s.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " did not happen within 15 s");
            Room.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        Room.Dispose();
    }
}
