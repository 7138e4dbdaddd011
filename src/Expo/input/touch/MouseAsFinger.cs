/// <summary>
/// Lets the mouse stand in for a finger while on-screen controls are shown on a machine without a
/// touch screen (a desktop told to behave as a phone).
/// </summary>
public sealed class MouseAsFinger : MonoBehaviour
{
    [NonSerialized] private bool _simulating;

    protected override void OnEnable()
    {
        if (Input.touchScreenPresent) return;
        Input.simulateTouchesWithMouse = true;
        _simulating = true;
    }

    protected override void OnDisable()
    {
        if (!_simulating) return;
        Input.simulateTouchesWithMouse = false;
        _simulating = false;
    }
}
