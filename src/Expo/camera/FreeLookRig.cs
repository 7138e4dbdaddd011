/// <summary>
/// Builds the camera of the simple player set-up: the main camera with a virtual-camera brain (switched
/// on by the player controller), and the camera manager's free-look rig orbiting the character at head
/// height, turned by the on-foot look input.
/// </summary>
public static class FreeLookRig
{
    /// <summary>Degrees per second of heading at full look input, as the orbit camera turns.</summary>
    public const float HeadingSpeed = 270f;

    /// <summary>The rig near <paramref name="near"/>, kept in front of <paramref name="blockingMask"/>; returns the main camera's object.</summary>
    public static GameObject Build(Vector3 near, LayerMask blockingMask)
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera", layer = LayerMask.NameToLayer("Ignore Raycast") };
        var camera = main.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.05f;
        camera.backgroundColor = new Color(0.62f, 0.72f, 0.84f, 1f);
        main.transform.position = near + new Vector3(0f, 1.5f, -3f);
        main.AddComponent<CameraBrain>().enabled = false;

        var manager = new GameObject("CameraManager") { layer = main.layer };
        var rig = manager.AddComponent<FreeLookCamera>();
        rig.fieldOfView = camera.fieldOfView;
        rig.topRig = new FreeLookOrbit(3.6f, 2.2f);
        rig.middleRig = new FreeLookOrbit(2.1f, 3.4f);
        rig.bottomRig = new FreeLookOrbit(0.6f, 2.4f);
        // aims at the chest, so the character stands in the lower middle of the view
        rig.lookAtOffset = new Vector3(0f, 1.3f, 0f);
        rig.followDamping = 0.15f;
        rig.collideAgainst = blockingMask;
        rig.xAxis.maxSpeed = HeadingSpeed;
        // looking up brings the camera down
        rig.yAxis.invertInput = true;
        manager.AddComponent<OnFootCamController>();
        manager.AddComponent<FreeLookInput>();
        manager.AddComponent<CameraManager>()._virtualCamera = rig;
        return main;
    }
}
