namespace Brivora.Engine;

/// <summary>
/// A camera pose that a <see cref="CameraBrain"/> may put the real camera at. Every live virtual camera
/// works out its <see cref="State"/> each frame after animation (targets are where they end the frame);
/// the brain shows the live one with the highest <see cref="priority"/>, the last one switched on
/// winning a tie. The virtual camera's own object is moved to its state, so it can be seen in the scene.
/// </summary>
public abstract class VirtualCameraBase : Behaviour
{
    private static long _activations;

    /// <summary>The brain shows the live virtual camera with the highest priority.</summary>
    public int priority = 10;
    /// <summary>The object followed (the camera's position comes from it); none leaves the position where it is.</summary>
    public Transform? follow;
    /// <summary>The object aimed at; none keeps the camera's own aim.</summary>
    public Transform? lookAt;
    /// <summary>Vertical field of view in degrees that the real camera takes while this one is shown.</summary>
    public float fieldOfView = 60f;

    [NonSerialized] private bool _stateValid;
    [NonSerialized] internal long _activation;

    public CameraState State { get; private set; }

    /// <summary>The next update places the camera at its target at once, without damping (after a teleport).</summary>
    public void SnapToTarget() => _stateValid = false;

    /// <summary>Works out the state for a frame of <paramref name="deltaTime"/> seconds and moves the object there.</summary>
    internal void UpdateState(float deltaTime)
    {
        var previous = _stateValid ? State : new CameraState(transform.position, transform.rotation, fieldOfView);
        State = ComputeState(previous, deltaTime, snap: !_stateValid);
        _stateValid = true;
        transform.SetPositionAndRotation(State.Position, State.Rotation);
    }

    /// <summary>The new state from the last one; <paramref name="snap"/> asks for no damping (the first frame, after a snap).</summary>
    protected abstract CameraState ComputeState(in CameraState previous, float deltaTime, bool snap);

    internal override void InternalEnable()
    {
        _activation = ++_activations;
        _stateValid = false;
        VirtualCameraModule.Cameras.Add(this);
    }

    internal override void InternalDisable() => VirtualCameraModule.Cameras.Remove(this);
}
