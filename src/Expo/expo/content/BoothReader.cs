/// <summary>Reads one booth of expo.json with its exhibits; an exhibit with a fault is left out, the booth stays.</summary>
public static class BoothReader
{
    /// <summary>
    /// Width, then depth, in metres. Read indexes this by style without a fallback, so a style
    /// missing here would throw as soon as a booth of that style gives no size.
    /// </summary>
    private static readonly Dictionary<BoothStyle, Vector2> DefaultSizes = new()
    {
        [BoothStyle.Counter] = new(7, 4),
        [BoothStyle.Island] = new(8, 6),
        [BoothStyle.Corner] = new(6, 5),
        [BoothStyle.Pavilion] = new(10, 6),
        [BoothStyle.Kiosk] = new(4, 3),
    };

    /// <summary>
    /// Optional values fall back to a default, while a missing id, name or place costs the whole
    /// booth and returns null. Faults are reported through the cursor, not thrown.
    /// </summary>
    public static BoothDefinition? Read(JsonCursor at, string root)
    {
        if (!at.ExpectObject("a booth")) return null;
        at.OnlyKeys("id", "name", "place", "facing", "style", "size", "colors", "logo", "standOff", "exhibits", "decor");
        var id = at["id"].Integer(true);
        var name = at["name"].String(true);
        var place = at["place"].Point(true);
        var facing = at["facing"].Number(false, -360, 360) ?? 0;
        // The accepted names come from the enum itself in lower case, so a new BoothStyle member
        // can be used in the file at once. The parse below ignores case to find the member again.
        var styleName = at["style"].OneOf(false, Enum.GetNames<BoothStyle>().Select(n => n.ToLowerInvariant()).ToArray()) ?? "counter";
        var style = Enum.Parse<BoothStyle>(styleName, ignoreCase: true);
        var size = at["size"].Point(false) ?? DefaultSizes[style];
        // The limits themselves are allowed. One bad side replaces both: a counter of [2, 5]
        // becomes [7, 4], not [7, 5].
        if (size.X is < 3 or > 30 || size.Y is < 2 or > 30) { at["size"].Error($"[{size.X}, {size.Y}] is not a stand size (3 to 30 m wide, 2 to 30 m deep); the style's size is used"); size = DefaultSizes[style]; }
        var colors = at["colors"];
        // A null Node means the key is absent, which is fine for an optional object; its type and
        // keys are checked only when it is there.
        if (colors.Node is not null && colors.ExpectObject("the colours")) colors.OnlyKeys("main", "accent");
        var main = colors["main"].Colour(false) ?? new Color(0.4f, 0.55f, 0.75f);
        var accent = colors["accent"].Colour(false) ?? new Color(0.96f, 0.96f, 0.96f);
        var logo = ContentFiles.File(at["logo"], root, false, ContentFiles.Images);
        // Half the depth plus 1.5 m when not given, so 3.5 for a 4 m deep booth. It must come
        // after the size check, as it uses the corrected size.
        var standOff = at["standOff"].Number(false, 0.5, 15) ?? size.Y / 2 + 1.5;
        // Checked only after the fields above are read, so their faults are reported in the same
        // run. The Value reads below depend on this return.
        if (id is null || name is null || place is null)
        {
            at.Error("the booth needs an id, a name and a place; it is left out");
            return null;
        }

        var exhibits = at["exhibits"];
        if (exhibits.Node is not null && exhibits.ExpectObject("the exhibits")) exhibits.OnlyKeys("videos", "boards", "attendants", "audioPoints");
        // Attendants, audio points and decorations are read one by one, and OfType drops the nulls
        // of those refused. Videos and boards have loops of their own because each entry is also
        // checked against those already kept.
        return new BoothDefinition(id.Value, name, place.Value, (float)facing, style, size, main, accent, logo, (float)standOff,
            Videos(exhibits["videos"], root),
            Boards(exhibits["boards"], root),
            exhibits["attendants"].Items().Select(a => Attendant(a, root)).OfType<AttendantExhibit>().ToList(),
            exhibits["audioPoints"].Items().Select(a => Audio(a, root)).OfType<AudioExhibit>().ToList(),
            at["decor"].Items().Select(Decor).OfType<BoothDecor>().ToList());
    }

    /// <summary>A booth has one screen, in the middle of its back wall.</summary>
    private static List<VideoExhibit> Videos(JsonCursor list, string root)
    {
        var videos = new List<VideoExhibit>();
        foreach (var at in list.Items())
        {
            // Counts only the videos kept, so a faulty first entry does not use up the screen and
            // the next one can take it.
            if (videos.Count == 1) { at.Error("a booth has one video screen; this video is left out"); continue; }
            if (Video(at, root) is { } video) videos.Add(video);
        }
        return videos;
    }

    private static VideoExhibit? Video(JsonCursor at, string root)
    {
        if (!at.ExpectObject("a video")) return null;
        at.OnlyKeys("clip", "url", "title", "autoPlay");
        bool hasClip = at["clip"].Node is not null, hasUrl = at["url"].Node is not null;
        // The two flags are equal exactly when both keys are given or neither is. Past this line
        // just one of them is read.
        if (hasClip == hasUrl) { at.Error("a video needs either a clip (a file) or a url (an address), not both or neither; it is left out"); return null; }
        var clip = hasClip ? ContentFiles.File(at["clip"], root, true, ContentFiles.Clips) : null;
        var url = hasUrl ? ContentFiles.Address(at["url"], true) : null;
        var title = at["title"].String(false) ?? "";
        var autoPlay = at["autoPlay"].Boolean() ?? false;
        // Both are null when the one source given was refused, and the video is then dropped.
        return clip is null && url is null ? null : new VideoExhibit(clip, url, title, autoPlay);
    }

    private static List<BoardExhibit> Boards(JsonCursor list, string root)
    {
        var boards = new List<BoardExhibit>();
        foreach (var at in list.Items())
        {
            if (!at.ExpectObject("an image board")) continue;
            at.OnlyKeys("side", "images", "switchSeconds");
            // Without a side, boards alternate by the number already kept: the first goes left,
            // the second right. With two sides and one board on each, a booth holds at most two.
            var side = at["side"].OneOf(false, "left", "right") ?? (boards.Count % 2 == 0 ? "left" : "right");
            if (boards.Any(b => b.Side == side)) { at["side"].Error($"the {side} side of the back wall already has a board; this one is left out"); continue; }
            var images = new List<string>();
            foreach (var image in at["images"].Items(required: true))
            {
                var text = image.String(true);
                if (text is null) continue;
                // Text with "://" is taken as a web address, anything else as a picture file under
                // the root.
                var kept = text.Contains("://", StringComparison.Ordinal) ? ContentFiles.Address(image, true) : ContentFiles.File(image, root, true, ContentFiles.Images);
                if (kept is not null) images.Add(kept);
            }
            var seconds = at["switchSeconds"].Number(false, 0.5, 600) ?? 4;
            // A refused picture is only skipped; the board goes when none is left.
            if (images.Count == 0) { at["images"].Error("the board has no usable picture; it is left out"); continue; }
            boards.Add(new BoardExhibit(side, images, (float)seconds));
        }
        return boards;
    }

    private static AttendantExhibit? Attendant(JsonCursor at, string root)
    {
        if (!at.ExpectObject("an attendant")) return null;
        at.OnlyKeys("title", "questions");
        var title = at["title"].String(true);
        var questions = new List<AttendantQuestion>();
        // The questions are read even when the title is missing, so one run reports the faults of
        // both.
        foreach (var q in at["questions"].Items(required: true))
        {
            if (!q.ExpectObject("a question")) continue;
            q.OnlyKeys("question", "answer", "questionAudio", "answerAudio");
            var question = q["question"].String(true);
            var answer = q["answer"].String(true);
            var questionAudio = ContentFiles.File(q["questionAudio"], root, false, ContentFiles.Sounds);
            var answerAudio = ContentFiles.File(q["answerAudio"], root, false, ContentFiles.Sounds);
            // Both texts are needed, while the recordings may be null: a question without sound is
            // kept.
            if (question is not null && answer is not null) questions.Add(new AttendantQuestion(question, answer, questionAudio, answerAudio));
        }
        if (title is null) return null;
        if (questions.Count == 0) { at["questions"].Error("the attendant has no usable question; it is left out"); return null; }
        return new AttendantExhibit(title, questions);
    }

    private static AudioExhibit? Audio(JsonCursor at, string root)
    {
        if (!at.ExpectObject("an audio point")) return null;
        at.OnlyKeys("clip");
        var clip = ContentFiles.File(at["clip"], root, true, ContentFiles.Sounds);
        return clip is null ? null : new AudioExhibit(clip);
    }

    private static BoothDecor? Decor(JsonCursor at)
    {
        if (!at.ExpectObject("a decoration")) return null;
        at.OnlyKeys("kind", "at");
        // These names must match the arms of BoothLayout.Decor, where the stool is the default
        // arm.
        var kind = at["kind"].OneOf(true, "plant", "light", "poster", "banner", "stool");
        // A position in the booth's own frame, so it moves and turns with the booth.
        var local = at["at"].Point3(true);
        return kind is null || local is null ? null : new BoothDecor(kind, local.Value);
    }
}
