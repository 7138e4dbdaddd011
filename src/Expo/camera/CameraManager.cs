/// <summary>
/// Hands out the camera that follows the player character. The hall has no separate follow-camera
/// rig yet, so the camera handed out is the main camera the mode rig drives.
/// </summary>
public sealed class CameraManager : MonoBehaviour
{
    private static CameraManager? _instance;

    public Camera? _virtualCamera;

    public static CameraManager? Instance => SceneLookup.Find(ref _instance);

    public Camera? VirtualCamera => _virtualCamera;
}
