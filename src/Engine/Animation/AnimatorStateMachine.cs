namespace Brivora.Engine;

/// <summary>States, nested sub-state machines, the default state and the any-state transitions of one machine.</summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateMachine> _machines = new();
    private readonly List<AnimatorStateTransition> _anyState = new();

    public AnimatorStateMachine(string name) => this.name = name;

    public readonly string name;
    private AnimatorState? _defaultState;

    /// <summary>The state entered when the machine is entered; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : _machines.Count > 0 ? _machines[0].defaultState : null);
        set => _defaultState = value;
    }

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateMachine> stateMachines => _machines;
    /// <summary>Checked every update, during transitions too (only on the layer's own machine).</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;
    internal List<AnimatorStateTransition> AnyStateList => _anyState;

    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        var s = new AnimatorState(stateName) { motion = motion };
        _states.Add(s);
        return s;
    }

    public AnimatorStateMachine AddStateMachine(string machineName)
    {
        var m = new AnimatorStateMachine(machineName);
        _machines.Add(m);
        return m;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        _anyState.Add(t);
        return t;
    }
}
