using Stagecraft.Avatars;

/// <summary>
/// The visitor of the simple player set-up: the chosen avatar on a capsule body that the simple player
/// controller moves straight from the controls kit's input, followed by the free-look camera.
/// </summary>
public static class HallSimplePlayer
{
    public static Transform Build(Vector3 at)
    {
        var player = new GameObject("Player") { tag = HashIDs.playerTag, layer = ExpoScenes.CharacterLayer };
        player.transform.position = at;
        var body = player.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        player.AddComponent<AvatarAssembler>();
        player.AddComponent<FirstPersonControlsInput>();
        player.AddComponent<PlayerController>();
        return player.transform;
    }
}
