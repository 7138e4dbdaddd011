/// <summary>
/// Switches the camera to the designer's starting mode on the first frame. It sits on the hall's
/// stand-in figure and does the switch the visitor character will make itself once it is built.
/// </summary>
public sealed class StartCameraMode : MonoBehaviour
{
    protected override void Start()
    {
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
