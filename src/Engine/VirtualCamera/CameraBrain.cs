namespace Brivora.Engine;

/// <summary>
/// Drives the camera on its object from the live virtual camera with the highest priority, once per
/// frame after animation. When the shown virtual camera changes, the view blends from where it was to
/// the new one over <see cref="defaultBlend"/> seconds (eased in and out; 0 cuts). The first view after
/// the brain is switched on is a cut.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public float defaultBlend = 2f;

    [NonSerialized] private VirtualCameraBase? _active;
    [NonSerialized] private CameraState _output;
    [NonSerialized] private bool _hasOutput;
    [NonSerialized] private CameraState _blendFrom;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private float _blendDuration;

    /// <summary>The virtual camera shown (or being blended to); none when no virtual camera is live.</summary>
    public VirtualCameraBase? ActiveVirtualCamera => _active;
    public bool IsBlending => _blendElapsed < _blendDuration;

    internal void Drive(float deltaTime)
    {
        var chosen = VirtualCameraModule.Highest();
        if (chosen == null)
        {
            _active = null;
            return;
        }
        if (!ReferenceEquals(chosen, _active))
        {
            _blendFrom = _output;
            _blendElapsed = 0f;
            _blendDuration = _hasOutput && _active != null ? defaultBlend : 0f;
            _active = chosen;
        }
        else if (IsBlending) _blendElapsed += Math.Max(0f, deltaTime);

        var target = chosen.State;
        _output = IsBlending ? CameraState.Blend(_blendFrom, target, Mathf.SmoothStep(0f, 1f, _blendElapsed / _blendDuration)) : target;
        _hasOutput = true;
        transform.SetPositionAndRotation(_output.Position, _output.Rotation);
        var camera = GetComponent<Camera>();
        if (camera != null) camera.fieldOfView = _output.FieldOfView;
    }

    internal override void InternalEnable()
    {
        _active = null;
        _hasOutput = false;
        _blendDuration = 0f;
        VirtualCameraModule.Brains.Add(this);
    }

    internal override void InternalDisable() => VirtualCameraModule.Brains.Remove(this);
}
