using System.Globalization;
using System.Net;
using Brivora.Engine.Backend;

/// <summary>A link the backend delivered: the text that came in and the deep link it stands for.</summary>
public sealed record ReceivedDynamicLink(string Received, Uri Url)
{
    public override string ToString() => Received;
}

/// <summary>
/// Acts on shared links opened on this machine: once the backend is ready it listens for delivered
/// links, has short links resolved to their deep link, reads the booth id from the deep link's first
/// query value, keeps it as the target booth and sends the visitor to character selection (the hall
/// then starts at that booth). A link it cannot read is logged and changes nothing.
/// </summary>
public sealed class DynamicLinksReceiver : MonoBehaviour
{
    private static DynamicLinksReceiver? _instance;

    [NonSerialized] public ReceivedDynamicLink? receivedDynamicLinkEventArgs;
    [NonSerialized] private bool _firebaseInitialized;

    public static DynamicLinksReceiver? Instance => SceneLookup.Find(ref _instance);

    protected override void Awake()
    {
        if (_firebaseInitialized) return;
        if (FirebaseInitialization.firebaseInitialized) InitializeFirebase();
        else EventManager.StartListening(Events.FirebaseInitialized, InitializeFirebase);
    }

    protected override void OnDestroy()
    {
        EventManager.StopListening(Events.FirebaseInitialized, InitializeFirebase);
        if (_firebaseInitialized) LinkInbox.Received -= OnLinkArrived;
    }

    public void InitializeFirebase()
    {
        if (_firebaseInitialized) return;
        _firebaseInitialized = true;
        EventManager.StopListening(Events.FirebaseInitialized, InitializeFirebase);
        LinkInbox.Received += OnLinkArrived;
    }

    // Links come from outside the app (the command line, another launch, the system's handler): they
    // are checked before anything else sees them, and short links are resolved off the main thread.
    private void OnLinkArrived(string text)
    {
        var link = IncomingLink.Read(text, out string error);
        if (link is null)
        {
            Debug.LogError($"link '{Printable(text)}' ignored: {error}");
            return;
        }
        BackendServices.Client.ResolveLinkAsync(link.AbsoluteUri).ContinueWith(task =>
        {
            string? target = task.IsCompletedSuccessfully ? task.Result : null;
            if (task.IsFaulted) Debug.LogError($"link '{link}' could not be resolved: {task.Exception!.GetBaseException().Message}");
            MainThread.Post(() => Resolved(text, target));
        }, TaskScheduler.Default);
    }

    private void Resolved(string received, string? target)
    {
        if (!IsAlive) return;
        if (target is null || !Uri.TryCreate(target, UriKind.Absolute, out var url))
        {
            Debug.LogError($"link '{Printable(received)}' ignored: it leads nowhere the backend knows");
            return;
        }
        OnDynamicLinkReceived(this, new ReceivedDynamicLink(received, url));
    }

    public void OnDynamicLinkReceived(object? sender, ReceivedDynamicLink? args)
    {
        if (args is null) return;
        if (receivedDynamicLinkEventArgs is not null && receivedDynamicLinkEventArgs.Url == args.Url) return;
        receivedDynamicLinkEventArgs = args;
        var url = args.Url;
        Debug.Log("dynamicLinkEventArgs: " + args);
        Debug.Log("ReceivedDynamicLink: " + args.Received);
        Debug.Log("Url: " + url);
        Debug.Log("Query: " + url.Query);
        Debug.Log("AbsolutePath: " + url.AbsolutePath);
        Debug.Log("AbsoluteUri: " + url.AbsoluteUri);
        Debug.Log("OriginalString: " + url.OriginalString);
        string decoded = WebUtility.UrlDecode(url.AbsoluteUri);
        Debug.Log(decoded);

        if (!TryReadBoothID(decoded, out int boothID))
        {
            Debug.LogError($"link '{decoded}' ignored: its first query value is not a booth id");
            return;
        }
        var setup = GameSetup.Instance;
        if (setup == null)
        {
            Debug.LogError("link ignored: the game setup is missing, so the booth cannot be kept");
            return;
        }
        setup!.SetTargetBoothID(boothID);
        Debug.LogError("Booth ID: " + boothID.ToString(CultureInfo.InvariantCulture));
        SceneManager.LoadScene(GameSetup.CharacterSelectionLevelName);
    }

    /// <summary>
    /// The booth id of a decoded deep link: the value of its first query pair as the standard reader
    /// sees it (one leading "?" dropped, the first pair's name running up to its "="), as a decimal
    /// 32-bit integer. Only the position counts, not the key's name.
    /// </summary>
    public static bool TryReadBoothID(string decoded, out int boothID)
    {
        string s = decoded.StartsWith('?') ? decoded[1..] : decoded;
        int amp = s.IndexOf('&');
        string first = amp < 0 ? s : s[..amp];
        int eq = first.IndexOf('=');
        string value = WebUtility.UrlDecode(eq < 0 ? first : first[(eq + 1)..]);
        return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out boothID);
    }

    /// <summary>The pairs after the last "?", split at "&amp;" and "="; a piece without exactly one "=" has an empty value.</summary>
    public static List<KeyValuePair<string, string>> ParseQueryString(string s)
    {
        int q;
        while ((q = s.IndexOf('?')) >= 0) s = s[(q + 1)..];
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var piece in s.Split('&'))
        {
            var parts = piece.Split('=');
            pairs.Add(new(parts[0], parts.Length == 2 ? parts[1] : ""));
        }
        return pairs;
    }

    /// <summary>
    /// The pairs of a percent-encoded link's query; when the link nests another (two "http"s), the inner
    /// link's query. The third pair keeps everything after its first "=" (a value with "=" stays whole);
    /// the others take the text between the first and second "=".
    /// </summary>
    public static List<KeyValuePair<string, string>> ParseQueryStringNew(string s)
    {
        Debug.Log(s);
        string decoded = Uri.UnescapeDataString(s);
        Debug.Log(decoded);
        bool nested = Occurrences(decoded, "http") > 1;
        string rest = AfterFirst(decoded, '?');
        if (nested && rest.Contains('?')) rest = AfterFirst(rest, '?');
        var pairs = new List<KeyValuePair<string, string>>();
        var pieces = rest.Split('&');
        for (int i = 0; i < pieces.Length; i++)
        {
            string piece = pieces[i];
            int eq = piece.IndexOf('=');
            string name = eq < 0 ? piece : piece[..eq];
            string value;
            if (eq < 0) value = "";
            else if (i == 2) value = piece[(eq + 1)..];
            else
            {
                int second = piece.IndexOf('=', eq + 1);
                value = second < 0 ? piece[(eq + 1)..] : piece[(eq + 1)..second];
            }
            Debug.Log($"{name} = {value}");
            pairs.Add(new(name, value));
        }
        return pairs;
    }

    private static int Occurrences(string text, string word)
    {
        int count = 0;
        for (int i = text.IndexOf(word, StringComparison.Ordinal); i >= 0; i = text.IndexOf(word, i + word.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    private static string AfterFirst(string text, char c)
    {
        int i = text.IndexOf(c);
        return i < 0 ? text : text[(i + 1)..];
    }

    // outside text goes to the log without its control characters and at a readable length
    private static string Printable(string? text)
    {
        if (text is null) return "";
        var clean = new string(text.Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
        return clean.Length > 200 ? clean[..200] + "…" : clean;
    }
}
