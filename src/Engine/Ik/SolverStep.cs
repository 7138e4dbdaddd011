namespace Brivora.Engine.Ik;

/// <summary>
/// A behaviour that adjusts a full-body solver's goals just before each solve. It follows the solver
/// named in <see cref="ik"/>, also when that field is changed while enabled.
/// </summary>
public abstract class SolverStep : MonoBehaviour
{
    public FullBodyBipedIk? ik;

    [NonSerialized] private FullBodyBipedIk? _hooked;

    /// <summary>Called right before <paramref name="solver"/> solves.</summary>
    protected abstract void BeforeSolve(FullBodyBipedIk solver);

    protected override void OnEnable() => Hook();
    protected override void OnDisable() => Unhook();

    protected override void Update()
    {
        if (!ReferenceEquals(_hooked, ik)) Hook();
    }

    private void Hook()
    {
        Unhook();
        if (ik == null || !isActiveAndEnabled) return;
        _hooked = ik;
        _hooked!.BeforeSolve += BeforeSolve;
    }

    private void Unhook()
    {
        // by reference: a destroyed solver still holds this subscription
        if (EngineObject.Assigned(_hooked)) _hooked.BeforeSolve -= BeforeSolve;
        _hooked = null;
    }
}
