namespace Brivora.Engine.InputMapping;

/// <summary>
/// One action's values for one player, rebuilt every frame from the elements bound to it: the raw
/// and smoothed axis, and the held state of its positive and negative side with their edges.
/// </summary>
internal sealed class ActionState
{
    /// <summary>An axis element pushed this far counts as a held button.</summary>
    public const float ButtonThreshold = 0.5f;

    private readonly InputAction _action;
    private float _digitalSum;
    private float _analog;
    private bool _positive, _negative;
    private float _smoothedDigital;

    public ActionState(InputAction action) { _action = action; }

    public float Raw { get; private set; }
    public float Smoothed { get; private set; }
    public bool Positive { get; private set; }
    public bool PreviousPositive { get; private set; }
    public bool Negative { get; private set; }
    public bool PreviousNegative { get; private set; }

    public void BeginFrame()
    {
        _digitalSum = 0f;
        _analog = 0f;
        _positive = _negative = false;
    }

    public void Feed(ActionElementMap map, float value)
    {
        if (map.IsDigital) _digitalSum += value;
        else if (MathF.Abs(value) > MathF.Abs(_analog)) _analog = value;
        if (value >= ButtonThreshold) _positive = true;
        if (value <= -ButtonThreshold) _negative = true;
    }

    public void EndFrame(float dt)
    {
        float target = Mathf.Clamp(_digitalSum, -1f, 1f);
        if (_action.snap && target != 0f && _smoothedDigital != 0f && MathF.Sign(target) != MathF.Sign(_smoothedDigital)) _smoothedDigital = 0f;
        float rate = target == 0f ? _action.gravity : _action.sensitivity;
        _smoothedDigital = rate <= 0f ? target : Mathf.MoveTowards(_smoothedDigital, target, rate * dt);

        Raw = MathF.Abs(_analog) >= MathF.Abs(target) ? _analog : target;
        Smoothed = MathF.Abs(_analog) >= MathF.Abs(_smoothedDigital) ? _analog : _smoothedDigital;
        PreviousPositive = Positive;
        PreviousNegative = Negative;
        Positive = _positive;
        Negative = _negative;
    }

    /// <summary>Forgets everything, as if nothing had ever been pressed.</summary>
    public void Clear()
    {
        BeginFrame();
        _smoothedDigital = Raw = Smoothed = 0f;
        Positive = Negative = PreviousPositive = PreviousNegative = false;
    }
}
