/*
 * Keeps a layout group's alignment and side padding matched to the reading direction of the
 * current language. Enabling leads to Initialize, which has the subclass find its group,
 * subscribes to the language event and applies once. After that each event runs OnLanguageChange,
 * which hands the direction to the subclass's Apply, and subclasses make the change through
 * SetSides.
 */
using Brivora.Engine.Localization;

/// <summary>
/// Shared life of the layout-group switchers: set up on first activation, follow every language
/// change while enabled (or always, with <see cref="_switchWhileDisabled"/>), and stop at destruction.
/// </summary>
public abstract class LayoutAlignmentSwitcher : MonoBehaviour
{
    public int padding = 10;
    public bool _switchWhileDisabled;
    protected bool _initialized;
    private bool _registered;

    public bool Initialized => _initialized;

    public void Initialize()
    {
        if (_initialized) return;
        FindGroup();
        Register();
        // Set before the call below: OnLanguageChange calls Initialize while this is false, so the
        // reverse order would recurse without end.
        _initialized = true;
        OnLanguageChange();
    }

    public void OnLanguageChange()
    {
        if (!_initialized)
        {
            Initialize();
            return;
        }
        if (!Application.isPlaying) return;
        Apply(LocalizationManager.IsRight2Left);
    }

    protected abstract void FindGroup();

    protected abstract void Apply(bool rightToLeft);

    protected static void SetSides(LayoutGroup group, TextAnchor alignment, int left, int right)
    {
        group.childAlignment = alignment;
        // Only left and right are written, so top and bottom padding stay as set.
        group.padding.left = left;
        group.padding.right = right;
        LayoutRebuilder.MarkLayoutForRebuild(group.rectTransform);
    }

    protected override void OnEnable()
    {
        if (!_initialized) Initialize();
        else
        {
            // Language changes raised while disabled may have been missed, so the current
            // direction is applied again.
            Register();
            OnLanguageChange();
        }
    }

    protected override void OnDisable()
    {
        if (!_switchWhileDisabled) Unregister();
    }

    protected override void OnDestroy() => Unregister();

    // Enabling again must not add a second listener.
    private void Register()
    {
        if (_registered) return;
        LocalizationManager.OnLocalizeEvent += OnLanguageChange;
        _registered = true;
    }

    private void Unregister()
    {
        if (!_registered) return;
        LocalizationManager.OnLocalizeEvent -= OnLanguageChange;
        _registered = false;
    }
}
