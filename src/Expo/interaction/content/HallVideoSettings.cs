/// <summary>The hall's video screens as the expo folder lists them: which booth, and a local clip or a video-site address.</summary>
public sealed class HallVideoSettings : ScriptableObject
{
    public ScreenEntry[] screens = Array.Empty<ScreenEntry>();

    [Serializable]
    public sealed class ScreenEntry
    {
        public int booth;
        /// <summary>"local" (a clip under the content folder) or "site" (a video-site address).</summary>
        public string source = "local";
        public string clip = "";
        public string url = "";
        /// <summary>The title's translation term (a video-site video brings its own title).</summary>
        public string title = "";
        public bool autoPlay;
    }
}
