/// <summary>
/// Switches the camera to the designer's starting mode on the first frame when no player character
/// does it. The player makes that switch itself at creation; this stands in until the hall has one.
/// </summary>
public sealed class StartCameraMode : MonoBehaviour
{
    protected override void Start()
    {
        if (PlayerManager.Instance != null) return;
        var manager = CamManager.Instance;
        if (manager == null)
        {
            Debug.LogWarning($"'{name}' cannot set the starting camera mode: the scene has no camera rig");
            return;
        }
        var settings = CamManager.Settings;
        var preset = settings != null ? settings.StartPreset : CamPresets.ThirdPersonCam;
        manager.Switch(preset);
    }
}
