using Brivora.Engine.InputMapping;

/// <summary>
/// On phone and tablet builds switches on the touch controls' option that silences the mouse while
/// they are enabled, then re-enables its object so the controls restart with the option in force.
/// </summary>
public sealed class DisableMouseInputOnTouchInputIfMobile : MonoBehaviour
{
    public TouchControls? touchController;
    /// <summary>Carried designer setting; not read.</summary>
    public bool SimulateTouchOnlyWihoutMouse;

    protected override void Awake()
    {
        if (!Application.isMobilePlatform || touchController == null) return;
        touchController!.disableMouseInputWhileEnabled = true;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }
}
