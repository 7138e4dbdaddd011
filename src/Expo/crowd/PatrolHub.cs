/// <summary>A set of patrol points under it, for wanderers to walk between.</summary>
public sealed class PatrolHub : MonoBehaviour
{
    [NonSerialized] private PatrolPoint[] _patrolPoints = Array.Empty<PatrolPoint>();

    public IReadOnlyList<PatrolPoint> Points => _patrolPoints;

    protected override void Awake()
    {
        _patrolPoints = GetComponentsInChildren<PatrolPoint>();
        if (_patrolPoints.Length == 0) Debug.LogWarning($"patrol hub '{name}' has no patrol points under it; wanderers sent here stay where they are");
    }

    /// <summary>The position of a point chosen at random; null when the hub has none.</summary>
    public Vector3? GetRandomPosition() =>
        _patrolPoints.Length == 0 ? null : _patrolPoints[Random.Shared.Next(_patrolPoints.Length)].Position;
}
