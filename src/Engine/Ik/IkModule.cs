namespace Brivora.Engine.Ik;

/// <summary>Solves every enabled look-at solver, then every full-body solver, after animation and LateUpdate.</summary>
internal sealed class IkModule : EngineModule
{
    internal static readonly List<FullBodyBipedIk> FullBody = new();
    internal static readonly List<LookAtIk> LookAt = new();
    private static readonly List<FullBodyBipedIk> FullBodyPass = new();
    private static readonly List<LookAtIk> LookAtPass = new();

    public override void AfterAnimation() => SolveAll();

    internal static void SolveAll()
    {
        // Looks first: turning the spine carries the arms along, so the limbs reach their goals after it.
        // The animated pose is taken before either changes it. Copies: a solve runs callbacks (grounding,
        // interactions) that may switch solvers on or off.
        FullBodyPass.Clear();
        FullBodyPass.AddRange(FullBody);
        LookAtPass.Clear();
        LookAtPass.AddRange(LookAt);
        foreach (var ik in FullBodyPass) ik.CaptureAnimatedPose();
        foreach (var look in LookAtPass)
        {
            try { look.Solve(); }
            catch (Exception e) { Debug.LogException(e, look); }
        }
        foreach (var ik in FullBodyPass)
        {
            try { ik.Solve(); }
            catch (Exception e) { Debug.LogException(e, ik); }
        }
    }

    public override void Reset()
    {
        FullBody.Clear();
        LookAt.Clear();
    }
}
