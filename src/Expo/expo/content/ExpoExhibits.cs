/// <summary>The exhibits of the expo folder in the form the hall's exhibit builders take them.</summary>
public static class ExpoExhibits
{
    /// <summary>
    /// Every booth's videos go into one flat array, in booth order and then list order. The booth
    /// id is copied into each entry because it is the only link back once the nesting is gone; a
    /// booth without videos adds nothing.
    /// </summary>
    public static HallVideoSettings Videos(ExpoDefinition expo)
    {
        var settings = ScriptableObject.CreateInstance<HallVideoSettings>();
        settings.name = "videos";
        // The address decides the source: a video with both an address and a clip becomes "site",
        // though its clip is still passed on. An absent clip or address becomes an empty string.
        settings.screens = expo.Booths.SelectMany(b => b.Videos.Select(v => new HallVideoSettings.ScreenEntry
        {
            booth = b.Id,
            source = v.Url is null ? "local" : "site",
            clip = v.Clip ?? "",
            url = v.Url ?? "",
            title = v.TitleTerm,
            autoPlay = v.AutoPlay,
        })).ToArray();
        return settings;
    }

    public static HallExhibitsSettings Exhibits(ExpoDefinition expo)
    {
        var settings = ScriptableObject.CreateInstance<HallExhibitsSettings>();
        settings.name = "exhibits";
        settings.boards = expo.Booths.SelectMany(b => b.Boards.Select(board => new HallExhibitsSettings.BoardEntry
        {
            booth = b.Id,
            place = board.Side,
            images = board.Images.ToArray(),
            switchSeconds = board.SwitchSeconds,
        })).ToArray();
        // Attendants are flattened like the boards, but their questions stay nested, in order. A
        // question without a recording gets an empty string for that audio path.
        settings.attendants = expo.Booths.SelectMany(b => b.Attendants.Select(a => new HallExhibitsSettings.AttendantEntry
        {
            booth = b.Id,
            title = a.TitleTerm,
            questions = a.Questions.Select(q => new HallExhibitsSettings.QuestionEntry
            {
                question = q.QuestionTerm,
                answer = q.AnswerTerm,
                questionAudio = q.QuestionAudio ?? "",
                answerAudio = q.AnswerAudio ?? "",
            }).ToArray(),
        })).ToArray();
        settings.audioPoints = expo.Booths.SelectMany(b => b.AudioPoints.Select(a => new HallExhibitsSettings.AudioPointEntry { booth = b.Id, clip = a.Clip })).ToArray();
        return settings;
    }
}
