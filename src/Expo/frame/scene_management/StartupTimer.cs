using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Stagecraft.SceneManagement;

/// <summary>
/// Logs the start-up figures once per run: from launch (the process's start) to the main menu's first
/// drawn frame, how long the intro held the screen, and from the hall's enter button to the hall's first
/// drawn frame. tests/Benchmarks/startup-timing.sh reads these lines.
/// </summary>
public sealed class StartupTimer : MonoBehaviour
{
    public const string MenuLine = "start-up: main menu interactive";
    public const string HallLine = "start-up: hall interactive";

    private static long _enterPressed;

    [NonSerialized] private string _waitingFor = "";
    [NonSerialized] private long _introStarted;
    [NonSerialized] private long _introEnded;
    [NonSerialized] private bool _menuLogged;

    /// <summary>The visitor asked for the hall: the hall's figure counts from here.</summary>
    public static void EnterPressed() => _enterPressed = Stopwatch.GetTimestamp();

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += Loaded;
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= Loaded;

    private void Loaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == ExpoScenes.Intro) _introStarted = Stopwatch.GetTimestamp();
        else if (scene.name == ExpoScenes.MainMenuTransition && _introStarted != 0 && _introEnded == 0) _introEnded = Stopwatch.GetTimestamp();
        // the first frame of a scene runs its Starts and draws it; the next one takes the visitor's input
        if (scene.name == ExpoScenes.MainMenu && !_menuLogged || scene.name == ExpoScenes.Hall && _enterPressed != 0) _waitingFor = scene.name;
    }

    protected override void Update()
    {
        if (_waitingFor.Length == 0 || SceneManager.GetActiveScene().name != _waitingFor) return;
        if (_waitingFor == ExpoScenes.MainMenu)
        {
            _menuLogged = true;
            double launch = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            string intro = _introEnded != 0 ? $" (the intro held {Stopwatch.GetElapsedTime(_introStarted, _introEnded).TotalMilliseconds:0} ms of it)" : "";
            Debug.Log($"{MenuLine} {launch:0} ms after launch{intro}");
        }
        else
        {
            Debug.Log($"{HallLine} {Stopwatch.GetElapsedTime(_enterPressed).TotalMilliseconds:0} ms after the enter button");
            _enterPressed = 0;
        }
        _waitingFor = "";
    }
}
