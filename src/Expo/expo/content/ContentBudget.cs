using Brivora.Engine.Localization;

/// <summary>
/// What the organiser's hall costs: triangles drawn, texture memory of its pictures, the size of its
/// media files, and every term it uses that lacks an English or an Arabic text.
/// </summary>
public sealed record ContentBudget(long Triangles, long TextureBytes, long MediaBytes, IReadOnlyList<string> MissingTranslations)
{
    // a drawn booth label, figures and screens that the layout does not list (see the hall builders)
    private const int AttendantTriangles = 5 * 600;
    private const int ExhibitPanelTriangles = 24;
    private static readonly string[] Languages = { "English", "Arabic" };

    /// <summary>Measures the hall of <paramref name="expo"/>; terms are looked up in <paramref name="sheet"/> (none: every term is missing).</summary>
    public static ContentBudget Measure(ExpoDefinition expo, string root, string termPrefix, TranslationSheet.Result? sheet)
    {
        long triangles = 2 + 4 * 12;
        foreach (var booth in expo.Booths)
        {
            triangles += BoothLayout.Pieces(booth).Sum(p => (long)TrianglesOf(p.Shape));
            triangles += (booth.Videos.Count + booth.Boards.Count * 2 + booth.AudioPoints.Count * 2) * (long)ExhibitPanelTriangles;
            triangles += booth.Attendants.Count * (long)AttendantTriangles;
            if (booth.Logo is not null) triangles += 2 * 12;
        }
        triangles += expo.Hall.Floors.Count * 12L + expo.Hall.Signs.Count * 12L;

        var images = new HashSet<string>(StringComparer.Ordinal);
        var media = new HashSet<string>(StringComparer.Ordinal);
        foreach (var booth in expo.Booths)
        {
            if (booth.Logo is { } logo) images.Add(logo);
            foreach (var board in booth.Boards)
                foreach (var image in board.Images.Where(i => !ContentFiles.IsWebAddress(i))) images.Add(image);
            foreach (var v in booth.Videos) if (v.Clip is { } clip) media.Add(clip);
            foreach (var a in booth.AudioPoints) media.Add(a.Clip);
            foreach (var q in booth.Attendants.SelectMany(a => a.Questions))
            {
                if (q.QuestionAudio is { } qa) media.Add(qa);
                if (q.AnswerAudio is { } aa) media.Add(aa);
            }
        }
        long textures = images.Sum(i => DecodedBytes(Path.Combine(root, i)));
        long bytes = media.Concat(images).Sum(f => new FileInfo(Path.Combine(root, f)).Length);
        return new ContentBudget(triangles, textures, bytes, MissingTerms(expo, termPrefix, sheet));
    }

    private static int TrianglesOf(BoothLayout.Shape shape) => shape switch
    {
        BoothLayout.Shape.Cube => 12,
        BoothLayout.Shape.Cylinder => 24 * 4,
        _ => 24 * 24 * 2,
    };

    /// <summary>Decoded size of a PNG or JPEG as the GPU holds it (RGBA, with its mip chain), read from its header.</summary>
    private static long DecodedBytes(string path)
    {
        var (w, h) = ImageSize(path);
        return (long)w * h * 4 * 4 / 3;
    }

    private static (int W, int H) ImageSize(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            var info = StbImageSharp.ImageInfo.FromStream(f);
            return info is { } i ? (i.Width, i.Height) : (0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (0, 0); }
    }

    private static List<string> MissingTerms(ExpoDefinition expo, string prefix, TranslationSheet.Result? sheet)
    {
        var terms = new List<string>();
        foreach (var b in expo.Booths)
        {
            terms.Add(prefix + "/" + b.NameTerm);
            terms.AddRange(b.Videos.Where(v => v.TitleTerm.Length > 0).Select(v => v.TitleTerm));
            foreach (var a in b.Attendants)
            {
                terms.Add(a.TitleTerm);
                terms.AddRange(a.Questions.SelectMany(q => new[] { q.QuestionTerm, q.AnswerTerm }));
            }
        }
        if (expo.Hall.EntranceTerm.Length > 0) terms.Add(expo.Hall.EntranceTerm);
        terms.AddRange(expo.Hall.Signs.Select(s => s.Term));

        var missing = new List<string>();
        foreach (var term in terms.Distinct(StringComparer.Ordinal))
            foreach (var language in Languages)
            {
                int column = sheet is null ? -1 : IndexOf(sheet.Languages, language);
                bool has = column >= 0 && sheet!.Terms.TryGetValue(term, out var texts) && column < texts.Length && texts[column].Trim().Length > 0;
                if (!has) missing.Add($"{term} ({language})");
            }
        return missing;
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return i;
        return -1;
    }
}
