namespace Brivora.Engine;

/// <summary>What an <see cref="Animator"/> runs: a controller asset shared by every animator that uses it.</summary>
public abstract class RuntimeAnimatorController : EngineObject
{
    /// <summary>Every clip the controller's states can play, each once.</summary>
    public abstract AnimationClip[] animationClips { get; }
}

/// <summary>
/// Parameters and layers of state machines. Built in code or by an importer; animators read it
/// through a compiled form that is rebuilt whenever the controller changes through its methods.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private CompiledController? _compiled;

    public AnimatorController(string name = "Controller") { this.name = name; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        foreach (var p in _parameters)
            if (p.name == parameterName) throw new ArgumentException($"controller '{name}' already has a parameter '{parameterName}'");
        var parameter = new AnimatorControllerParameter(parameterName, type);
        _parameters.Add(parameter);
        Invalidate();
        return parameter;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(layerName);
        _layers.Add(layer);
        Invalidate();
        return layer;
    }

    /// <summary>Call after changing states, transitions or trees directly, so animators pick the change up.</summary>
    public void Invalidate() => _compiled = null;

    public override AnimationClip[] animationClips => Compiled.Clips;

    internal CompiledController Compiled => _compiled ??= new CompiledController(this);
}
