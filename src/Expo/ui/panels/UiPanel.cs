using Brivora.Engine.UIKit;

/// <summary>
/// The base of the app's panels. A panel that sits on a popup opens and closes through it; shown and
/// hidden panels just switch their own object. Derived panels hook in after opening and closing.
/// </summary>
public class UiPanel : MonoBehaviour
{
    /// <summary>The control that gets focus when a gamepad takes over.</summary>
    public Selectable? firstSelectedUiElement;
    public int Channel;
    public bool OpenOnStart;
    public bool CloseAllPanelsOnOpen;

    [NonSerialized] protected Popup? _popup;

    public Popup? Popup => _popup;

    /// <summary>Whether the panel's own object is switched on, whatever its parents are.</summary>
    public bool isVisible => gameObject.activeSelf;

    protected override void Awake() => _popup = GetComponent<Popup>();

    public virtual void Open()
    {
        if (_popup == null)
        {
            Debug.LogError($"panel '{name}' cannot open: it has no popup on its object");
            return;
        }
        _popup!.Open();
    }

    public virtual void Close()
    {
        if (_popup == null)
        {
            Debug.LogError($"panel '{name}' cannot close: it has no popup on its object");
            return;
        }
        _popup!.Close();
    }

    /// <summary>
    /// What keyboard and gamepad focus starts on: <see cref="firstSelectedUiElement"/> when it is set and
    /// usable, otherwise the panel's first usable control in hierarchy order, so every panel has one
    /// without being told.
    /// </summary>
    public Selectable? FirstSelectable()
    {
        if (Usable(firstSelectedUiElement)) return firstSelectedUiElement;
        foreach (var candidate in GetComponentsInChildren<Selectable>())
            if (Usable(candidate)) return candidate;
        return null;
    }

    /// <summary>
    /// Makes this panel's first selectable the start of keyboard and gamepad navigation, and selects it at
    /// once while a gamepad is in use (keyboard users see it on their first arrow press).
    /// </summary>
    public void TakeFocus()
    {
        var first = FirstSelectable();
        var events = EventSystem.current;
        events.firstSelectedGameObject = first != null ? first!.gameObject : null;
        var selected = events.currentSelectedGameObject;
        bool focusInside = selected != null && selected!.activeInHierarchy && selected.transform.IsChildOf(transform);
        if (focusInside) return;
        // focus never stays on a panel underneath: the first move then lands on this one
        if (first != null && InputManager.Instance.CurrentActiveControlModule == LastActiveControlModule.Controller) first!.Select();
        else if (selected != null) events.SetSelectedGameObject(null);
    }

    private static bool Usable(Selectable? s) => s != null && s!.isActiveAndEnabled && s.IsInteractable();

    public virtual void AfterOpen() { }
    public virtual void AfterClose() { }
    public virtual void OnEscButtonPressed() => Close();

    public virtual void Show()
    {
        Appear(true);
        AfterOpen();
    }

    public virtual void Hide()
    {
        Appear(false);
        AfterClose();
    }

    public virtual void Appear(bool appearance) => gameObject.SetActive(appearance);
    public virtual void Initialize() { }
    public virtual void BackPressed() => Close();

    public void OpenClose()
    {
        if (isVisible) Close();
        else Open();
    }
}
