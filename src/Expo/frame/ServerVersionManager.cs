/*
 * Runs two coroutines that share IsInternetConnectionEstablished: ReachabilityWatch updates it and
 * VersionCheck holds back its requests while it is false. Awake must first settle the canvas, the
 * server and that flag, because both coroutines and the warnings rely on them. Each fetched text
 * goes to Decide, which records the server's values in static state, shows a popup or triggers
 * GameSetupDataReady, and tells VersionCheck whether to go on. Popups all pass through Show, which
 * hangs them on the shared canvas.
 */
using System.Collections;
using Brivora.Engine.Backend;

/// <summary>
/// Two watches for the whole run. The version check asks the project's server which builds may run:
/// an outdated build gets the wrong-version popup and one switched off the application-down popup
/// (checking then stops); an accepted build raises GameSetupDataReady and asks again after a long
/// wait. A failed request is tried again after a wait that doubles from 1 s up to 60 s, and nothing
/// is asked while the network is down. The reachability watch looks once a second and shows the
/// offline warning while the server cannot be reached.
/// </summary>
public sealed class ServerVersionManager : MonoBehaviour
{
    private static string _currentLiveAndroidServerVersion = "";
    private static string _currentLiveIOSServerVersion = "";
    private static string _currentAndroidServerVersion = "";
    private static string _currentIOSServerVersion = "";
    private static bool _enableApplication;
    private static bool _dataRetrieved;
    private static ServerVersionManager? _instance;

    /// <summary>
    /// Seconds between accepted checks; 36000 is ten hours. Awake reads it once to build the wait,
    /// so a later change has no effect on this component.
    /// </summary>
    public float _serverCheckWaitTime = 36000f;
    public GameObject? _internetConnectivityWarningTemplate;
    public GameObject? _wrongVersionWarningTemplate;
    public GameObject? _applicationDownWarningTemplate;
    public GameObject? canvasTemplate;

    [NonSerialized] private GameObject? _internetConnectivityWarning;
    [NonSerialized] private readonly WaitForSecondsRealtime wait = new(1f);
    [NonSerialized] private WaitForSecondsRealtime? serverDataCheckWait;
    [NonSerialized] private Canvas? m_canvas;
    [NonSerialized] private IVersionServer? _server;
    [NonSerialized] private bool _ownsServer;

    /// <summary>The network the checks use; the desktop's own unless a test sets one before the component wakes.</summary>
    public static IVersionServer? Server { get; set; }

    public static ServerVersionManager? Instance => SceneLookup.Find(ref _instance);
    /// <summary>
    /// Holds the flag of the last record whose flag could be read, set before the version
    /// comparison; it can therefore be true for a build that was refused. DataRetrieved is the one
    /// that tells of acceptance.
    /// </summary>
    public static bool EnableApplication => _enableApplication;
    /// <summary>
    /// Becomes true with the first accepted record and is not cleared by a later refusal.
    /// </summary>
    public static bool DataRetrieved => _dataRetrieved;
    public static (string LiveAndroid, string LiveIOS, string Android, string IOS) ServerVersions =>
        (_currentLiveAndroidServerVersion, _currentLiveIOSServerVersion, _currentAndroidServerVersion, _currentIOSServerVersion);

    public bool IsInternetConnectionEstablished { get; private set; }

    /// <summary>The offline warning on screen, if any.</summary>
    public GameObject? InternetConnectivityWarning => _internetConnectivityWarning;

    protected override void Awake()
    {
        serverDataCheckWait = new WaitForSecondsRealtime(_serverCheckWaitTime);
        FindCanvas();
        _server = Server;
        if (_server is null)
        {
            _server = new DesktopVersionServer(GameSetup.PhpPath);
            // Marks the server made here as this component's to dispose in OnDestroy; one supplied
            // through Server stays with whoever set it.
            _ownsServer = true;
        }
        // Seeded before the coroutines start, since VersionCheck tests it ahead of its first
        // request. The watch reacts only to changes, so a start without network has to show its
        // warning here.
        IsInternetConnectionEstablished = _server.IsReachable;
        if (!IsInternetConnectionEstablished) ShowOfflineWarning();
        StartCoroutine(VersionCheck());
        StartCoroutine(ReachabilityWatch());
    }

    protected override void OnDestroy()
    {
        if (_ownsServer && _server is IDisposable owned) owned.Dispose();
    }

    private void FindCanvas()
    {
        var shared = GameObject.Find("SetupCanvas");
        if (shared != null) m_canvas = shared!.GetComponent<Canvas>();
        // An existing canvas wins, and with no template m_canvas stays null; Show then parents
        // popups to this object's own transform.
        if (m_canvas != null || canvasTemplate == null) return;
        var created = Instantiate(canvasTemplate!, transform);
        created.name = "SetupCanvas";
        m_canvas = created.GetComponent<Canvas>();
        if (m_canvas != null) m_canvas!.sortingOrder = 500;
    }

    private IEnumerator VersionCheck()
    {
        string address = GameSetup.PhpPath;
        if (string.IsNullOrWhiteSpace(address))
        {
            Debug.LogWarning("the project names no version server (phpPath); the version check does not run");
            yield break;
        }
        address += "?data";
        while (true)
        {
            string? text = null;
            // Created anew for each round, so an accepted record also resets the waits and lets a
            // repeated failure message be logged again.
            var backOff = CappedBackOff.Default();
            string? lastFailure = null;
            while (text is null)
            {
                // Looks again each frame while offline, without a request and without lengthening
                // the back-off, so the check resumes soon after the watch sees the network return.
                if (!IsInternetConnectionEstablished)
                {
                    yield return null;
                    continue;
                }
                var request = Fetch(address);
                while (!request.IsCompleted) yield return null;
                if (request.IsCompletedSuccessfully)
                {
                    text = request.Result;
                    Debug.Log("Data Retrieved: " + text);
                    // Even an empty answer counts as retrieved, because only null keeps the loop
                    // going; Decide judges the content.
                    break;
                }
                var delay = backOff.Failed();
                string failure = request.Exception!.GetBaseException().Message;
                // one line per cause: a server down for an hour does not fill the log
                if (failure != lastFailure) Debug.LogWarning($"version check at {address} failed ({failure}); trying again with waits from {backOff.First.TotalSeconds:0} s up to {backOff.Cap.TotalSeconds:0} s");
                lastFailure = failure;
                yield return new WaitForSecondsRealtime((float)delay.TotalSeconds);
            }
            if (!Decide(text)) yield break;
            yield return serverDataCheckWait;
        }
    }

    private Task<string> Fetch(string address)
    {
        // Turns an exception thrown before a task exists into a failed task, so VersionCheck
        // handles it through the same retry path instead of the coroutine ending.
        try { return _server!.GetTextAsync(address); }
        catch (Exception e) { return Task.FromException<string>(e); }
    }

    /// <summary>Acts on one record; false when checking ends (a popup, or a flag that is no boolean).</summary>
    private bool Decide(string text)
    {
        var record = VersionRecord.Parse(text);
        if (record is null)
        {
            Debug.LogError($"the version record has not {VersionRecord.FieldCount} fields separated by '_'; this build is treated as outdated");
            ShowWrongVersionPopup();
            return false;
        }
        // Stored before any verdict, so ServerVersions shows what the server last sent even when
        // this build is then refused.
        _currentLiveAndroidServerVersion = record.LiveAndroid;
        _currentLiveIOSServerVersion = record.LiveIOS;
        _currentAndroidServerVersion = record.CurrentAndroid;
        _currentIOSServerVersion = record.CurrentIOS;
        if (record.Enabled is not { } enabled)
        {
            Debug.LogError($"the version record's enable flag '{record.Flag}' is neither true nor false; the version check stops");
            return false;
        }
        _enableApplication = enabled;
        // Tested before the enable flag: a build that is both outdated and switched off gets only
        // the wrong-version popup.
        if (!record.Accepts(GameSetup.CurrentAndroidVersion, GameSetup.CurrentLiveAndroidVersion))
        {
            Debug.LogWarning($"this build ({GameSetup.CurrentAndroidVersion}, live {GameSetup.CurrentLiveAndroidVersion}) is not among the server's ({record})");
            ShowWrongVersionPopup();
            return false;
        }
        if (!enabled)
        {
            Debug.LogWarning("the server has switched the application off");
            Show(_applicationDownWarningTemplate, "application-down");
            return false;
        }
        // Set before the trigger, which calls listeners at once, so they already find
        // DataRetrieved true. The bus catches and logs their exceptions, so a failing listener
        // does not stop the check.
        _dataRetrieved = true;
        EventManager.Trigger(Events.GameSetupDataReady);
        Debug.Log("server versions: " + record);
        Debug.Log($"build versions: live Android {GameSetup.CurrentLiveAndroidVersion}, live iOS {GameSetup.CurrentLiveIOSVersion}, Android {GameSetup.CurrentAndroidVersion}, iOS {GameSetup.CurrentIOSVersion}");
        return true;
    }

    private IEnumerator ReachabilityWatch()
    {
        while (true)
        {
            yield return wait;
            bool reachable = _server!.IsReachable;
            // Acts only when the state flips. For readings true, false, false, true, the second
            // shows one warning, the third does nothing and the fourth removes it.
            if (reachable && !IsInternetConnectionEstablished)
            {
                IsInternetConnectionEstablished = true;
                // The warning can be null here if its template was missing when the network went
                // down.
                if (_internetConnectivityWarning != null) Destroy(_internetConnectivityWarning!);
                _internetConnectivityWarning = null;
                Debug.Log("the network is back");
            }
            else if (!reachable && IsInternetConnectionEstablished)
            {
                IsInternetConnectionEstablished = false;
                ShowOfflineWarning();
            }
        }
    }

    private void ShowOfflineWarning()
    {
        Debug.LogWarning("the network cannot be reached; showing the offline warning");
        _internetConnectivityWarning = Show(_internetConnectivityWarningTemplate, "offline warning");
    }

    public void ShowWrongVersionPopup() => Show(_wrongVersionWarningTemplate, "wrong-version");

    private GameObject? Show(GameObject? template, string what)
    {
        // A missing template is logged and gives null rather than an exception, so the calling
        // coroutine carries on and Decide still returns its verdict.
        if (template == null)
        {
            Debug.LogError($"version manager '{name}' has no {what} template; nothing is shown");
            return null;
        }
        var parent = m_canvas != null ? m_canvas!.transform : transform;
        var shown = Instantiate(template!, parent, worldPositionStays: false);
        // Makes the copy visible even if its template was saved inactive.
        shown.SetActive(true);
        return shown;
    }

    internal static void ResetForTests()
    {
        // Clears static state only; a component already awake keeps the server it took in Awake.
        _currentLiveAndroidServerVersion = _currentLiveIOSServerVersion = _currentAndroidServerVersion = _currentIOSServerVersion = "";
        _enableApplication = _dataRetrieved = false;
        Server = null;
    }
}
