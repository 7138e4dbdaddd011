namespace Brivora.Engine;

[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>A UI control the pointer can hover and press; tints its target graphic by state.</summary>
public class Selectable : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private Color _tintFrom = Color.white;
    [NonSerialized] private float _tintTime = 1f;

    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public bool isPointerInside => _hovered;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : EventSystem.current.currentSelectedGameObject == gameObject ? SelectionState.Selected
        : SelectionState.Normal;

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>True when this control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    protected override void Update()
    {
        if (targetGraphic == null) return;
        Color target = Target(currentSelectionState);
        if (target != _lastTarget)
        {
            _tintFrom = targetGraphic!._tint;
            _tintTime = 0f;
            _lastTarget = target;
        }
        float d = colors.fadeDuration;
        _tintTime = d <= 0 ? 1f : MathF.Min(1f, _tintTime + Time.unscaledDeltaTime / d);
        targetGraphic!._tint = Color.Lerp(_tintFrom, target, _tintTime);
    }

    [NonSerialized] private Color _lastTarget = Color.white;

    private Color Target(SelectionState s)
    {
        Color c = s switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        return c * colors.colorMultiplier;
    }

    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        if (targetGraphic != null) targetGraphic!._tint = Color.white;
        _lastTarget = Color.white;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) _pressed = true;
    }
    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;
}

/// <summary>A pressable control: a left click on it invokes <see cref="onClick"/> while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button as if pressed (keyboard submit, automation).</summary>
    public void Press()
    {
        if (IsActive() && IsInteractable()) onClick.Invoke();
    }

    private bool IsActive() => isActiveAndEnabled;
}
