using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Brivora.Engine;
using Brivora.Engine.Tests;

namespace Brivora.Benchmarks;

/// <summary>
/// 100 image boards of 4 pictures each (256 x 160 PNG) loaded by the image loader from a loopback
/// server, against the same 400 downloads one after another. The server holds every answer back
/// 10 ms, standing for a network's round trip, since hiding that wait is what a batch is for.
/// Goal: the batch takes at most 0.1 times as long.
/// </summary>
/// <remarks>Each run is seconds long, so a few single invocations are measured rather than many calls.
/// The server makes each picture once and then serves it from memory, like files from a disk cache.</remarks>
[Config(typeof(SingleRuns))]
public class ImageBatchBenchmark
{
    // in process (see RtlFixBenchmark), a few single invocations
    private sealed class SingleRuns : ManualConfig
    {
        public SingleRuns() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5));
    }

    private const int Boards = 100, PicturesPerBoard = 4;

    private EngineHost? _host;
    private ImageServer? _server;
    private string[] _urls = Array.Empty<string>();
    private readonly List<GameObject> _made = new();
    private readonly List<Texture2D> _downloaded = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Platform = new HeadlessPlatform(1280, 720), FixedFrameSeconds = 1.0 / 30 });
        _server = new ImageServer(latency: TimeSpan.FromMilliseconds(10));
        _urls = Enumerable.Range(0, Boards * PicturesPerBoard).Select(i => _server.Url($"good/256x160/p{i}.png")).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        _host?.Dispose();
    }

    [IterationCleanup]
    public void ForgetPictures()
    {
        foreach (var go in _made) EngineObject.Destroy(go);
        foreach (var t in _downloaded) EngineObject.Destroy(t);
        _made.Clear();
        _downloaded.Clear();
        _host!.RunFrame();
    }

    [Benchmark(Baseline = true)]
    public int OneAfterAnother()
    {
        foreach (string url in _urls)
        {
            using var request = WebRequest.GetTexture(url);
            var op = request.SendWebRequest();
            while (!op.isDone) _host!.RunFrame();
            _downloaded.Add(request.texture ?? throw new InvalidOperationException($"{url}: {request.error}"));
        }
        return _downloaded.Count;
    }

    [Benchmark]
    public int LoaderBatch()
    {
        var loader = new GameObject("ImageContentLoader");
        loader.AddComponent<ImageContentLoader>();
        _made.Add(loader);
        var boards = new List<InteractableImageViewer>();
        for (int b = 0; b < Boards; b++)
        {
            var go = new GameObject("Board" + b);
            go.SetActive(false);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Board" + b);
            var board = go.AddComponent<InteractableImageViewer>();
            board._imagesUrls.AddRange(_urls.Skip(b * PicturesPerBoard).Take(PicturesPerBoard));
            go.SetActive(true);
            boards.Add(board);
            _made.Add(go);
        }
        while (!boards.TrueForAll(b => b.Images.Count == PicturesPerBoard)) _host!.RunFrame();
        foreach (var board in boards) _downloaded.AddRange(board.Images);
        return _downloaded.Count;
    }
}
