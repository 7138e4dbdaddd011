/// <summary>
/// The locomotion debugging aid in the hall: two side views of the visitor's character (from its right
/// and from the front) that take the left part of the screen while debugging is on.
/// </summary>
public static class HallLocomotionDebugging
{
    public static LocomotionDebuging Build(Transform player, GameObject mainCamera)
    {
        var aid = new GameObject("LocomotionDebuging").AddComponent<LocomotionDebuging>();
        aid.Mcamera = mainCamera;
        aid.camera2 = SideView(player, "Debug View Side", new Vector3(3.4f, 1.1f, 0f), new Rect(0f, 0.5f, 0.3f, 0.5f));
        aid.camera3 = SideView(player, "Debug View Front", new Vector3(0f, 1.2f, 3.4f), new Rect(0f, 0f, 0.3f, 0.5f));
        return aid;
    }

    /// <summary>A camera riding with the character at <paramref name="offset"/>, looking at its middle, switched off until debugging starts.</summary>
    private static GameObject SideView(Transform player, string name, Vector3 offset, Rect viewport)
    {
        var view = new GameObject(name);
        view.transform.SetParent(player, false);
        view.transform.localPosition = offset;
        view.transform.localRotation = Quat.LookRotation(new Vector3(0f, 0.95f, 0f) - offset);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.05f;
        camera.depth = 1f;
        camera.rect = viewport;
        camera.backgroundColor = new Color(0.2f, 0.22f, 0.26f, 1f);
        view.SetActive(false);
        return view;
    }
}
