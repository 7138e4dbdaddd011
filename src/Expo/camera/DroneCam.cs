/// <summary>
/// A free-flying camera that leaves the character behind. It turns with the look input, moves in its
/// own axes with the movement input, rises and falls, and speeds up the longer run is held. With a
/// rigid body on the rig it flies by velocity, so the physics keeps it out of walls; its collider and
/// body are on only while the drone is current.
/// </summary>
public sealed class DroneCam : CamMode
{
    private const float mainSpeed = 100f;
    private const float shiftAdd = 250f;
    private const float maxShift = 1000f;
    private const float MinimumY = -89f;
    private const float MaximumY = 70f;

    public float FlightSpeed = 0.05f;
    public float RotateSensitivity = 7f;
    public float _camSmoothing = 5f;
    public float totalRun = 1f;

    private float _camXRotation, _targetCamXRotation, _camYRotation, _targetCamYRotation;
    private Vector3 appliedForce;
    private Transform? thisCamera;
    private Collider? droneCollider;
    private Rigidbody? body;
    [NonSerialized] private DroneController? _input;

    public float Pitch => _camXRotation;

    public override void InitializeMode()
    {
        _input = gameObject.AddComponent<DroneController>();
        thisCamera = transform;
        droneCollider = GetComponent<Collider>();
        body = GetComponent<Rigidbody>();
        SetFlightBody(false);
    }

    public override void Enable()
    {
        RequestScheme(ControllerScheme.Drone);
        SetFlightBody(true);
    }

    public override void Disable() => SetFlightBody(false);

    /// <summary>Faces the drone like <paramref name="r"/> (used when the player teleports in drone mode).</summary>
    public void SetRotation(Quaternion r)
    {
        var euler = Quat.ToEuler(r);
        _camXRotation = _targetCamXRotation = euler.X;
        _camYRotation = _targetCamYRotation = euler.Y;
    }

    private void SetFlightBody(bool on)
    {
        if (droneCollider != null) droneCollider.enabled = on;
        if (body == null) return;
        body.velocity = Vector3.Zero;
        body.enabled = on;
    }

    public override void FixedUpdateMode()
    {
        float dt = Time.fixedDeltaTime;
        Turn(dt);
        appliedForce = Thrust(dt) * dt * FlightSpeed;
        Fly(dt);
    }

    private void Turn(float dt)
    {
        _targetCamXRotation = Mathf.Clamp(_targetCamXRotation + (_input != null ? _input.CamVerticalAxis : 0f) * RotateSensitivity, MinimumY, MaximumY);
        _targetCamYRotation += RotateSensitivity * (_input != null ? _input.CamHorizontalAxis : 0f);
        _camXRotation = Mathf.Lerp(_camXRotation, _targetCamXRotation, dt * _camSmoothing);
        _camYRotation = Mathf.Lerp(_camYRotation, _targetCamYRotation, dt * _camSmoothing);
        var rotation = PlayerMath.FromPitchYaw(-_camXRotation, _camYRotation);
        if (body != null && body.enabled) body.MoveRotation(thisCamera!.parent is var p && p != null ? p.rotation * rotation : rotation);
        else thisCamera!.localRotation = rotation;
    }

    /// <summary>The push of this step: plain flight, or a run that grows with the seconds held and decays by halves after.</summary>
    private Vector3 Thrust(float dt)
    {
        var direction = _input != null ? new Vector3(_input.StrafeMove, _input.RiseMove, _input.ForwardMove) : Vector3.Zero;
        if (_input != null && _input.Run)
        {
            totalRun += dt;
            var f = direction * totalRun * shiftAdd;
            return new Vector3(Mathf.Clamp(f.X, -maxShift, maxShift), Mathf.Clamp(f.Y, -maxShift, maxShift), Mathf.Clamp(f.Z, -maxShift, maxShift));
        }
        totalRun = Mathf.Clamp(totalRun * 0.5f, 1f, 1000f);
        return direction * mainSpeed;
    }

    /// <summary>Moves by this step's force in the drone's own axes.</summary>
    private void Fly(float dt)
    {
        var rotation = PlayerMath.FromPitchYaw(-_camXRotation, _camYRotation);
        if (thisCamera!.parent is var parent && parent != null) rotation = parent.rotation * rotation;
        var worldMove = Quat.Rotate(rotation, appliedForce);
        if (body != null && body.enabled) body.velocity = worldMove / dt;
        else thisCamera.position += worldMove;
    }
}
