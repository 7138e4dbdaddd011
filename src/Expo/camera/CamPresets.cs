/// <summary>Identifies a camera mode; each mode component answers to one.</summary>
public enum CamPresets
{
    ThirdPersonCam = 0,
    FirstPersonCam = 1,
    DroneCam = 2,
    GyroMode = 3,
    LookAtTarget = 4,
}

/// <summary>The designer's choice of the mode the hall starts in.</summary>
public enum StartingCamMode
{
    ThirdPerson = 0,
    FirstPerson = 1,
    Drone = 2,
}
