namespace Brivora.Engine;

/// <summary>Which transitions may cut a running transition short.</summary>
public enum TransitionInterruptionSource { None = 0, Source = 1, Destination = 2, SourceThenDestination = 3, DestinationThenSource = 4 }

/// <summary>
/// A cross-fade from a state (or from any state) to a state, a sub-state machine's default state, or
/// out of the machine. It fires when all conditions hold and, with <see cref="hasExitTime"/>, once the
/// source's normalised time passes <see cref="exitTime"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    /// <summary>The user name that transition info reports (0 when empty).</summary>
    public string name = "";
    public AnimatorState? destinationState;
    public AnimatorStateMachine? destinationStateMachine;
    /// <summary>Leaves the sub-state machine: goes to the layer's default state.</summary>
    public bool isExit;

    public bool hasExitTime;
    /// <summary>Normalised time of the source state (below 1: checked once per loop).</summary>
    public float exitTime = 0.75f;
    /// <summary>Seconds when <see cref="hasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float duration = 0.25f;
    public bool hasFixedDuration = true;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    public TransitionInterruptionSource interruptionSource;
    /// <summary>Any-state transitions only: may fire into the state that is already playing.</summary>
    public bool canTransitionToSelf = true;

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;
    internal List<AnimatorCondition> ConditionList => _conditions;

    public int userNameHash => string.IsNullOrEmpty(name) ? 0 : Animator.StringToHash(name);

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
