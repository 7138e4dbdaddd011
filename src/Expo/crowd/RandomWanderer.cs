/// <summary>A walking character that the AI manager sends from one random patrol point to the next.</summary>
public sealed class RandomWanderer : MonoBehaviour
{
    [NonSerialized] private NavAgent? _navMeshAgent;

    public NavAgent? Agent => _navMeshAgent;

    protected override void Awake()
    {
        _navMeshAgent = GetComponent<NavAgent>();
        if (_navMeshAgent == null) Debug.LogError($"wanderer '{name}' has no navigation agent, so it cannot walk");
    }

    /// <summary>
    /// Registers in Start rather than Awake, so the agent lookup above has run before the manager
    /// gets hold of this wanderer.
    /// </summary>
    protected override void Start()
    {
        if (AiManager.Instance == null)
        {
            Debug.LogWarning($"wanderer '{name}': the scene has no AI manager, so nothing steers it");
            return;
        }
        AiManager.Instance!.AddAgent(this);
    }

    public void Initialized() => AssignRandomPosition();

    /// <summary>
    /// Also called by WandererAvoidance when the way stays blocked, so it may replace a destination
    /// not yet reached.
    /// </summary>
    public void AssignRandomPosition()
    {
        var manager = AiManager.Instance;
        if (manager == null) return;
        var target = manager!.GetRandomWanderPosition();
        // Without a target the old destination stands; the warning's key holds the instance id, so
        // repeated attempts don't flood the log.
        if (target is { } p) SetWanderPosition(p);
        else Debug.LogOnce(LogLevel.Warning, $"crowd.nowhere.{InstanceId}", $"wanderer '{name}': there is no patrol point to walk to");
    }

    public void SetWanderPosition(Vector3 position)
    {
        if (_navMeshAgent != null) _navMeshAgent!.SetDestination(position);
    }

    public void UpdateWandering()
    {
        if (_navMeshAgent == null) return;
        // Arrival is judged by the agent's own stopping distance: at 0.5, a remaining 0.4 picks
        // the next point, 0.6 walks on.
        if (_navMeshAgent!.remainingDistance <= _navMeshAgent.stoppingDistance) AssignRandomPosition();
    }
}
