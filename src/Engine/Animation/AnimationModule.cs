namespace Brivora.Engine;

/// <summary>
/// Runs the enabled animators: normal and unscaled ones in the frame's animation step, those that
/// animate with physics in each fixed step before the physics moves the bodies.
/// </summary>
internal sealed class AnimationModule : EngineModule
{
    private static readonly List<Animator> Enabled = new();
    private static Animator[] _pass = new Animator[16];

    public override void FixedStep() => Run(physics: true);
    public override void Animate() => Run(physics: false);

    public override void Reset() => Enabled.Clear();

    internal static void Add(Animator a) => Enabled.Add(a);
    internal static void Remove(Animator a) => Enabled.Remove(a);

    private static void Run(bool physics)
    {
        // a snapshot: hooks and events may switch animators on or off while the pass runs
        int n = Enabled.Count;
        if (_pass.Length < n) _pass = new Animator[Math.Max(n, _pass.Length * 2)];
        Enabled.CopyTo(_pass);
        for (int i = 0; i < n; i++)
        {
            var a = _pass[i];
            _pass[i] = null!;
            if (!a.IsAlive || (a.updateMode == AnimatorUpdateMode.AnimatePhysics) != physics) continue;
            float dt = physics ? Time.fixedDeltaTime : a.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            try { a.Evaluate(dt); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
    }
}
