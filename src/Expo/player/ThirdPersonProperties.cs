/// <summary>The third-person camera's sensitivities and its offset presets, with the fallbacks for running, crouching and aiming.</summary>
[Serializable]
public sealed class ThirdPersonProperties
{
    public enum ThirdPersonCameraModes { None = 0, FarCam = 1, OverShoulderCam = 2, LookAtCam = 3 }

    [Serializable]
    public sealed class ThirdPersonCameraPresets
    {
        public ThirdPersonCameraModes _thirdPersonCameraMode;
        public string PresetName = "";
        public Vector3 Offset;
        public Vector3 runningOffset;
        public float crouchOffset;
        public Vector3 aimingOffset;
        public ThirdPersonCameraModes ThirdPersonCameraMode => _thirdPersonCameraMode;
    }

    public float thirdPersonYSensitivity = 11f;
    public float thirdPersonXSensitivity = 11f;
    public bool switchBetweenPresetsEnabled = true;
    public float switchingCameraSpeed = 0.75f;
    public int currentCameraNumber;
    /// <summary>Behind and a little over the right shoulder of the head-height pivot.</summary>
    public ThirdPersonCameraPresets[] thirdPersonCameraPresets =
    {
        new() { _thirdPersonCameraMode = ThirdPersonCameraModes.OverShoulderCam, PresetName = "Shoulder", Offset = new Vector3(0.35f, -0.15f, -2.6f) },
    };
    public bool zoomOutWhileRunningEnabled = true;
    public float zoomOutWhileRunningIn = 1.5f;
    public Vector3 defaultRunningOffset = new(0f, -0.7f, -3f);
    public float defaultcrouchOffset = 0.5f;
    public Vector3 defaultAimingOffset;
}
