/*
 * Keeps the hover and press flags of a control, shows its state on a graphic and finds the
 * neighbour a navigation move goes to. Pointer handlers set the flags; Update works the state out
 * afresh and ApplyState fades the tint or swaps the sprite. OnEnable and OnDisable keep the static
 * Active list that FindSelectable searches, so a subclass overriding them must call the base
 * versions. For a move, OnMove asks Find, which takes the explicit link or the search, and then
 * selects the result through the event system.
 */
namespace Brivora.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// A UI control the pointer can hover and press and navigation can select. It shows its state on
/// its target graphic (a colour tint fading over <see cref="ColorBlock.fadeDuration"/>, or a sprite
/// swap) and hands the selection on when navigation moves: to the explicit links, or to the
/// nearest interactable selectable on screen in the direction of the move.
/// </summary>
public class Selectable : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2 }

    private static readonly List<Selectable> Active = new();

    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _pressed;
    /// <summary>
    /// The unscaled time until which Pressed is shown; negative infinity means no flash is running.
    /// </summary>
    [NonSerialized] private float _flashPressedUntil = float.NegativeInfinity;
    /// <summary>
    /// A fade runs from _tintFrom to the target while _tintTime goes from 0 to 1; _lastTarget is
    /// how ApplyState notices that the target has changed.
    /// </summary>
    [NonSerialized] private Color _tintFrom = Color.white;
    [NonSerialized] private float _tintTime = 1f;
    [NonSerialized] private Color _lastTarget = Color.white;

    public bool interactable = true;
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    private Navigation _navigation = Navigation.defaultNavigation;

    /// <summary>Automatic navigation by default; null sets the default back.</summary>
    public Navigation navigation
    {
        get => _navigation;
        set => _navigation = value ?? Navigation.defaultNavigation;
    }

    /// <summary>Every enabled selectable, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> allSelectables => Active;

    public RectTransform? rectTransform => _gameObject == null ? null : transform as RectTransform;

    public bool isPointerInside => _hovered;
    public bool isPointerDown => _pressed;
    public bool hasSelection => EventSystem.current.currentSelectedGameObject == gameObject;

    /// <summary>
    /// The order is the priority: a disabled control never shows as pressed, and a selected one
    /// keeps its selected look while hovered.
    /// </summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed || Time.unscaledTime < _flashPressedUntil ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void Awake()
    {
        // Only fills a gap: a graphic that is already assigned stays.
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        Active.Add(this);
        ApplyState(instant: true);
    }

    protected override void OnDisable()
    {
        Active.Remove(this);
        // Cleared by hand so a control disabled while hovered or pressed does not come back in
        // that state.
        _hovered = _pressed = false;
        _flashPressedUntil = float.NegativeInfinity;
        if (targetGraphic != null)
        {
            targetGraphic!._tint = Color.white;
            if (targetGraphic is Image image) image.overrideSprite = null;
        }
        // Matches the white tint just put back, so the next ApplyState compares against what the
        // graphic really shows.
        _lastTarget = Color.white;
    }

    /// <summary>True when this control and every canvas group above it allow interaction.</summary>
    public virtual bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    public bool IsActive() => isActiveAndEnabled;

    protected override void Update() => ApplyState(instant: false);

    private void ApplyState(bool instant)
    {
        if (targetGraphic == null) return;
        var state = currentSelectionState;
        if (transition == Transition.SpriteSwap && targetGraphic is Image image) image.overrideSprite = SpriteFor(state);
        // The other transitions aim at white, so a control switched away from ColorTint while
        // running fades its leftover tint out.
        Color target = transition == Transition.ColorTint ? TintFor(state) : Color.white;
        if (target != _lastTarget)
        {
            // Starts from the tint shown now and not from the old target, so a state change in
            // mid-fade does not jump.
            _tintFrom = targetGraphic!._tint;
            _tintTime = 0f;
            _lastTarget = target;
        }
        float d = colors.fadeDuration;
        // With a fade of 0.1 s, a frame of 0.02 s adds 0.2, so the fade takes five frames. A
        // duration of zero or less jumps to the end and skips the division.
        _tintTime = instant || d <= 0 ? 1f : MathF.Min(1f, _tintTime + Time.unscaledDeltaTime / d);
        targetGraphic!._tint = Color.Lerp(_tintFrom, target, _tintTime);
    }

    private Color TintFor(SelectionState s)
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

    private Sprite? SpriteFor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => spriteState.highlightedSprite,
        SelectionState.Pressed => spriteState.pressedSprite,
        SelectionState.Selected => spriteState.selectedSprite,
        SelectionState.Disabled => spriteState.disabledSprite,
        _ => null,
    };

    /// <summary>Shows the pressed state for a moment (a keyboard submit has no pointer to hold it).</summary>
    protected void FlashPressed() => _flashPressedUntil = Time.unscaledTime + MathF.Max(0.05f, colors.fadeDuration);

    /// <summary>Makes this the selected object.</summary>
    public virtual void Select()
    {
        // A call made while the event system reports a selection under way is dropped, not queued.
        if (EventSystem.current.alreadySelecting) return;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public virtual void OnSelect(BaseEventData eventData) { }
    public virtual void OnDeselect(BaseEventData eventData) { }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        // Mode None also keeps a press from taking the selection.
        if (IsInteractable() && navigation.mode != Navigation.Mode.None) Select();
        // Set on a control that is not interactable too; currentSelectionState tests Disabled
        // first, so it does not show until interaction is allowed again.
        _pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == 0) _pressed = false;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // An explicit link can lead to a disabled control. The selection then stays where it is
        // and the event is left unused.
        if (next == null || !next.IsActive()) return;
        eventData.Use();
        next.Select();
    }

    public virtual Selectable? FindSelectableOnLeft() => Find(n => n.selectOnLeft, Navigation.Mode.Horizontal, new Vector2(-1, 0));
    public virtual Selectable? FindSelectableOnRight() => Find(n => n.selectOnRight, Navigation.Mode.Horizontal, new Vector2(1, 0));
    public virtual Selectable? FindSelectableOnUp() => Find(n => n.selectOnUp, Navigation.Mode.Vertical, new Vector2(0, 1));
    public virtual Selectable? FindSelectableOnDown() => Find(n => n.selectOnDown, Navigation.Mode.Vertical, new Vector2(0, -1));

    private Selectable? Find(Func<Navigation, Selectable?> link, Navigation.Mode axis, Vector2 dir)
    {
        if (navigation.mode == Navigation.Mode.Explicit)
        {
            var target = link(navigation);
            return target != null ? target : null;
        }
        // Automatic is 3, both axis flags together, so it passes for each direction. With
        // Horizontal (1), a move up tests 1 & 2 = 0 and finds nothing.
        return (navigation.mode & axis) != 0 ? FindSelectable(dir) : null;
    }

    /// <summary>
    /// The interactable selectable whose centre lies most directly and closely in direction
    /// <paramref name="dir"/> (screen space, y up) from this one's edge: score = dot / distance².
    /// </summary>
    public Selectable? FindSelectable(Vector2 dir)
    {
        var own = rectTransform;
        if (own == null || dir == Vector2.Zero) return null;
        dir = Vector2.Normalize(dir);
        // Measured from the edge facing the move, so a wide control does not count its own
        // half-width as distance.
        Vector2 from = EdgePoint(ScreenRectUp(own), dir);
        // navigation stays on this control's canvas: another canvas (a camera's buttons, touch controls) is another screen part
        var canvas = RootCanvasOf(this);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var other in Active)
        {
            if (other == this || other.navigation.mode == Navigation.Mode.None || !other.IsInteractable()) continue;
            if (RootCanvasOf(other) != canvas) continue;
            if (other.rectTransform is var rt && rt == null) continue;
            Vector2 v = ScreenRectUp(rt).center - from;
            float dot = Vector2.Dot(dir, v);
            // Rejects what lies behind or exactly sideways, and also a zero distance, which would
            // divide by zero below.
            if (dot <= 0) continue;
            // Straight ahead at 100 units scores 100 / 10000 = 0.01; a centre at (100, 100) scores
            // 100 / 20000 = 0.005. One at (50, 50) scores 0.01 again, so closeness can make up for
            // a slanted direction.
            float score = dot / v.LengthSquared();
            // Strictly greater, so on a tie the control enabled earlier wins.
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    /// <summary>
    /// Controls on nested canvases under one root count as being together, and so do controls with
    /// no canvas at all, since null equals null.
    /// </summary>
    private static Canvas? RootCanvasOf(Selectable s)
    {
        var canvas = s.GetComponentInParent<Canvas>();
        return canvas != null ? canvas.rootCanvas : null;
    }

    private static Rect ScreenRectUp(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        // Flips y to point up: on a screen 1080 high, a rectangle from 100 to 150 below the top
        // becomes 930 to 980.
        return new Rect(r.x, Screen.height - r.yMax, r.width, r.height);
    }

    private static Vector2 EdgePoint(Rect r, Vector2 dir)
    {
        // Dividing by the larger component stretches dir to the rectangle's border: up on a 100 by
        // 40 rectangle gives a point 20 above the centre, an exact diagonal gives the corner. A
        // zero dir would divide by zero; FindSelectable turns it away first.
        float m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return r.center + r.size * (dir / m) * 0.5f;
    }

    /// <summary>
    /// Empties only the shared list. A control that is still enabled is not found by navigation
    /// again until its OnEnable runs once more.
    /// </summary>
    internal static void ResetAll() => Active.Clear();
}
