namespace Brivora.Engine;

/// <summary>
/// Engine services that run at fixed points of the frame (physics after FixedUpdate, animation after
/// Update, drawing-list builders before rendering). Each service adds itself once.
/// </summary>
public static class FrameHooks
{
    /// <summary>Right after the devices are read: pointer and selection events of the UI.</summary>
    public static readonly List<Action> AfterInput = new();
    /// <summary>After each FixedUpdate pass: physics integration and trigger notifications.</summary>
    public static readonly List<Action> FixedStep = new();
    /// <summary>After Update: animation state machines and root motion.</summary>
    public static readonly List<Action> Animate = new();
    /// <summary>After LateUpdate, before the drawing lists: inverse kinematics on the animated pose.</summary>
    public static readonly List<Action> AfterLateUpdate = new();
    /// <summary>After LateUpdate, adding to the frame's drawing lists (3D first, then UI).</summary>
    public static readonly List<Action<RenderFrame>> BuildFrame = new();

    internal static void Run(List<Action> hooks)
    {
        foreach (var h in hooks)
        {
            try { h(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void Run(List<Action<RenderFrame>> hooks, RenderFrame frame)
    {
        foreach (var h in hooks)
        {
            try { h(frame); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
