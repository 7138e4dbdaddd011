using Stagecraft.Avatars;

/// <summary>
/// The body both player set-ups stand on: an upright capsule on the characters' layer with the avatar
/// assembler that puts the chosen avatar on it.
/// </summary>
public static class HallPlayerBody
{
    public static GameObject Build(Vector3 at)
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
        return player;
    }
}
