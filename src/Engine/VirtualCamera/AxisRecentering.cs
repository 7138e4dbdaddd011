namespace Brivora.Engine;

/// <summary>
/// Brings an axis back to a target value on its own: once the axis has had no input for
/// <see cref="waitTime"/> seconds it moves there, closing 99% of the gap in <see cref="recenteringTime"/>
/// seconds (0: at once). <see cref="RecenterNow"/> skips the wait until the axis is moved again.
/// </summary>
[Serializable]
public sealed class AxisRecentering
{
    public bool enabled;
    public float waitTime = 1f;
    public float recenteringTime = 2f;

    [NonSerialized] private float _idle;
    [NonSerialized] private bool _now;

    /// <summary>Recentre from the next update on, whatever the wait time (while <see cref="enabled"/>), until the axis gets input.</summary>
    public void RecenterNow() => _now = true;

    /// <summary>One frame: the axis after input counting and recentring toward <paramref name="target"/>.</summary>
    internal void Update(CameraAxis axis, float target, float deltaTime)
    {
        if (axis.HasInput)
        {
            _idle = 0f;
            _now = false;
            return;
        }
        if (deltaTime > 0f) _idle += deltaTime;
        if (!enabled || (!_now && _idle < waitTime)) return;
        float gap = axis.wrap ? Mathf.DeltaAngle(axis.Value, target) : target - axis.Value;
        axis.Set(axis.Value + gap * Damping.Factor(recenteringTime, deltaTime));
    }
}
