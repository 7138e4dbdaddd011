using Brivora.Engine.Backend;
using Brivora.Engine.Desktop;
using Brivora.Engine.Localization;

/// <summary>One run of the app with its command-line options.</summary>
public sealed class ExpoApp
{
    private readonly CommandLine _options;

    public ExpoApp(CommandLine options) { _options = options; }

    public int Run()
    {
        Debug.AddSink(new ConsoleLogSink());
        string logFile = _options.LogFile ?? Path.Combine(AppPaths.DataDir, "logs", "brivora.log");
        Debug.AddSink(new FileLogSink(logFile));
        try { return RunLogged(); }
        finally { Debug.Reset(); }
    }

    private int RunLogged()
    {
        if (_options.ContentDir is { } dir)
        {
            if (!Directory.Exists(dir))
            {
                Debug.LogError($"content folder '{dir}' does not exist");
                return 2;
            }
            ContentFolder.Root = dir;
        }

        List<ScriptCommand>? script = null;
        if (_options.ScriptFile is { } file)
        {
            try { script = AutomationScript.Parse(File.ReadAllLines(file)); }
            catch (FormatException e) { Debug.LogError(e.Message); return 2; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError($"cannot read script '{file}': {e.Message}"); return 2; }
        }

        IPlatformBackend platform;
        try { platform = CreatePlatform(); }
        catch (InvalidOperationException e)
        {
            Debug.LogError($"cannot open the window: {e.Message} (use --headless to run without one)");
            return 1;
        }

        Debug.Log($"Brivora Expo starting ({platform.Name}, content '{ContentFolder.Root}')");
        using var host = new EngineHost(platform, _options.Headless ? 1.0 / 30 : 0, ownThreadContext: true);
        if (!_options.Headless) AudioSystem.UseOutput(new RaylibAudioOutput());
        var runner = script is null ? null : new ScriptRunner(host, script);
        if (_options.Link is { } link) LinkInbox.Deliver(link);
        LoadTranslations();
        ExpoScenes.Register();
        SceneManager.LoadScene(0);
        int code;
        try { code = host.Run(); }
        finally { BackendServices.Shutdown(); }
        if (runner is { Failure: { } failure })
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        if (runner is { Finished: false })
        {
            Console.Error.WriteLine("the app closed before the script ran through");
            return 1;
        }
        return code;
    }

    private static void LoadTranslations()
    {
        var sheet = ContentFolder.Resolve("translations.csv");
        if (sheet is not null) TranslationSheet.LoadInto(sheet);
    }

    private IPlatformBackend CreatePlatform() => _options.Headless
        ? new HeadlessPlatform(_options.Width, _options.Height)
        : new RaylibPlatform(new RaylibPlatformOptions
        {
            Width = _options.Width,
            Height = _options.Height,
            Fullscreen = _options.Fullscreen,
            FontsFolder = Path.Combine(ContentFolder.Root, "fonts"),
        });
}
