/// <summary>
/// Keeps a wanderer from walking into the other wanderers and the visitor: it waits while someone
/// stands close ahead of it, and when the way stays blocked it turns to another patrol point.
/// </summary>
public sealed class WandererAvoidance : MonoBehaviour
{
    /// <summary>How close ahead (metres, between centres) someone must be to make the wanderer wait.</summary>
    public float _clearance = 1.1f;
    /// <summary>How long it waits before it picks another way.</summary>
    public float _patience = 1.5f;
    // someone within 60 degrees of the walking direction counts as ahead
    private const float AheadCosine = 0.5f;

    [NonSerialized] private RandomWanderer? _wanderer;
    [NonSerialized] private float _blockedFor;

    public bool Waiting { get; private set; }

    protected override void Awake() => _wanderer = GetComponent<RandomWanderer>();

    protected override void Update()
    {
        if (_wanderer == null || _wanderer!.Agent == null) return;
        var agent = _wanderer.Agent!;
        Waiting = agent.hasPath && Blocked(agent);
        agent.isStopped = Waiting;
        _blockedFor = Waiting ? _blockedFor + Time.deltaTime : 0f;
        if (_blockedFor < _patience) return;
        _blockedFor = 0f;
        agent.isStopped = false;
        _wanderer.AssignRandomPosition();
    }

    private bool Blocked(NavAgent agent)
    {
        var at = transform.position;
        var way = agent.steeringTarget - at;
        way.Y = 0f;
        if (way.LengthSquared() < 1e-6f) return false;
        way = Vector3.Normalize(way);
        var manager = AiManager.Instance;
        if (manager == null) return false;
        var visitor = manager!.Visitor;
        if (visitor != null && Ahead(at, way, visitor!.transform.position)) return true;
        var others = manager.Wanderers;
        for (int i = 0; i < others.Count; i++)
            if (others[i] != null && others[i] != _wanderer && Ahead(at, way, others[i].transform.position)) return true;
        return false;
    }

    private bool Ahead(Vector3 at, Vector3 way, Vector3 other)
    {
        var to = other - at;
        to.Y = 0f;
        float d2 = to.LengthSquared();
        if (d2 > _clearance * _clearance || d2 < 1e-8f) return false;
        return Vector3.Dot(to, way) >= AheadCosine * MathF.Sqrt(d2);
    }
}
