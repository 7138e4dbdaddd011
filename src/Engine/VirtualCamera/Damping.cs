namespace Brivora.Engine;

/// <summary>
/// Frame-rate independent exponential damping: a damped value closes 99% of its gap to the target in
/// the damping time, whatever the frame rate.
/// </summary>
public static class Damping
{
    private static readonly float Ln100 = MathF.Log(100f);

    /// <summary>
    /// The share of the remaining gap to close over <paramref name="deltaTime"/>: 1 for no damping or a
    /// negative time (a snap), 0 for no time.
    /// </summary>
    public static float Factor(float dampingTime, float deltaTime)
    {
        if (dampingTime <= 0f || deltaTime < 0f) return 1f;
        if (deltaTime <= 0f) return 0f;
        return 1f - MathF.Exp(-Ln100 * deltaTime / dampingTime);
    }
}
