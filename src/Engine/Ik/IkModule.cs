namespace Brivora.Engine.Ik;

/// <summary>Solves every enabled full-body solver, then every look-at solver, after LateUpdate.</summary>
internal sealed class IkModule : EngineModule
{
    internal static readonly List<FullBodyBipedIk> FullBody = new();
    internal static readonly List<LookAtIk> LookAt = new();

    public override void AfterAnimation() => SolveAll();

    internal static void SolveAll()
    {
        // Copies: a solve runs callbacks (grounding, interactions) that may switch solvers on or off.
        foreach (var ik in FullBody.ToArray())
        {
            try { ik.Solve(); }
            catch (Exception e) { Debug.LogException(e, ik); }
        }
        foreach (var look in LookAt.ToArray())
        {
            try { look.Solve(); }
            catch (Exception e) { Debug.LogException(e, look); }
        }
    }

    public override void Reset()
    {
        FullBody.Clear();
        LookAt.Clear();
    }
}
