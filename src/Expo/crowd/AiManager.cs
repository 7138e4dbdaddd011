/// <summary>
/// Steers the hall's wanderers: each walks to a random point of the first patrol hub and picks a new
/// one when it arrives.
/// </summary>
public sealed class AiManager : MonoBehaviour
{
    private static AiManager? _instance;

    public static AiManager? Instance => _instance;

    [NonSerialized] private readonly List<PatrolHub> _patrolHubs = new();
    [NonSerialized] private readonly List<RandomWanderer> _randomWanderers = new();

    [NonSerialized] private PlayerManager? _visitor;
    [NonSerialized] private float _nextVisitorSearch;
    // a hall without a visitor (yet) is searched this often for all the wanderers, not by each of them
    private const float VisitorSearchSeconds = 1f;

    public IReadOnlyList<RandomWanderer> Wanderers => _randomWanderers;

    /// <summary>The visitor the wanderers keep clear of; none while the hall has none (looked for once a second).</summary>
    public PlayerManager? Visitor
    {
        get
        {
            if (_visitor != null || Time.time < _nextVisitorSearch) return _visitor;
            _nextVisitorSearch = Time.time + VisitorSearchSeconds;
            _visitor = PlayerManager.Instance;
            return _visitor;
        }
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        _patrolHubs.Clear();
        _patrolHubs.AddRange(FindObjectsOfType<PatrolHub>());
        if (_patrolHubs.Count == 0) Debug.LogWarning("AiManager: the hall has no patrol hub, so its wanderers have nowhere to walk");
        foreach (var wanderer in _randomWanderers.ToArray()) wanderer.Initialized();
    }

    protected override void Update()
    {
        foreach (var wanderer in _randomWanderers)
            if (wanderer != null) wanderer.UpdateWandering();
    }

    public void AddAgent(RandomWanderer wanderer)
    {
        if (!_randomWanderers.Contains(wanderer)) _randomWanderers.Add(wanderer);
    }

    /// <summary>A random point of the first patrol hub; null when there is no hub with a point.</summary>
    public Vector3? GetRandomWanderPosition() => _patrolHubs.Count > 0 && _patrolHubs[0] != null ? _patrolHubs[0].GetRandomPosition() : null;
}
