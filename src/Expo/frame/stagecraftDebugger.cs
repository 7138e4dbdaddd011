/// <summary>Decides the platform for the rest of the run from its settings; lives across scene loads.</summary>
public sealed class stagecraftDebugger : MonoBehaviour
{
    public DebuggerSettings? settings;

    public DebuggerSettings.PlatformForceMode ForceMode => settings != null ? settings.platformForceMode : DebuggerSettings.PlatformForceMode.UseBuildSettings;

    protected override void Awake()
    {
        EngineObject.DontDestroyOnLoad(gameObject);
        GUtils.RegisterDebugger(this);
    }
}
