/*
 * Casts one ray per physics step from the main camera along its forward direction and keeps the
 * object it meets in currentHit. Range and layers come from currentMode, which Initialize takes
 * from the settings and callers may replace. The event carries no object, so listeners read
 * CurrentHit.
 */
namespace Stagecraft.Raycasting;

/// <summary>
/// The generic view ray: every physics step it follows which scene object the main camera looks at,
/// whatever it is, and raises <see cref="Events.RaycastTargetChanged"/> when that changes.
/// </summary>
public sealed class RaycastSystem : Singleton<RaycastSystem>
{
    public static RaycastSettings? Settings { get; private set; }

    [NonSerialized] private GameObject? currentHit;
    [NonSerialized] private RaycastMode currentMode = new();
    [NonSerialized] private Transform? camTransform;

    public RaycastMode CurrentMode
    {
        get => currentMode;
        // Null gives a fresh default mode, so the ray can read its range and layers unchecked.
        set => currentMode = value ?? new RaycastMode();
    }

    public GameObject? CurrentHit => currentHit;

    public void Initialize(RaycastSettings settings)
    {
        Settings = settings;
        currentMode = settings.DefaultMode;
    }

    /// <summary>
    /// Raises the event even for the same object; the next physics step's ray may replace the
    /// value.
    /// </summary>
    public void SetCurrentHit(GameObject? hit)
    {
        currentHit = hit;
        EventManager.Trigger(Events.RaycastTargetChanged);
    }

    public void ResetCurrentHit()
    {
        currentHit = null;
        EventManager.Trigger(Events.RaycastTargetChanged);
    }

    protected override void FixedUpdate() => HandleRayCastInteractions();

    private void HandleRayCastInteractions()
    {
        // The camera's transform is kept between steps and looked up again once it is gone. With
        // no main camera the step ends here, leaving the last hit in place.
        if (camTransform == null)
        {
            var main = Camera.main;
            camTransform = main != null ? main!.transform : null;
            if (camTransform == null) return;
        }
        var cam = camTransform!;
        if (Physics.Raycast(cam.position, cam.forward, out var hit, currentMode.InteractMaxRange, currentMode.HitLayers, QueryTriggerInteraction.Ignore))
            HitWithRayCast(hit);
        else HitNothing();
    }

    private void HitWithRayCast(RaycastHit hit)
    {
        var target = hit.collider.gameObject;
        if (!DiffersFromCurrent(target)) return;
        // Stored before the event, so listeners already see the new target.
        currentHit = target;
        EventManager.Trigger(Events.RaycastTargetChanged);
    }

    private void HitNothing()
    {
        if (currentHit == null) return;
        currentHit = null;
        EventManager.Trigger(Events.RaycastTargetChanged);
    }

    private bool DiffersFromCurrent(GameObject target) => currentHit == null || currentHit != target;
}
