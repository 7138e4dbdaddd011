/// <summary>The client project's data: scenes, share texts, deep-link parts, server script and version strings.</summary>
public sealed class ProjectSettings : ScriptableObject
{
    public string expoLevel = "Brivora";
    public string characterSelectionLevel = "04_CharacterSelection";
    public string mainMenuLevel = "03_MainMenu";
    public string translationSheetTabName = "Brivora";
    public string sharingMessage = "";
    public string uriPrefix = "";
    public string dynamicLinkDomain = "";
    /// <summary>The maker's web site, opened by the site button.</summary>
    public string makerWebsite = "";
    // Build-time project data: carried, not read by the running app.
    public string productName = "Brivora Expo";
    public string projectIcon = "";
    public string bundleIdentifier = "";
    public string iosFirebaseFile = "";
    public string androidFirebaseFile = "";
    public string iosAssociatedDomainName = "";
    public string phpPath = "";
    public string currentLiveAndroidVersion = "1.0.0";
    public string currentLiveIOSVersion = "1.0.0";
    public string currentAndroidVersion = "1.0.0";
    public string currentIOSVersion = "1.0.0";
}
