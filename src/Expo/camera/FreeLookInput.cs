/// <summary>
/// Feeds a free-look rig's axes from the on-foot camera reader on the same object, at the orbit camera's
/// speeds (its degrees per second at full input, the class-wide and the visitor's sensitivity): the horizontal look turns the heading, the vertical one raises or lowers the view.
/// </summary>
public sealed class FreeLookInput : MonoBehaviour
{
    [NonSerialized] private OnFootCamController? _input;
    [NonSerialized] private FreeLookCamera? _rig;

    protected override void Awake()
    {
        _input = GetComponent<OnFootCamController>();
        _rig = GetComponent<FreeLookCamera>();
        if (_input == null || _rig == null) Debug.LogError($"free-look input on '{name}' needs an on-foot camera reader and a free-look rig on the same object");
    }

    protected override void Update()
    {
        if (_input == null || _rig == null) return;
        float sensitivity = ShooterGameCamera.mouseSensitivity * GameSettings.MouseSensitivity;
        _rig!.xAxis.inputAxisValue = Mathf.Clamp(_input!.CamHorizontalAxis, -1f, 1f) * sensitivity;
        _rig.yAxis.inputAxisValue = Mathf.Clamp(_input.CamVerticalAxis, -1f, 1f) * sensitivity;
    }
}
