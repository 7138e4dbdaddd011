/// <summary>
/// The exhibits of the hall's booths as the expo folder lists them: image boards with their pictures,
/// attendants with their questions and audio points. Pictures are http(s) addresses or files under
/// the content folder's media; clips are files under the content folder.
/// </summary>
public sealed class HallExhibitsSettings : ScriptableObject
{
    public BoardEntry[] boards = Array.Empty<BoardEntry>();
    public AttendantEntry[] attendants = Array.Empty<AttendantEntry>();
    public AudioPointEntry[] audioPoints = Array.Empty<AudioPointEntry>();

    [Serializable]
    public sealed class BoardEntry
    {
        public int booth;
        /// <summary>"left" or "right" half of the booth's back wall.</summary>
        public string place = "left";
        public string[] images = Array.Empty<string>();
        public float switchSeconds = 4f;
    }

    [Serializable]
    public sealed class AttendantEntry
    {
        public int booth;
        /// <summary>The catalogue avatar the attendant wears; a standing figure without one.</summary>
        public string avatar = "";
        public string title = "";
        public QuestionEntry[] questions = Array.Empty<QuestionEntry>();
    }

    [Serializable]
    public sealed class QuestionEntry
    {
        public string question = "";
        public string answer = "";
        public string questionAudio = "";
        public string answerAudio = "";
    }

    [Serializable]
    public sealed class AudioPointEntry
    {
        public int booth;
        public string clip = "";
    }
}
