using Brivora.Engine.Ik;

/// <summary>
/// Puts the character's hands on walls it walks past: for each hand a sphere is cast from the pelvis
/// toward the hand's resting target; a wall found there becomes the target of an interaction of that
/// hand, which follows the wall while the hand rests on it and lets go when the wall ends or falls
/// behind. A hand reaches again only after <see cref="TouchWallsEffectorLinks.minSwitchTime"/>.
/// </summary>
public sealed partial class MyTouchWalls : MonoBehaviour
{
    public InteractionSystem? interactionSystem;
    public TouchWallsEffectorLinks[] touchWallsEffectorLinks = Array.Empty<TouchWallsEffectorLinks>();

    protected override void Awake()
    {
        if (interactionSystem == null) interactionSystem = GetComponent<InteractionSystem>();
        if (interactionSystem == null) Debug.LogWarning($"wall touch on '{name}' finds no interaction system on its object; the hands stay by the sides");
    }

    protected override void FixedUpdate()
    {
        var system = interactionSystem;
        if (system == null) return;
        foreach (var link in touchWallsEffectorLinks)
        {
            if (link == null) continue;
            // the avatar is assembled at the player's start: its pelvis is taken once the solver has it
            if (!link.initiated && !TryInitiate(link, system!)) continue;
            link.Step(system!, Time.time, Time.deltaTime);
        }
    }

    private bool TryInitiate(TouchWallsEffectorLinks link, InteractionSystem system)
    {
        var pelvis = system.ik != null ? system.ik!.references.pelvis : null;
        if (pelvis == null || link.interactionObject == null) return false;
        link.spherecastFrom = pelvis;
        link.Initiate(system);
        return true;
    }

    protected override void OnDestroy()
    {
        var system = interactionSystem;
        if (system == null) return;
        foreach (var link in touchWallsEffectorLinks)
            if (link != null && link.initiated) link.Unsubscribe(system!);
    }
}
