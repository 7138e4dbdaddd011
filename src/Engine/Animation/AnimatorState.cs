namespace Brivora.Engine;

/// <summary>A state of a state machine: a motion played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    public AnimatorState(string name)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
    }

    public readonly string name;
    public readonly int nameHash;
    public Motion? motion;
    public float speed = 1f;
    private string _speedParameter = "";

    /// <summary>A float parameter the speed is multiplied by, or empty.</summary>
    public string speedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value ?? ""; speedParameterHash = _speedParameter.Length == 0 ? 0 : Animator.StringToHash(_speedParameter); }
    }

    internal int speedParameterHash { get; private set; }
    /// <summary>Normalised time added when the state starts.</summary>
    public float cycleOffset;
    private string _tag = "";

    public string tag
    {
        get => _tag;
        set { _tag = value ?? ""; tagHash = Animator.StringToHash(_tag); }
    }

    internal int tagHash { get; private set; }

    /// <summary>"Sub.Sub.State": the sub-state machines below the layer's own machine, then the name.</summary>
    public string fullPath { get; internal set; } = "";
    public int fullPathHash { get; internal set; }
    internal int layerPathHash { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;
    // the list itself, so the per-frame checks walk it without boxing an enumerator
    internal List<AnimatorStateTransition> TransitionList => _transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime };
        _transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddTransition(AnimatorStateMachine destination)
    {
        var t = new AnimatorStateTransition { destinationStateMachine = destination };
        _transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddExitTransition(bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { isExit = true, hasExitTime = hasExitTime };
        _transitions.Add(t);
        return t;
    }
}
