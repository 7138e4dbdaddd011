namespace Brivora.Engine.UIKit;

/// <summary>
/// A popup window: <see cref="Open"/> shows it growing from nothing to full size (ease-out over
/// <see cref="openDuration"/>) over a full-screen background of its own that fades in and catches
/// every click behind it; <see cref="Close"/> shrinks it away, fades the background out and destroys
/// both <see cref="destroyTime"/> seconds later. Timing is real time, so a paused game still animates.
/// </summary>
public class Popup : MonoBehaviour
{
    private enum Phase { Closed, Opening, Open, Closing }

    public float openDuration = 0.25f;
    public float closeDuration = 0.2f;
    /// <summary>Seconds from <see cref="Close"/> until the popup and its background are destroyed.</summary>
    public float destroyTime = 0.3f;
    /// <summary>The background's colour when fully faded in.</summary>
    public Color backgroundColor = new(0f, 0f, 0f, 0.6f);
    /// <summary>Closes the popup when its background is clicked.</summary>
    public bool closeOnBackgroundClick;

    /// <summary>Raised when the popup starts opening.</summary>
    public UiEvent onOpen = new();
    /// <summary>Raised when the popup starts closing.</summary>
    public UiEvent onClose = new();

    [NonSerialized] private Phase _phase;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private float _scaleAtClose = 1f;
    [NonSerialized] private Image? _background;

    public bool isOpen => _phase is Phase.Opening or Phase.Open;
    public bool isClosing => _phase == Phase.Closing;

    /// <summary>The full-screen background while the popup is shown (null before opening and after destruction).</summary>
    public Image? background => _background != null ? _background : null;

    public void Open()
    {
        if (isOpen) return;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        _phase = Phase.Opening;
        _elapsed = 0;
        transform.localScale = new Vector3(0, 0, 1);
        EnsureBackground();
        SetBackgroundAlpha(0);
        onOpen.Invoke();
    }

    public void Close()
    {
        if (_phase is Phase.Closed or Phase.Closing) return;
        _scaleAtClose = transform.localScale.X;
        _phase = Phase.Closing;
        _elapsed = 0;
        onClose.Invoke();
    }

    protected override void Update()
    {
        if (_phase is Phase.Closed or Phase.Open) return;
        _elapsed += Time.unscaledDeltaTime;
        if (_phase == Phase.Opening)
        {
            float x = Progress(openDuration);
            SetScale(EaseOut(x));
            SetBackgroundAlpha(x);
            if (x >= 1f) _phase = Phase.Open;
            return;
        }
        float y = Progress(closeDuration);
        SetScale(_scaleAtClose * (1f - EaseIn(y)));
        SetBackgroundAlpha(1f - y);
        if (_elapsed >= MathF.Max(0f, destroyTime))
        {
            _phase = Phase.Closed;
            if (_background != null) Destroy(_background!.gameObject);
            Destroy(gameObject);
        }
    }

    protected override void LateUpdate()
    {
        if (_background != null) FitToCanvas(_background!.rectTransform);
    }

    protected override void OnDestroy()
    {
        if (_background != null) Destroy(_background!.gameObject);
    }

    private float Progress(float duration) => duration <= 0f ? 1f : Mathf.Clamp01(_elapsed / duration);

    private static float EaseOut(float x) => 1f - (1f - x) * (1f - x) * (1f - x);
    private static float EaseIn(float x) => x * x * x;

    private void SetScale(float s) => transform.localScale = new Vector3(s, s, 1);

    private void SetBackgroundAlpha(float fraction)
    {
        if (_background != null) _background!.color = backgroundColor.WithAlpha(backgroundColor.a * Mathf.Clamp01(fraction));
    }

    /// <summary>The background sits right behind the popup (its previous sibling) and covers the whole canvas.</summary>
    private void EnsureBackground()
    {
        if (_background != null) return;
        var parent = transform.parent;
        if (parent is not RectTransform)
        {
            Debug.LogError($"popup '{name}' is not under a canvas: it opens without its background");
            return;
        }
        var go = GameObject.CreateUi(name + " Background", parent);
        go.transform.SetSiblingIndex(transform.GetSiblingIndex());
        _background = go.AddComponent<Image>();
        _background.raycastTarget = true;
        go.AddComponent<PopupBackground>().popup = this;
        FitToCanvas(_background.rectTransform);
    }

    /// <summary>Stretches the background over the root canvas, whatever the size and place of the popup's parent.</summary>
    private static void FitToCanvas(RectTransform background)
    {
        if (background.parent is not RectTransform parent) return;
        Canvas? root = null;
        for (Transform? t = parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is var c && c != null) root = c;
        if (root == null || root!.transform is not RectTransform canvasRect) return;
        Rect canvas = canvasRect.GetCanvasRect(), within = parent.GetCanvasRect();
        Vector2 size = parent.LayoutSize();
        Vector2 k = new(size.X > 0 ? within.width / size.X : 1, size.Y > 0 ? within.height / size.Y : 1);
        if (k.X <= 0 || k.Y <= 0) return;
        background.anchorMin = Vector2.Zero;
        background.anchorMax = Vector2.One;
        background.pivot = new Vector2(0.5f, 0.5f);
        background.offsetMin = (canvas.min - within.min) / k;
        background.offsetMax = (canvas.max - within.max) / k;
    }
}
