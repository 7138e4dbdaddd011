/// <summary>
/// The framework set-up in the first scene: loads the game settings every time, and once per run
/// initialises every subsystem from the <see cref="SystemSetup"/> components on its object, in order.
/// </summary>
public sealed class SetupStagecraft : MonoBehaviour
{
    public static bool IsInitialized { get; private set; }

    protected override void Awake() => Init();

    public void Init()
    {
        GameSettings.LoadSettings();
        if (IsInitialized) return;
        var took = new List<string>();
        long all = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var setup in GetComponents<SystemSetup>())
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            if (setup._systemSettings == null)
            {
                Debug.LogWarning($"system set-up '{setup._systemName}' has no settings asset");
                continue;
            }
            try { setup._systemSettings.Init(); }
            catch (Exception e) { Debug.LogError($"initialising '{setup._systemName}' failed: {e}"); }
            took.Add($"{setup._systemName} {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0}");
        }
        // the start-up figures' breakdown (tests/Benchmarks/startup-timing.sh)
        Debug.Log($"start-up: subsystems initialised in {System.Diagnostics.Stopwatch.GetElapsedTime(all).TotalMilliseconds:0} ms ({string.Join(", ", took)})");
        IsInitialized = true;
    }

    internal static void ResetForTests() => IsInitialized = false;
}

/// <summary>One subsystem's settings asset, initialised by <see cref="SetupStagecraft"/>.</summary>
public sealed class SystemSetup : MonoBehaviour
{
    public string _systemName = "";
    public SystemSettings? _systemSettings;
}
