/// <summary>
/// The gaits of the visitor's character: walking, running and sprinting forward, and stepping in the
/// eight directions at walking and running pace. Speeds are in hip heights per second.
/// </summary>
public static class LocomotionGaits
{
    public static readonly Gait Walk = new(HashIDs.WalkLoopClipName, new Vector2(0, 1.45f), 1.0f, 0.58f) { Sink = 0.085f, Bob = 0.025f };
    public static readonly Gait Run = new(HashIDs.RunLoopClipName, new Vector2(0, 3.3f), 0.72f, 0.4f) { Sink = 0.1f, Bob = 0.035f, Lift = 0.2f, ArmSwing = 30f, Lean = 8f };
    public static readonly Gait Sprint = new(HashIDs.SprintLoopClipName, new Vector2(0, 4.8f), 0.62f, 0.34f) { Sink = 0.13f, Bob = 0.04f, Lift = 0.26f, ArmSwing = 40f, Lean = 12f };

    /// <summary>A gait stepping toward <paramref name="direction"/> (x right, y forward) at the pace of <paramref name="pace"/>.</summary>
    public static Gait Toward(Gait pace, string name, Vector2 direction)
    {
        var d = Vector2.Normalize(direction);
        // sideways steps are shorter and quicker: the legs cannot reach as far across
        float across = MathF.Abs(d.X);
        float scale = 1f - 0.35f * across;
        return pace with { Name = name, Velocity = d * pace.Velocity.Length() * scale, Period = pace.Period * (1f - 0.2f * across), Lean = pace.Lean * d.Y };
    }
}
