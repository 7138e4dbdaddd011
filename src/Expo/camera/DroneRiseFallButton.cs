/// <summary>An on-screen element shown exactly while the drone scheme is active.</summary>
public sealed class DroneRiseFallButton : MonoBehaviour
{
    protected override void Awake()
    {
        var transmitter = InputTransmitter.Instance;
        transmitter.OnSchemeChanged += ApplyScheme;
        // The event reports only later changes, so the current scheme is applied once by hand.
        ApplyScheme(transmitter.activeScheme);
    }

    protected override void OnDestroy()
    {
        if (InputTransmitter.HasInstance) InputTransmitter.Instance.OnSchemeChanged -= ApplyScheme;
    }

    /// <summary>
    /// Deactivating the object keeps the subscription, which ends only in OnDestroy, so a later
    /// drone scheme can show it again.
    /// </summary>
    private void ApplyScheme(ControllerScheme scheme) => gameObject.SetActive(scheme == ControllerScheme.Drone);
}
