using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Version;

/// <summary>A network the test scripts: reachable or not, and each version request answered by <see cref="Answer"/> (a throw is a failed request).</summary>
public sealed class ScriptedVersionServer : IVersionServer
{
    public bool IsReachable { get; set; } = true;
    public Func<string> Answer { get; set; } = () => throw new HttpRequestException("connection refused");
    public List<(float Time, string Address)> Requests { get; } = new();

    public Task<string> GetTextAsync(string address)
    {
        Requests.Add((Time.unscaledTime, address));
        try { return Task.FromResult(Answer()); }
        catch (Exception e) { return Task.FromException<string>(e); }
    }
}

/// <summary>Marks the notices the version manager shows, so a test can count them.</summary>
public sealed class Notice : MonoBehaviour
{
    public string kind = "";
}

/// <summary>
/// A game setup with this build's versions 1.0.0 (live 0.9.0) and a version manager whose network is
/// scripted, on virtual time (the test host's frames), with the passes <see cref="PassWait"/> seconds apart.
/// </summary>
public sealed class VersionWorld : IDisposable
{
    public const float PassWait = 100f;
    public const string Script = "http://127.0.0.1:5080/version";

    public VersionWorld(bool reachable = true, Func<string>? answer = null)
    {
        Network.IsReachable = reachable;
        if (answer is not null) Network.Answer = answer;
        World = new FrameWorld(("Start", _ =>
        {
            var setup = new GameObject("GameManager").AddComponent<GameSetup>();
            var settings = ScriptableObject.CreateInstance<ProjectSettings>();
            settings.phpPath = Script;
            settings.currentAndroidVersion = "1.0.0";
            settings.currentLiveAndroidVersion = "0.9.0";
            setup.SetProjectSettings(settings);
            var canvas = new GameObject("SetupCanvas");
            canvas.AddComponent<Canvas>();
            var holder = new GameObject("ServerVersionManager");
            holder.SetActive(false);
            Manager = holder.AddComponent<ServerVersionManager>();
            Manager._serverCheckWaitTime = PassWait;
            Manager._wrongVersionWarningTemplate = NoticeTemplate("wrong version");
            Manager._applicationDownWarningTemplate = NoticeTemplate("application down");
            Manager._internetConnectivityWarningTemplate = NoticeTemplate("offline");
            holder.SetActive(true);
        }));
        ServerVersionManager.Server = Network;
        EventManager.StartListening(Events.GameSetupDataReady, CountReady);
        World.Load("Start");
    }

    public FrameWorld World { get; }
    public ScriptedVersionServer Network { get; } = new();
    public ServerVersionManager Manager { get; private set; } = null!;
    public int ReadyEvents { get; private set; }

    private void CountReady() => ReadyEvents++;

    public List<string> Shown() => EngineObject.FindObjectsOfType<Notice>().Select(n => n.kind).ToList();

    public void Seconds(double s) => World.StepSeconds(s);

    private static GameObject NoticeTemplate(string kind)
    {
        var template = GameObject.CreateTemplate(kind, rect: true);
        template.AddComponent<Notice>().kind = kind;
        return template;
    }

    public void Dispose()
    {
        EventManager.StopListening(Events.GameSetupDataReady, CountReady);
        World.Dispose();
    }
}
