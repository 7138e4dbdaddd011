/// <summary>The cameras' settings asset: the starting mode and whether the orbit camera exists at all.</summary>
public sealed class CameraSettings : SystemSettings
{
    public StartingCamMode DefaultCam = StartingCamMode.ThirdPerson;
    public bool enableThirdPerson = true;

    public override void Init() => CamManager.Settings = this;

    /// <summary>The preset the player switches to when the hall starts.</summary>
    public CamPresets StartPreset => DefaultCam switch
    {
        StartingCamMode.Drone => CamPresets.DroneCam,
        StartingCamMode.FirstPerson => CamPresets.FirstPersonCam,
        _ => CamPresets.ThirdPersonCam,
    };
}
