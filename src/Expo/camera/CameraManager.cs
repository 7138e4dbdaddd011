/// <summary>Hands out the virtual camera that follows the player character (the simple player set-up's free-look rig).</summary>
public sealed class CameraManager : MonoBehaviour
{
    private static CameraManager? _instance;

    public VirtualCameraBase? _virtualCamera;

    public static CameraManager? Instance => SceneLookup.Find(ref _instance);

    public VirtualCameraBase? VirtualCamera => _virtualCamera;
}
