/// <summary>
/// The base of every camera mode. Modes sit together on the camera rig; the <see cref="CamManager"/>
/// there makes one current and is the only caller of the three update operations. Each mode sets
/// itself up once, when it first becomes live, whether or not it is ever current.
/// </summary>
public abstract class CamMode : MonoBehaviour
{
    public CamPresets camMode;

    public virtual bool IsSwitchable => true;

    public abstract void InitializeMode();
    public abstract void Enable();
    public abstract void Disable();
    public virtual void UpdateMode() { }
    public virtual void FixedUpdateMode() { }
    public virtual void LateUpdateMode() { }

    protected override void Awake() => InitializeMode();

    /// <summary>Asks the transmitter for a scheme; it changes one frame later.</summary>
    protected static void RequestScheme(ControllerScheme scheme) => InputTransmitter.Instance.ChangeActiveScheme(scheme);
}
