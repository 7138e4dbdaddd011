using Action = InputConstants.Action;

/// <summary>
/// Latches the drone's flight axes, run button and the gyroscope's turn (minus its x and y rotation
/// rate) while the drone scheme is active. Offered for phone builds; nothing in the hall creates it.
/// </summary>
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
        var rate = gyro.rotationRateUnbiased;
        GyroVerticalRotation = -rate.X;
        GyroHorizontalRotation = -rate.Y;
        Run = input.GetButton(Action.DroneRun);
    }

    public override void ShutOffController()
    {
        ForwardMove = StrafeMove = RiseMove = GyroVerticalRotation = GyroHorizontalRotation = 0f;
        Run = false;
    }
}
