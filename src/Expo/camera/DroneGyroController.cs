using Action = InputConstants.Action;

/// <summary>A drone reader for devices with an orientation sensor: flight axes as usual, look from the sensor's rotation rate.</summary>
public sealed class DroneGyroController : VirtualController
{
    public float ForwardMove { get; private set; }
    public float StrafeMove { get; private set; }
    public float RiseMove { get; private set; }
    public float GyroVerticalRotation { get; private set; }
    public float GyroHorizontalRotation { get; private set; }
    public bool Run { get; private set; }
    public Gyroscope gyro => Input.gyro;

    public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.Drone);

    public override void ReadInput()
    {
        ForwardMove = input.GetAxis(Action.UIVertical);
        StrafeMove = input.GetAxis(Action.UIHorizontal);
        RiseMove = input.GetAxis(Action.DroneRise);
        GyroVerticalRotation = -gyro.rotationRate.X;
        GyroHorizontalRotation = -gyro.rotationRate.Y;
        Run = input.GetButton(Action.DroneRun);
    }

    public override void ShutOffController()
    {
        ForwardMove = StrafeMove = RiseMove = GyroVerticalRotation = GyroHorizontalRotation = 0f;
        Run = false;
    }
}
