using BenchmarkDotNet.Attributes;
using Brivora.Engine;
using Brivora.Engine.Desktop;

namespace Brivora.Benchmarks;

/// <summary>
/// One frame of the demo hall in a real window (run under Xvfb: `xvfb-run -a dotnet run -c Release --project
/// tests/Benchmarks -- --filter '*HallFrame*'`): the app's whole frame (update, animation, UI, drawing, swap)
/// against a plain raylib program drawing the same meshes with the same materials and camera, and nothing
/// else, in the same window. The visitor stands where the hall starts; no frame-rate cap. Goal: the app at
/// most 1.2 times the plain program.
/// </summary>
[InProcess]
public class HallFrameBenchmark
{
    private EngineHost? _host;
    private PlainHall? _plain;
    private string _home = "";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the hall frame benchmark needs a display: run it under xvfb-run -a");
        _home = Directory.CreateTempSubdirectory("hall-benchmark-").FullName;
        Environment.SetEnvironmentVariable("BRIVORA_HOME", _home);
        string content = Path.Combine(RepoRoot(), "content");
        var platform = new RaylibPlatform(new RaylibPlatformOptions { Width = 1280, Height = 720, Resizable = false, FontsFolder = Path.Combine(content, "fonts") });
        _host = new EngineHost(new EngineHostOptions { Platform = platform, OwnThreadContext = true, ContentFolder = content });
        var sheet = ContentFolder.Resolve("translations.csv");
        if (sheet is not null) Brivora.Engine.Localization.TranslationSheet.LoadInto(sheet);
        PlayerPrefs.SetInt(TutorialViewer.ShownKey, 1);
        ExpoScenes.Register();
        SceneManager.LoadScene(ExpoScenes.Hall);
        // the app caps itself at 30 frames a second as it starts; both sides here run uncapped
        for (int i = 0; i < 90; i++)
        {
            Application.targetFrameRate = 0;
            _host.RunFrame();
        }
        _plain = new PlainHall(_host.LastFrame);
        Console.WriteLine($"// hall frame: {_host.LastFrame.Meshes.Count} mesh draws, {_host.LastFrame.Ui.Count} UI draws; the plain program draws {_plain.DrawCount}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain?.Dispose();
        _host?.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylibFrame() => _plain!.DrawFrame();

    [Benchmark]
    public void AppHallFrame()
    {
        Application.targetFrameRate = 0;
        _host!.RunFrame();
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BrivoraExpo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
