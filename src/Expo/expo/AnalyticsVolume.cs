using System.Globalization;
using Brivora.Engine.Backend;

/// <summary>
/// A booth's visit volume, on its teleport point with a trigger collider: a body coming in starts a
/// visit and reports a screen view of the booth; leaving after 3 seconds or more reports the visit
/// and its length. Any body that touches triggers counts, and a new entry restarts the clock.
/// </summary>
public sealed class AnalyticsVolume : MonoBehaviour
{
    public const int MinimumVisitSeconds = 3;
    public const string BoothVisit = "booth_visit";
    public const string Wandering = "expo_wandering";

    /// <summary>When the latest visit began; empty while no entry was seen.</summary>
    [NonSerialized] private DateTime? _startTime;
    [NonSerialized] private TeleportPoint? _teleportPoint;

    /// <summary>The clock visits are timed by (UTC); tests set their own.</summary>
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    protected override void Awake()
    {
        _teleportPoint = GetComponent<TeleportPoint>();
        if (_teleportPoint == null) Debug.LogError($"visit volume '{name}' has no teleport point beside it; its visits are not reported");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_teleportPoint == null) return;
        _startTime = UtcNow();
        Debug.Log($"'{other.name}' entered booth '{_teleportPoint!.BoothNameTerm}'");
        BackendServices.Client.LogEvent(AnalyticsNames.ScreenView,
            new AnalyticsParameter(AnalyticsNames.ScreenName, _teleportPoint!.BoothNameTerm),
            new AnalyticsParameter(AnalyticsNames.ScreenClass, BoothVisit));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_teleportPoint == null) return;
        // a body already inside when the volume came to be has no start to measure from
        if (_startTime is not { } start)
        {
            Debug.Log($"'{other.name}' left booth '{_teleportPoint!.BoothNameTerm}' without an entry seen; no visit is reported");
            return;
        }
        long seconds = (long)Math.Floor((UtcNow() - start).TotalSeconds);
        Debug.Log($"'{other.name}' left booth '{_teleportPoint!.BoothNameTerm}' after {seconds} s");
        if (seconds < MinimumVisitSeconds) return;
        string term = _teleportPoint!.BoothNameTerm;
        var client = BackendServices.Client;
        client.LogEvent(AnalyticsNames.ScreenView,
            new AnalyticsParameter(AnalyticsNames.ScreenName, Wandering),
            new AnalyticsParameter(AnalyticsNames.ScreenClass, Wandering));
        client.LogEvent(AnalyticsNames.ViewItem,
            new AnalyticsParameter(AnalyticsNames.Currency, "seconds"),
            new AnalyticsParameter(AnalyticsNames.Items, term),
            new AnalyticsParameter(AnalyticsNames.Value, seconds));
        client.LogEvent(term, new AnalyticsParameter("visit_duration", seconds));
        client.LogEvent(BoothVisit, new AnalyticsParameter("booth_id", _teleportPoint.BoothID.ToString(CultureInfo.InvariantCulture)));
    }
}
