/// <summary>
/// The visitor of the simple player set-up: the chosen avatar on a capsule body that the simple player
/// controller moves straight from the controls kit's input, followed by the free-look camera.
/// </summary>
public static class HallSimplePlayer
{
    public static Transform Build(Vector3 at)
    {
        var player = HallPlayerBody.Build(at);
        player.AddComponent<FirstPersonControlsInput>();
        player.AddComponent<PlayerController>();
        return player.transform;
    }
}
