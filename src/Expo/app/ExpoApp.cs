/*
 * Carries one launch from parsed options to a process exit code. Run first settles the two jobs
 * that need no engine, then sets up logging around RunLogged. RunLogged checks the input, finds
 * out whether another launch already holds the session, and only then creates the platform, the
 * host and the scenes. A launch that comes second passes its link on and leaves without opening a
 * window.
 */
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
        // Both jobs return before a log sink is added; if both options are given, installing wins
        // and the check is not run.
        if (_options.InstallLinkHandler) return LinkHandlerInstaller.Install(LinkHandlerInstaller.ThisBuildCommand());
        if (_options.CheckContentDir is { } check) return ContentCheck.Run(check, Console.Out);
        Debug.AddSink(new ConsoleLogSink());
        string logFile = _options.LogFile ?? Path.Combine(AppPaths.DataDir, "logs", "brivora.log");
        Debug.AddSink(new FileLogSink(logFile));
        // The reset comes after RunLogged has disposed the host and the instance, so messages
        // logged while they close come before it.
        try { return RunLogged(); }
        finally { Debug.Reset(); }
    }

    private int RunLogged()
    {
        // Only a folder named on the command line is checked, not the default one. Exit code 2
        // marks unusable input, here and for the script; later failures give 1.
        if (_options.ContentDir is { } dir && !Directory.Exists(dir))
        {
            Debug.LogError($"content folder '{dir}' does not exist");
            return 2;
        }
        string content = Path.GetFullPath(_options.ContentDir ?? ContentFolder.DefaultRoot);

        // Read before the instance is claimed, so a bad script ends the launch before its link is
        // handed over or a window opens.
        List<ScriptCommand>? script = null;
        if (_options.ScriptFile is { } file)
        {
            try { script = AutomationScript.Parse(File.ReadAllLines(file)); }
            catch (FormatException e) { Debug.LogError(e.Message); return 2; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError($"cannot read script '{file}': {e.Message}"); return 2; }
        }

        // one app per user session: a later launch hands its link to the running one and leaves
        bool secondary = false;
        // Held until RunLogged returns, and disposed after the host because it is declared first.
        // On Windows nothing is claimed and secondary stays false, so each launch runs on its own.
        using var instance = OperatingSystem.IsWindows() ? null : ClaimInstance(out secondary);
        if (secondary) return HandOver();

        IPlatformBackend platform;
        try { platform = CreatePlatform(content); }
        catch (InvalidOperationException e)
        {
            Debug.LogError($"cannot open the window: {e.Message} (use --headless to run without one)");
            return 1;
        }

        Debug.Log($"Brivora Expo starting ({platform.Name}, content '{content}')");
        using var host = new EngineHost(new EngineHostOptions
        {
            Platform = platform,
            FixedFrameSeconds = _options.Headless ? 1.0 / 30 : 0,
            OwnThreadContext = true,
            AudioOutput = _options.Headless ? null : new RaylibAudioOutput(),
            ContentFolder = content,
        });
        // The constructor hooks into the host's frame events, so this must precede host.Run. It
        // also starts collecting log lines: expect-log can match the link line below, but not the
        // starting line above.
        var runner = script is null ? null : new ScriptRunner(host, script);
        if (_options.Link is { } link)
        {
            Debug.Log($"link from the command line: {link}");
            LinkInbox.Deliver(link);
        }
        LoadTranslations();
        // Set before LoadScene, so the first scene already finds them.
        HallOptions.SimplePlayer = _options.SimplePlayer;
        HallOptions.DebugLocomotion = _options.DebugLocomotion;
        ExpoScenes.Register();
        SceneManager.LoadScene(0);
        int code = host.Run();
        // A script that failed or was cut short gives 1, whatever host.Run returned. Without a
        // script, runner is null, neither pattern matches and the host's code stands.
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

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static SingleInstance? ClaimInstance(out bool secondary)
    {
        // The link is posted to the main thread instead of being delivered wherever the callback
        // runs.
        var role = SingleInstance.Claim(SingleInstance.DefaultFolder(), link =>
        {
            Debug.Log($"link handed over: {link}");
            MainThread.Post(() => LinkInbox.Deliver(link));
        }, out var instance);
        secondary = role == SingleInstance.Role.Secondary;
        return instance;
    }

    private int HandOver()
    {
        // Not reached in practice, since secondary is never true on Windows; it keeps the
        // SingleInstance calls below off that platform.
        if (OperatingSystem.IsWindows()) return 1;
        if (_options.Link is not { } link)
        {
            Debug.Log("Brivora Expo is already running in this session; this launch leaves");
            return 0;
        }
        if (SingleInstance.HandOver(SingleInstance.DefaultFolder(), link, out string error))
        {
            Debug.Log($"link handed to the running app: {link}");
            return 0;
        }
        Debug.LogError($"the running app did not take the link ({error}); nothing was opened");
        return 1;
    }

    private static void LoadTranslations()
    {
        // Without a sheet the app starts all the same, with no translations loaded from here.
        var sheet = ContentFolder.Resolve("translations.csv");
        if (sheet is not null) TranslationSheet.LoadInto(sheet);
    }

    private IPlatformBackend CreatePlatform(string content) => _options.Headless
        ? new HeadlessPlatform(_options.Width, _options.Height)
        : new RaylibPlatform(new RaylibPlatformOptions
        {
            Width = _options.Width,
            Height = _options.Height,
            Fullscreen = _options.Fullscreen,
            FontsFolder = Path.Combine(content, "fonts"),
        });
}
