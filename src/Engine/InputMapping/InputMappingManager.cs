namespace Brivora.Engine.InputMapping;

/// <summary>
/// The scene object that runs the input mapping: when it wakes it starts the mapping from its
/// <see cref="definition"/> and (by default) survives scene loads; destroying it stops the mapping.
/// A second manager woken while one runs removes its own object.
/// </summary>
public sealed class InputMappingManager : MonoBehaviour
{
    public InputMappingDefinition? definition;
    public bool dontDestroyOnLoad = true;

    protected override void Awake()
    {
        var running = InputMapper.Manager;
        if (InputMapper.IsRunning && running != null && !ReferenceEquals(running, this))
        {
            Debug.LogWarning($"input mapping manager '{name}' removed: '{running!.name}' already runs the mapping");
            Destroy(gameObject);
            return;
        }
        if (definition is null)
        {
            Debug.LogError($"input mapping manager '{name}' has no definition: no input is mapped");
            return;
        }
        if (dontDestroyOnLoad) DontDestroyOnLoad(gameObject);
        InputMapper.Start(definition, this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(InputMapper.Manager, this)) InputMapper.Stop();
    }
}
