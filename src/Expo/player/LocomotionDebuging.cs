using System.Globalization;

/// <summary>
/// A development aid for tuning locomotion: shows the frame rate (averaged over
/// <see cref="updateInterval"/> real seconds) and the time scale, and changes them from the keyboard.
/// 0 toggles the debugging views (<see cref="camera2"/> and <see cref="camera3"/> beside the main view,
/// which moves to the right part of the screen); Z and X slow time down or speed it up in steps of 0.2
/// between 0.2 and 5, the physics step shrinking and growing with it; V puts both back to normal.
/// </summary>
public sealed class LocomotionDebuging : MonoBehaviour
{
    private const float ScaleStep = 0.2f;
    private const float MinTimeScale = 0.2f;
    private const float MaxTimeScale = 5f;
    private const float NormalStep = 0.02f;
    // steps of 0.2 add up to a hair off in floats; a press at the limit must still count as at it
    private const float Tolerance = 1e-4f;

    public bool debuggingOn;
    public GameObject? Mcamera;
    public GameObject? camera1;
    public GameObject? camera2;
    public GameObject? camera3;
    public Rect rect;
    public Rect _rect;
    public float updateInterval = 0.5f;
    public double lastInterval;
    public int frames;
    public float fps;

    [NonSerialized] private Text? _label;

    /// <summary>What the label shows: the frame rate with two decimals, three spaces, the time scale.</summary>
    public string Label => fps.ToString("f2", CultureInfo.InvariantCulture) + "   " + Time.timeScale.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        _rect = new Rect(0.3f, 0f, 0.7f, 1f);
        rect = new Rect(0f, 0f, 1f, 1f);
        _label = BuildLabel();
    }

    protected override void Start()
    {
        lastInterval = Time.realtimeSinceStartup;
        frames = 0;
    }

    protected override void Update()
    {
        frames++;
        double now = Time.realtimeSinceStartup;
        if (now > lastInterval + updateInterval)
        {
            fps = (float)(frames / (now - lastInterval));
            frames = 0;
            lastInterval = now;
        }
        if (!Typing()) ReadKeys();
        if (_label != null) _label!.text = Label;
    }

    private void ReadKeys()
    {
        if (Input.GetKeyDown(KeyCode.Alpha0)) Toggle();
        if (Input.GetKeyDown(KeyCode.Z)) Slower();
        if (Input.GetKeyDown(KeyCode.X)) Faster();
        if (Input.GetKeyDown(KeyCode.V))
        {
            Time.timeScale = 1f;
            Time.fixedDeltaTime = NormalStep;
        }
    }

    // letters typed into a text field (the booth search) are text, not debugging keys
    private static bool Typing()
    {
        var events = EventSystem.current;
        var selected = events != null ? events!.currentSelectedGameObject : null;
        var field = selected != null ? selected!.GetComponent<InputField>() : null;
        return field != null && field!.isFocused;
    }

    private void Toggle()
    {
        debuggingOn = !debuggingOn;
        if (camera1 != null) camera1!.SetActive(!debuggingOn);
        if (camera2 != null) camera2!.SetActive(debuggingOn);
        if (camera3 != null) camera3!.SetActive(debuggingOn);
        var main = Mcamera != null ? Mcamera!.GetComponent<Camera>() : null;
        if (main != null) main!.rect = debuggingOn ? _rect : rect;
    }

    private static void Slower()
    {
        if (Time.timeScale <= MinTimeScale + Tolerance)
        {
            Time.timeScale = MinTimeScale;
            return;
        }
        Time.timeScale -= ScaleStep;
        Time.fixedDeltaTime = Time.timeScale * NormalStep;
    }

    private static void Faster()
    {
        if (Time.timeScale >= MaxTimeScale - Tolerance)
        {
            Time.timeScale = MaxTimeScale;
            return;
        }
        Time.timeScale += ScaleStep;
        Time.fixedDeltaTime = Time.timeScale * NormalStep;
    }

    /// <summary>The readout in the top left corner, under the hall's buttons, over everything else.</summary>
    private Text BuildLabel()
    {
        var canvas = UiFactory.Canvas("LocomotionDebugingLabel", 400);
        var rt = UiFactory.Node(canvas.transform, "Readout");
        rt.Place(new Vector2(0f, 1f), new Vector2(260, 28), new Vector2(16, -84), new Vector2(0f, 1f));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = Color.white;
        text.raycastTarget = false;
        return text;
    }
}
