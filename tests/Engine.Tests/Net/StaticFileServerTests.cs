/*
 * Requests addresses from a StaticFileServer on a temporary folder and expects 200 for a file
 * inside it and 404 for paths that climb out.
 */
namespace Brivora.Engine.Tests.Net;

public class StaticFileServerTests
{
    [Theory]
    [InlineData("/pictures/a.png", true)]
    [InlineData("/../secret.txt", false)]
    [InlineData("/pictures/../../secret.txt", false)]
    [InlineData("/%2e%2e/secret.txt", false)]
    public void Addresses_resolve_inside_the_served_folder_only(string path, bool served)
    {
        var root = Directory.CreateTempSubdirectory("served-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "pictures"));
            File.WriteAllBytes(Path.Combine(root.FullName, "pictures", "a.png"), ImageServer.Png(4, 4));
            // The file really exists one level above the served folder, so a path that escaped
            // would find it and answer 200.
            File.WriteAllText(Path.Combine(root.Parent!.FullName, "secret.txt"), "no");
            using var world = new TestHost();
            // Declared inside the try block, the server is disposed before the finally block
            // deletes its folder.
            using var server = new StaticFileServer(root.FullName);
            server.Start();
            using var request = WebRequest.Get(server.BaseAddress.TrimEnd('/') + path);
            var op = request.SendWebRequest();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            // The request completes through frames, so the loop must step the world while it
            // waits.
            while (!op.isDone && DateTime.UtcNow < deadline) { world.Step(); Thread.Sleep(1); }
            Assert.Equal(served ? 200L : 404L, request.responseCode);
        }
        finally { root.Delete(recursive: true); }
    }
}
