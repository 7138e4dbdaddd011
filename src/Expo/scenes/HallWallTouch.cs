using Brivora.Engine.Ik;

/// <summary>
/// The visitor's hands reaching for the walls they pass: the full-body solver, its interaction system
/// and one wall-touch link per hand, each with its resting target beside the hip and a little ahead,
/// so a wall within about an arm's length at the side is found.
/// </summary>
public static class HallWallTouch
{
    /// <summary>Where each hand's search ends, seen from the player's feet (x is the side).</summary>
    private static readonly Vector3 RestTarget = new(0.75f, 1.15f, 0.15f);

    /// <summary>How far the wrist stays off the wall: half a hand's thickness.</summary>
    private const float HandClearance = 0.03f;

    public static void AddTo(GameObject player, LayerMask walls)
    {
        if (player.GetComponent<FullBodyBipedIk>() == null) player.AddComponent<FullBodyBipedIk>();
        player.AddComponent<InteractionSystem>();
        var touch = player.AddComponent<MyTouchWalls>();
        touch.touchWallsEffectorLinks = new[]
        {
            Link(player.transform, FullBodyBipedEffector.LeftHand, -1f, walls),
            Link(player.transform, FullBodyBipedEffector.RightHand, 1f, walls),
        };
    }

    private static MyTouchWalls.TouchWallsEffectorLinks Link(Transform player, FullBodyBipedEffector hand, float side, LayerMask walls)
    {
        var o = new GameObject(hand + " Wall Target").AddComponent<InteractionObject>();
        o.transform.SetParent(player, false);
        o.transform.localPosition = new Vector3(side * RestTarget.X, RestTarget.Y, RestTarget.Z);
        o.reachTime = 0.35f;
        o.releaseTime = 0.35f;
        // the target faces into the wall; the hand lies on it fingers forward and up, a little off its face
        var pose = new GameObject(hand + " Pose").transform;
        pose.SetParent(o.transform, false);
        pose.localPosition = new Vector3(0, 0, -HandClearance);
        pose.localRotation = Quat.Euler(0, 0, side * -165f);
        o.targets.Add(new InteractionTarget { effector = hand, transform = pose });
        return new MyTouchWalls.TouchWallsEffectorLinks
        {
            effectorType = hand,
            interactionObject = o,
            // a narrow search: the hand reaches for the wall beside it, not for one half a metre off its line
            spherecastRadius = 0.15f,
            touchLayers = walls,
        };
    }
}
