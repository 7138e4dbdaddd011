/// <summary>
/// The hall's booth teleports and share links. Until the booths carry teleport points it has no booth
/// to name, so a share link request is answered at once with an empty link (the message is shared alone).
/// </summary>
public sealed class TeleportManager : MonoBehaviour
{
    private static TeleportManager? _instance;

    public static TeleportManager? Instance => SceneLookup.Find(ref _instance);

    public void GetShareLinkAsync(Action<string> onLinkCreated) => onLinkCreated("");
}
