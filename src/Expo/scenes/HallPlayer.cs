/// <summary>
/// The visitor's character in the hall: a body standing on a capsule, moved by the clips' root motion,
/// on the characters' layer so the cameras' rays and its own ground ray pass through it, carrying the
/// avatar assembler and the player manager that assembles the chosen avatar and drives it.
/// </summary>
public static class HallPlayer
{
    public const string TileFloorTag = "FloorTiles";
    public const string BoardsFloorTag = "FloorBoards";

    public static Transform Build(Vector3 at)
    {
        var player = HallPlayerBody.Build(at);
        var manager = player.AddComponent<PlayerManager>();
        // floors are slippery while walking, so the capsule never drags the clips' motion, and grip at rest
        manager.minFrictionMaterial = new PhysicMaterial("Walking") { dynamicFriction = 0f, staticFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };
        manager.maxFrictionMaterial = new PhysicMaterial("Standing") { dynamicFriction = 1f, staticFriction = 1f, frictionCombine = PhysicMaterialCombine.Maximum };
        // the orbit camera turns by these degrees per second at full input
        manager.thirdPersonProperties.thirdPersonXSensitivity = 270f;
        manager.thirdPersonProperties.thirdPersonYSensitivity = 270f;
        // a run pulls the camera back at the shoulder's height and a crouch lowers it a little, so it never rides at the low bar's height
        manager.thirdPersonProperties.thirdPersonCameraPresets[0].runningOffset = new Vector3(0.35f, -0.3f, -3f);
        manager.thirdPersonProperties.thirdPersonCameraPresets[0].crouchOffset = 0.25f;
        // the first-person eye drops into a crouch in about the time the body takes
        manager.firstPersonProperties.lerpSpeed = 3f;
        manager.footStepsProperties.footStepsContainer = new[] { Steps(TileFloorTag, "tile"), Steps(BoardsFloorTag, "boards") };
        // C or the pad's east button crouches
        manager.playerCanCrouchEnabled = true;
        HallWallTouch.AddTo(player, LayerMask.GetMask("Default"));
        return player.transform;
    }

    /// <summary>The footstep sounds of one floor surface (the ones that fail to load are logged and left out).</summary>
    private static FootStepsContainer Steps(string tag, string surface)
    {
        var clips = Enumerable.Range(1, 3).Select(i => AudioClip.LoadContent($"media/footstep-{surface}-{i}.wav")).Where(c => c != null).Select(c => c!).ToArray();
        return new FootStepsContainer { tag = tag, footStepsClips = clips };
    }
}
