/// <summary>
/// A booth's marker: where a visitor sent to the booth stands and faces, the booth's id and the
/// translation term of its name (without the sheet's tab prefix).
/// </summary>
public sealed class TeleportPoint : MonoBehaviour
{
    public int _boothID;
    public string _boothNameTerm = "";

    public int BoothID => _boothID;
    public string BoothNameTerm => _boothNameTerm;

    /// <summary>Authoring: gives the point a fresh arbitrary id (it may be negative).</summary>
    public void SetBoothID() => _boothID = Guid.NewGuid().GetHashCode();

    /// <summary>The sheet term of the booth's name: the game setup's tab, a slash and the point's term.</summary>
    public static string FullTerm(string boothNameTerm) => GameSetup.TranslationSheetTabName + "/" + boothNameTerm;
}
