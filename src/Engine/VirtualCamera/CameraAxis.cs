namespace Brivora.Engine;

/// <summary>
/// One input-driven axis of a <see cref="FreeLookCamera"/>. Whoever feeds it writes
/// <see cref="inputAxisValue"/> (-1..1) every frame; the axis moves by it times <see cref="maxSpeed"/>
/// per second and stays in [<see cref="minValue"/>, <see cref="maxValue"/>], wrapping round when
/// <see cref="wrap"/> is set.
/// </summary>
[Serializable]
public sealed class CameraAxis
{
    public float Value;
    /// <summary>Units per second at full input.</summary>
    public float maxSpeed;
    public float minValue;
    public float maxValue;
    public bool wrap;
    public bool invertInput;
    public float inputAxisValue;

    public CameraAxis(float value, float maxSpeed, float minValue, float maxValue, bool wrap)
    {
        Value = value;
        this.maxSpeed = maxSpeed;
        this.minValue = minValue;
        this.maxValue = maxValue;
        this.wrap = wrap;
    }

    /// <summary>Whether the axis is being driven this frame.</summary>
    public bool HasInput => MathF.Abs(inputAxisValue) > 1e-4f;

    /// <summary>Moves the axis by this frame's input.</summary>
    public void Update(float deltaTime)
    {
        if (deltaTime <= 0f || !HasInput) return;
        float input = Mathf.Clamp(inputAxisValue, -1f, 1f) * (invertInput ? -1f : 1f);
        Set(Value + input * maxSpeed * deltaTime);
    }

    /// <summary>Sets the value, wrapped or clamped into the axis range.</summary>
    public void Set(float value)
    {
        float span = maxValue - minValue;
        if (wrap && span > 0f) Value = minValue + Mathf.Repeat(value - minValue, span);
        else Value = Mathf.Clamp(value, minValue, maxValue);
    }
}
