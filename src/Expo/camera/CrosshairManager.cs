/// <summary>Shows the drone crosshair while the drone flies and the walking crosshair in every other mode.</summary>
public sealed class CrosshairManager : MonoBehaviour
{
    public CrosshairUi? walkingCross;
    public CrosshairUi? droneCross;

    /// <summary>
    /// Remembers the manager that Start subscribed to, so OnDestroy unsubscribes from that same
    /// object and does not look it up again during teardown.
    /// </summary>
    private CamManager? _listenedTo;

    protected override void Start()
    {
        _listenedTo = CamManager.Instance;
        if (_listenedTo == null)
        {
            Debug.LogWarning($"crosshair manager '{name}' finds no camera rig; the crosshairs keep their first look");
            return;
        }
        _listenedTo.ModeChanged += changeCrosshair;
    }

    protected override void OnDestroy()
    {
        if (_listenedTo != null) _listenedTo.ModeChanged -= changeCrosshair;
    }

    public void changeCrosshair(CamMode mode)
    {
        bool drone = mode is DroneCam;
        // A DroneCam shows droneCross and hides walkingCross; any other mode does the reverse, so
        // each change sets both. Either field may be left empty, because Toggle skips a null
        // crosshair.
        Toggle(drone ? droneCross : walkingCross, true);
        Toggle(drone ? walkingCross : droneCross, false);
    }

    private static void Toggle(CrosshairUi? cross, bool show)
    {
        if (cross == null) return;
        if (show) cross.Show();
        else cross.Hide();
    }
}
