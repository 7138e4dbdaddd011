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
        foreach (var setup in GetComponents<SystemSetup>())
        {
            if (setup._systemSettings == null)
            {
                Debug.LogWarning($"system set-up '{setup._systemName}' has no settings asset");
                continue;
            }
            try { setup._systemSettings.Init(); }
            catch (Exception e) { Debug.LogError($"initialising '{setup._systemName}' failed: {e}"); }
        }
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
