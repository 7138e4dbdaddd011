namespace Brivora.Engine.Tests.UI;

/// <summary>
/// A headless engine with a 1280x720 screen for UI tests: a canvas without a scaler (one canvas unit
/// per pixel), builders for boxes placed by top-left pixel rectangles, and mouse/keyboard drivers
/// that step frames the way a user acts (move, then press, then release).
/// </summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld()
    {
        World = new TestHost();
        Canvas = MakeCanvas("Canvas", 0);
    }

    public TestHost World { get; }
    public GameObject Canvas { get; }
    public HeadlessDevices Devices => World.Platform.Devices;
    public List<UiDraw> Draws => World.Host.LastFrame.Ui;

    public GameObject MakeCanvas(string name, int sortingOrder)
    {
        var go = GameObject.CreateUi(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A child placed at a top-left pixel rectangle of the screen (the parent must span the screen or be placed the same way).</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, parent).transform;
        var parentRect = ((RectTransform)parent).GetScreenRect();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x - parentRect.x, -(y - parentRect.y));
        return rt;
    }

    public static Image ImageBox(Transform parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var image = Box(parent, name, x, y, w, h).gameObject.AddComponent<Image>();
        image.color = color ?? Color.white;
        return image;
    }

    public static Button ButtonBox(Transform parent, string name, float x, float y, float w, float h, Action? onClick = null)
    {
        var image = ImageBox(parent, name, x, y, w, h);
        var button = image.gameObject.AddComponent<Button>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void MoveTo(float x, float y)
    {
        Devices.MoveMouse(new Vector2(x, y));
        Step();
    }

    public void Press(float x, float y)
    {
        MoveTo(x, y);
        Devices.Press(KeyCode.Mouse0);
        Step();
    }

    public void Release()
    {
        Devices.Release(KeyCode.Mouse0);
        Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Presses, moves in steps to the end point and releases (a drag).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from.X, from.Y);
        for (int i = 1; i <= steps; i++) MoveTo(from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps);
        Release();
    }

    public void Key(KeyCode key, params KeyCode[] held)
    {
        foreach (var h in held) Devices.Press(h);
        Devices.Press(key);
        Step();
        Devices.Release(key);
        foreach (var h in held) Devices.Release(h);
        Step();
    }

    public void Type(string text)
    {
        Devices.Type(text);
        Step();
    }

    public IEnumerable<UiDraw> TextDraws => Draws.Where(d => d.Kind == UiDrawKind.Text);

    public void Dispose() => World.Dispose();
}
