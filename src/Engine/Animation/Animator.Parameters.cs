/*
 * Stores the live values of the controller's parameters and answers the questions transitions and
 * blend trees ask of them. Values sit in arrays that share the index of the compiled parameter
 * list: floats in one, and integers, bools and triggers in another. Public accessors hash the name
 * if needed and go through Slot, which binds the animator and checks the type. The internal
 * readers skip Slot and need a compiled controller already in place, with ResetParameters having
 * sized the arrays for it.
 */
namespace Brivora.Engine;

public sealed partial class Animator
{
    [NonSerialized] private float[] _floats = Array.Empty<float>();
    [NonSerialized] private int[] _ints = Array.Empty<int>();
    /// <summary>
    /// SmoothDamp's velocity for each parameter, carried from one damped call to the next; the
    /// plain setter leaves it alone.
    /// </summary>
    [NonSerialized] private float[] _dampVelocity = Array.Empty<float>();

    public int parameterCount => Bind() ? _compiled!.Parameters.Length : 0;

    /// <summary>
    /// The array is a copy, so reordering it does not disturb the slots, but its elements are the
    /// controller's own parameter objects.
    /// </summary>
    public AnimatorControllerParameter[] parameters => Bind() ? (AnimatorControllerParameter[])_compiled!.Parameters.Clone() : Array.Empty<AnimatorControllerParameter>();

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int id, float value)
    {
        int i = Slot(id, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    /// <summary>Moves the parameter toward <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        int i = Slot(id, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f) { _floats[i] = value; return; }
        // With no time passed, both the value and its damping velocity stay as they are.
        if (deltaTime <= 0f) return;
        _floats[i] = Mathf.SmoothDamp(_floats[i], value, ref _dampVelocity[i], dampTime, float.PositiveInfinity, deltaTime);
    }

    public float GetFloat(int id)
    {
        int i = Slot(id, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetBool(int id, bool value)
    {
        int i = Slot(id, AnimatorControllerParameterType.Bool);
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    public bool GetBool(int id)
    {
        int i = Slot(id, AnimatorControllerParameterType.Bool);
        return i >= 0 && _ints[i] != 0;
    }

    public void SetInteger(int id, int value)
    {
        int i = Slot(id, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(int id)
    {
        int i = Slot(id, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(int id)
    {
        int i = Slot(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _ints[i] = 1;
    }

    public void ResetTrigger(int id)
    {
        int i = Slot(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _ints[i] = 0;
    }

    /// <summary>
    /// Looks for a float track with this hash in every clip of the controller, playing or not. It
    /// does not check that such a parameter exists, and an unknown hash gives false without a
    /// warning.
    /// </summary>
    public bool IsParameterControlledByCurve(int id)
    {
        if (!Bind()) return false;
        foreach (var clip in _compiled!.Clips)
            foreach (var f in clip.floatTracks)
                if (f.nameHash == id) return true;
        return false;
    }

    public bool IsParameterControlledByCurve(string name) => IsParameterControlledByCurve(StringToHash(name));

    /// <summary>
    /// Turns a hash into an array index, or -1 when the animator is unbound, the parameter is
    /// unknown or its type does not fit. Callers must test for -1: setters then do nothing and
    /// getters return zero or false.
    /// </summary>
    private int Slot(int id, AnimatorControllerParameterType type)
    {
        if (!Bind()) return -1;
        int i = _compiled!.FindParameter(id);
        if (i < 0)
        {
            Debug.LogOnce(LogLevel.Warning, $"animator-no-param-{InstanceId}-{id}", $"animator on '{name}': controller '{ControllerName}' has no parameter with hash {id}");
            return -1;
        }
        var actual = _compiled.Parameters[i].type;
        // bools and triggers share storage; asking for the wrong kind is a caller's mistake worth one line
        if (actual != type && !(IsBoolLike(actual) && IsBoolLike(type)))
        {
            // The key includes the requested type, so one parameter misused as two different types
            // is reported for each.
            Debug.LogOnce(LogLevel.Warning, $"animator-param-type-{InstanceId}-{id}-{type}",
                $"animator on '{name}': parameter '{_compiled.Parameters[i].name}' is a {actual}, not a {type}");
            return -1;
        }
        return i;
    }

    private static bool IsBoolLike(AnimatorControllerParameterType t) => t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    /// <summary>
    /// Unlike GetFloat, this accepts any parameter type and never warns: an integer 3 reads as 3, a
    /// set bool or trigger as 1, and hash 0 or an unknown hash as 0.
    /// </summary>
    internal float FloatByHash(int hash)
    {
        if (hash == 0) return 0f;
        int i = _compiled!.FindParameter(hash);
        if (i < 0) return 0f;
        return _compiled.Parameters[i].type == AnimatorControllerParameterType.Float ? _floats[i] : _ints[i];
    }

    /// <summary>
    /// An unknown parameter fails the condition in every mode, IfNot included.
    /// </summary>
    internal bool Holds(in AnimatorCondition c)
    {
        int i = _compiled!.FindParameter(c.parameterHash);
        if (i < 0) return false;
        var type = _compiled.Parameters[i].type;
        // Equals and NotEqual go back to the stored integer for non-float types, because a float
        // cannot hold every large one: 16777217 would become 16777216. The threshold is truncated
        // there, so 2.7 compares as 2.
        float v = type == AnimatorControllerParameterType.Float ? _floats[i] : _ints[i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Float ? v == c.threshold : _ints[i] == (int)c.threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Float ? v != c.threshold : _ints[i] != (int)c.threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Clears only the triggers this transition tests. Bools share the same array but must keep
    /// their value, hence the type check.
    /// </summary>
    internal void ConsumeTriggers(AnimatorStateTransition t)
    {
        foreach (var c in t.ConditionList)
        {
            int i = _compiled!.FindParameter(c.parameterHash);
            if (i >= 0 && _compiled.Parameters[i].type == AnimatorControllerParameterType.Trigger) _ints[i] = 0;
        }
    }

    /// <summary>
    /// Replaces all three arrays, so values set earlier and damping in progress are lost. Triggers
    /// start unset whatever their defaultBool says.
    /// </summary>
    private void ResetParameters()
    {
        var ps = _compiled!.Parameters;
        _floats = new float[ps.Length];
        _ints = new int[ps.Length];
        _dampVelocity = new float[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            _floats[i] = ps[i].defaultFloat;
            _ints[i] = ps[i].type switch
            {
                AnimatorControllerParameterType.Int => ps[i].defaultInt,
                AnimatorControllerParameterType.Bool => ps[i].defaultBool ? 1 : 0,
                _ => 0,
            };
        }
    }
}
