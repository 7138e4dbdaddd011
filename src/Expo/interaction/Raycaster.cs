/// <summary>
/// Casts the view ray from the main camera every physics step and keeps the one current interactable
/// of the app: the exhibit whose own collider the ray hits first. A hit on anything else keeps the
/// current one while it is still within the ray's reach; a miss clears it. E and Q (the pad's interact buttons, or the mouse buttons while the
/// cursor is locked) raise the interact events while the current exhibit offers that interaction and
/// the visitor is in the hall itself (on foot or flying); the interact buttons do the invoking.
/// </summary>
public sealed class Raycaster : MonoBehaviour
{
    public float _interactMaxRange = 10f;
    public LayerMask _hitLayers = Physics.DefaultRaycastLayers;

    /// <summary>The one current interactable of the app; a destroyed exhibit reads as none.</summary>
    public static Interactable? currentInteractable;

    [NonSerialized] private Transform? camTransform;
    // whether the last announced state had an exhibit, so one destroyed while current is announced as gone
    [NonSerialized] private bool _announcedOne;

    protected override void Awake() => camTransform = MainCameraTransform();

    protected override void OnDestroy()
    {
        if (!_announcedOne) return;
        currentInteractable = null;
        EventManager.Trigger(Events.InteractableChanged);
        EventManager.Trigger(Events.LookedAwayFromInteractables);
    }

    protected override void FixedUpdate() => HandleRayCastInteractions();

    protected override void Update()
    {
        var current = currentInteractable;
        if (current == null || !InTheHall()) return;
        var pad = InputTransmitter.player;
        // while walking or flying the cursor is locked and there is no pointer for the on-screen
        // buttons, so the mouse buttons stand in for them
        bool mouse = Cursor.lockState == CursorLockMode.Locked;
        if ((Input.GetKeyDown(KeyCode.E) || PadPressed(pad, InputConstants.Action.Interact) || (mouse && Input.GetMouseButtonDown(0)))
            && current!.Interact1Action is not null)
            EventManager.Trigger(Events.Interact1Invoked);
        if ((Input.GetKeyDown(KeyCode.Q) || PadPressed(pad, InputConstants.Action.InteractSecond) || (mouse && Input.GetMouseButtonDown(1)))
            && current!.Interact2Action is not null)
            EventManager.Trigger(Events.Interact2Invoked);
    }

    // A panel over the hall (attendant, search, pause, full-screen media) puts the menu scheme in force
    // and owns the keys; the exhibit behind it must not answer them too.
    private static bool InTheHall() =>
        InputTransmitter.Instance.activeScheme is ControllerScheme.Character or ControllerScheme.Drone;

    // The pad's interact buttons, read from the mapping directly like the keys.
    private static bool PadPressed(Brivora.Engine.InputMapping.Player? player, int action) =>
        player is not null && player.GetButtonDown(action);

    private void HandleRayCastInteractions()
    {
        if (camTransform == null) camTransform = MainCameraTransform();
        if (camTransform == null)
        {
            Debug.LogOnce(LogLevel.Warning, "raycaster-no-camera", $"raycaster '{name}' finds no main camera; exhibits cannot be looked at until one appears");
            return;
        }
        // an exhibit destroyed while current is gone, even when the ray now rests on a wall
        if (_announcedOne && currentInteractable == null) Announce(null);
        var cam = camTransform!;
        if (Physics.Raycast(cam.position, cam.forward, out var hit, _interactMaxRange, _hitLayers, QueryTriggerInteraction.Ignore))
        {
            var found = hit.collider.GetComponent<Interactable>();
            if (found == null)
            {
                // after a booth jump or a walk away the old exhibit may be far behind a wall; E must not play it
                if (_announcedOne && !WithinReach(currentInteractable!, cam.position)) Announce(null);
                return;
            }
            if (found == currentInteractable && _announcedOne) return;
            Announce(found);
        }
        else if (_announcedOne)
        {
            Announce(null);
        }
    }

    private bool WithinReach(Interactable exhibit, Vector3 from)
    {
        var own = exhibit.GetComponent<Collider>();
        var nearest = own != null ? own!.ClosestPoint(from) : exhibit.transform.position;
        return Vector3.Distance(nearest, from) <= _interactMaxRange;
    }

    private void Announce(Interactable? found)
    {
        currentInteractable = found;
        _announcedOne = found != null;
        EventManager.Trigger(Events.InteractableChanged);
        EventManager.Trigger(_announcedOne ? Events.LookedAtInteractable : Events.LookedAwayFromInteractables);
    }

    private static Transform? MainCameraTransform()
    {
        var main = Camera.main;
        return main != null ? main!.transform : null;
    }
}
