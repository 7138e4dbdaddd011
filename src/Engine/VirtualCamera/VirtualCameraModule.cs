namespace Brivora.Engine;

/// <summary>
/// After animation and inverse kinematics, when every target stands where it ends the frame: updates
/// every live virtual camera, then lets each brain put its camera at the chosen one.
/// </summary>
internal sealed class VirtualCameraModule : EngineModule
{
    internal static readonly List<VirtualCameraBase> Cameras = new();
    internal static readonly List<CameraBrain> Brains = new();

    public override void Reset()
    {
        Cameras.Clear();
        Brains.Clear();
    }

    public override void AfterAnimation()
    {
        float dt = Time.deltaTime;
        // moving cameras runs no app code, so the lists cannot change during the pass
        foreach (var cam in Cameras)
        {
            try { cam.UpdateState(dt); }
            catch (Exception e) { Debug.LogException(e, cam); }
        }
        foreach (var brain in Brains)
        {
            try { brain.Drive(dt); }
            catch (Exception e) { Debug.LogException(e, brain); }
        }
    }

    /// <summary>The live camera with the highest priority; among equals the one switched on last.</summary>
    internal static VirtualCameraBase? Highest()
    {
        VirtualCameraBase? best = null;
        foreach (var cam in Cameras)
        {
            if (best == null || cam.priority > best.priority || (cam.priority == best.priority && cam._activation > best._activation))
                best = cam;
        }
        return best;
    }
}
