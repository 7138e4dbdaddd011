namespace Brivora.Engine;

/// <summary>
/// A controller resolved for playing: parameter slots, each layer's states by full-path and short-name
/// hash (full paths set on the states), and the clips it uses.
/// </summary>
internal sealed class CompiledController
{
    public readonly AnimatorControllerParameter[] Parameters;
    public readonly Dictionary<int, int> ParameterIndex = new();
    public readonly CompiledLayer[] Layers;
    public readonly AnimationClip[] Clips;

    public CompiledController(AnimatorController controller)
    {
        Parameters = controller.parameters.ToArray();
        for (int i = 0; i < Parameters.Length; i++) ParameterIndex[Parameters[i].nameHash] = i;
        Layers = new CompiledLayer[controller.layers.Count];
        var clips = new List<AnimationClip>();
        for (int i = 0; i < Layers.Length; i++) Layers[i] = new CompiledLayer(controller.layers[i], clips);
        Clips = clips.ToArray();
    }

    public int FindParameter(int hash) => ParameterIndex.TryGetValue(hash, out int i) ? i : -1;
}

internal sealed class CompiledLayer
{
    public readonly AnimatorControllerLayer Source;
    public readonly int NameHash;
    private readonly Dictionary<int, AnimatorState> _byHash = new();
    public readonly List<AnimatorState> States = new();

    public CompiledLayer(AnimatorControllerLayer layer, List<AnimationClip> clips)
    {
        Source = layer;
        NameHash = Animator.StringToHash(layer.name);
        Walk(layer.stateMachine, prefix: "", clips);
        // short names last, so a full path always wins over a short name that happens to equal it
        foreach (var s in States) _byHash.TryAdd(s.nameHash, s);
    }

    private void Walk(AnimatorStateMachine machine, string prefix, List<AnimationClip> clips)
    {
        foreach (var s in machine.states)
        {
            s.fullPath = prefix + s.name;
            s.fullPathHash = Animator.StringToHash(s.fullPath);
            States.Add(s);
            _byHash[s.fullPathHash] = s;
            // "Layer.State" and "Layer.Sub.State" find it as well
            s.layerPathHash = Animator.StringToHash(Source.name + "." + s.fullPath);
            _byHash.TryAdd(s.layerPathHash, s);
            CollectClips(s.motion, clips);
        }
        foreach (var m in machine.stateMachines) Walk(m, prefix + m.name + ".", clips);
    }

    private static void CollectClips(Motion? motion, List<AnimationClip> clips)
    {
        switch (motion)
        {
            case AnimationClip c when !clips.Contains(c): clips.Add(c); break;
            case BlendTree t:
                foreach (var child in t.children) CollectClips(child.motion, clips);
                break;
        }
    }

    public AnimatorState? Find(int hash) => _byHash.TryGetValue(hash, out var s) ? s : null;

    public AnimatorState? DefaultState => Source.stateMachine.defaultState;
}
