/// <summary>
/// The hall's booth teleports: it collects the teleport points under its object once, puts the visitor
/// at the booth a received link named when the hall starts, moves them to a booth picked in the search
/// panel, and names the booth nearest to them for share links.
/// </summary>
public sealed class TeleportManager : MonoBehaviour
{
    /// <summary>The target booth when no link named one.</summary>
    public const int NoBooth = -1;

    private static TeleportManager? _instance;

    [NonSerialized] private TeleportPoint[] _teleportPoints = Array.Empty<TeleportPoint>();
    [NonSerialized] private PlayerManager? _player;

    public static TeleportManager? Instance => SceneLookup.Find(ref _instance);

    public IReadOnlyList<TeleportPoint> TeleportPoints => _teleportPoints;

    protected override void Awake()
    {
        _player = PlayerManager.Instance;
        _teleportPoints = GetComponentsInChildren<TeleportPoint>(includeInactive: true);
    }

    // after every object of the hall woke, so the player is there to move
    protected override void Start()
    {
        var setup = GameSetup.Instance;
        int target = setup != null ? setup!.TargetBoothID : NoBooth;
        Debug.Log("**** Target Booth ***** " + target.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (target == NoBooth) return;
        var point = _teleportPoints.FirstOrDefault(p => p.BoothID == target);
        if (point == null) Debug.LogWarning($"the link's booth {target} is not in this hall; the visitor starts at the entrance");
        else Teleport(point!);
    }

    /// <summary>Sends the visitor to the first booth whose name term is exactly <paramref name="boothNameTerm"/> and closes the search panel.</summary>
    public void TeleportToPoint(string boothNameTerm)
    {
        var point = _teleportPoints.FirstOrDefault(p => p.BoothNameTerm == boothNameTerm);
        if (point == null) return;
        Teleport(point!);
        var ui = UIManager.Instance;
        if (ui != null) ui!.HideBoothSearchPanel();
    }

    /// <summary>The id of the booth nearest to the visitor (the first in hierarchy order among equals), or null in a hall without booths.</summary>
    public int? GetClosestBoothID() => ClosestPoint() is var point && point != null ? point.BoothID : null;

    /// <summary>
    /// Makes a short link to the nearest booth; <paramref name="onLinkCreated"/> always hears back, with an
    /// empty text when no link can be made. The picture, when given, goes to the link's preview page.
    /// </summary>
    public void GetShareLinkAsync(Action<string> onLinkCreated, byte[]? picture = null)
    {
        var point = ClosestPoint();
        if (point == null)
        {
            Debug.LogWarning("no booth to link to: the hall has no teleport points or no visitor; the message is shared alone");
            onLinkCreated("");
            return;
        }
        var query = new Dictionary<string, string> { ["BoothID"] = point!.BoothID.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        string term = TeleportPoint.FullTerm(point.BoothNameTerm);
        string title = Brivora.Engine.Localization.LocalizationManager.GetTranslation(term) ?? point.BoothNameTerm;
        _ = DynamicLinksCreator.CreateDynamicLinkAsync(query, onLinkCreated, title, picture);
    }

    private TeleportPoint? ClosestPoint()
    {
        var visitor = Visitor();
        if (visitor == null) return null;
        var at = visitor!.position;
        TeleportPoint? closest = null;
        float best = float.PositiveInfinity;
        foreach (var p in _teleportPoints)
        {
            float d = Vector3.DistanceSquared(p.transform.position, at);
            // strictly nearer only: among equals the first in hierarchy order stays
            if (d < best)
            {
                best = d;
                closest = p;
            }
        }
        return closest;
    }

    private void Teleport(TeleportPoint point)
    {
        var player = Player();
        if (player != null)
        {
            player!.Teleport(point.transform);
            return;
        }
        var simple = FindObjectOfType<PlayerController>();
        if (simple != null) simple!.Teleport(point.transform);
        else Debug.LogError($"cannot go to booth '{point.BoothNameTerm}': the hall has no player");
    }

    // the player may be created after the manager
    private PlayerManager? Player() => _player != null ? _player : _player = PlayerManager.Instance;

    /// <summary>The visitor's character: the player manager's, or the simple player controller's.</summary>
    private Transform? Visitor()
    {
        var player = Player();
        if (player != null) return player!.transform;
        var simple = FindObjectOfType<PlayerController>();
        return simple != null ? simple!.transform : null;
    }
}
