namespace Brivora.Engine.InputMapping;

/// <summary>
/// The root of a set of on-screen controls: the touch buttons, sticks and pads below it feed the
/// elements of the custom controller with <see cref="customControllerSourceId"/>. When linked to a
/// <see cref="manager"/>, the controls feed only the mapping that manager runs.
/// </summary>
public sealed class TouchControls : MonoBehaviour
{
    public InputMappingManager? manager;
    public int customControllerSourceId;
    /// <summary>While these controls are enabled the mouse feeds no actions (a simulated finger is not also a mouse).</summary>
    public bool disableMouseInputWhileEnabled;

    [NonSerialized] private bool _blockingMouse;
    private static int _mouseBlockers;

    /// <summary>True while some enabled touch controls switch the mouse off.</summary>
    public static bool MouseInputDisabled => _mouseBlockers > 0;

    protected override void OnEnable()
    {
        if (!disableMouseInputWhileEnabled) return;
        _blockingMouse = true;
        _mouseBlockers++;
    }

    protected override void OnDisable()
    {
        if (!_blockingMouse) return;
        _blockingMouse = false;
        _mouseBlockers--;
    }

    internal static void ResetMouseBlock() => _mouseBlockers = 0;

    /// <summary>The custom controller the controls feed, or null while no matching mapping runs (logged once).</summary>
    public CustomController? Controller
    {
        get
        {
            if (!InputMapper.IsRunning) return null;
            if (manager != null && !ReferenceEquals(InputMapper.Manager, manager))
            {
                Debug.LogOnce(LogLevel.Warning, $"touch-manager:{InstanceId}", $"touch controls '{name}' are linked to '{manager!.name}', which does not run the input mapping: they feed nothing");
                return null;
            }
            var controller = InputMapper.Controllers?.GetCustomController(customControllerSourceId);
            if (controller is null)
                Debug.LogOnce(LogLevel.Warning, $"touch-controller:{InstanceId}", $"touch controls '{name}': the bindings declare no custom controller with source id {customControllerSourceId}");
            return controller;
        }
    }
}

/// <summary>
/// An on-screen control under <see cref="TouchControls"/>: a finger (or the mouse) that comes down
/// on it presses it, keeps it while held anywhere on the screen, and lets go when lifted. A control
/// that is hidden or disabled lets go at once.
/// </summary>
public abstract class TouchElement : MonoBehaviour
{
    [NonSerialized] private TouchControls? _controls;

    public bool IsPressed { get; private set; }

    /// <summary>The custom controller this control feeds, if a mapping runs.</summary>
    protected CustomController? Target
    {
        get
        {
            if (_controls == null) _controls = GetComponentInParent<TouchControls>(includeInactive: true);
            if (_controls == null)
            {
                Debug.LogOnce(LogLevel.Warning, $"touch-root:{InstanceId}", $"on-screen control '{name}' has no touch controls above it: it feeds nothing");
                return null;
            }
            return _controls!.Controller;
        }
    }

    /// <summary>Canvas units per screen pixel of the canvas the control is drawn on.</summary>
    protected float PixelsPerUnit => GetComponentInParent<Canvas>(includeInactive: true) is var canvas && canvas != null ? canvas.rootCanvas.scaleFactor : 1f;

    internal void Press(Vector2 screenPosition)
    {
        IsPressed = true;
        OnPress(screenPosition);
    }

    internal void Hold(Vector2 screenPosition)
    {
        if (IsPressed) OnHold(screenPosition);
    }

    internal void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease();
    }

    /// <summary>Positions are screen pixels with a bottom-left origin.</summary>
    protected abstract void OnPress(Vector2 screenPosition);
    protected abstract void OnHold(Vector2 screenPosition);
    protected abstract void OnRelease();

    protected override void OnDisable() => Release();
}
