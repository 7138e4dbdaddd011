/*
 * Turns expo.json into an ExpoDefinition and a report of what was wrong with it. The public Read
 * answers a missing, unreadable or malformed file with an empty default hall and one error.
 * Otherwise the private Read takes the hall first, because booths, crowd points and patrol hubs
 * are all checked against its size. JsonCursor supplies the values and writes to the shared
 * report, while HallReader and BoothReader handle their own blocks. Footprint feeds both the fit
 * check and the overlap check.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Reads and checks the organiser's expo.json. Every problem is gathered with its path in the file; an
/// entry that cannot be used is left out (a booth, an exhibit, one picture of a board) and the rest of
/// the hall is built, so a damaged file never stops the app.
/// </summary>
public static class ExpoReader
{
    public const string FileName = "expo.json";
    public const string SchemaFileName = "expo.schema.json";

    /// <summary>
    /// Without these options a comment or a trailing comma would raise a JsonException and so empty
    /// the whole hall.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static (ExpoDefinition Expo, ContentReport Report) Read(string contentRoot)
    {
        var report = new ContentReport(FileName);
        var empty = new ExpoDefinition(HallDefinition.Default, Array.Empty<BoothDefinition>(), Array.Empty<CrowdPointDefinition>(), Array.Empty<PatrolHubDefinition>());
        string path = Path.Combine(contentRoot, FileName);
        JsonNode? root;
        // The two missing-file exceptions derive from IOException, so their handler must come
        // first or they would get the general "cannot be read" message.
        try { root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Options); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            report.Error("", "the file is missing: the hall is empty");
            return (empty, report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Error("", $"cannot be read ({e.Message}): the hall is empty");
            return (empty, report);
        }
        catch (JsonException e)
        {
            report.Error($"line {(e.LineNumber ?? 0) + 1}", $"is not valid JSON ({e.Message}): the hall is empty");
            return (empty, report);
        }
        var top = new JsonCursor(root, "$", report);
        if (!top.ExpectObject("the expo")) return (empty, report);
        top.OnlyKeys("$schema", "hall", "booths", "crowdPoints", "patrolHubs");
        return (Read(top, contentRoot), report);
    }

    private static ExpoDefinition Read(JsonCursor top, string root)
    {
        var hall = HallReader.Read(top["hall"], root);
        var booths = new List<BoothDefinition>();
        var ids = new Dictionary<int, string>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var at in top["booths"].Items(required: true))
        {
            var booth = BoothReader.Read(at, root);
            if (booth is null) continue;
            // The id and name are recorded only after every check has passed, so a rejected booth
            // reserves neither. If a booth with id 5 does not fit the hall, a later booth with id
            // 5 can still be accepted.
            if (ids.TryGetValue(booth.Id, out var first)) { at["id"].Error($"id {booth.Id} is already used by {first}; ids must be unique, this booth is left out"); continue; }
            if (names.TryGetValue(booth.NameTerm, out var same)) { at["name"].Error($"name '{booth.NameTerm}' is already used by {same}; the search tells booths apart by name, this booth is left out"); continue; }
            if (!Inside(hall, booth)) { at["place"].Error($"the booth ({booth.Size.X} x {booth.Size.Y} m at {booth.Place.X}, {booth.Place.Y}) does not fit inside the {hall.Width} x {hall.Depth} m hall; it is left out"); continue; }
            // Comparing only with the booths accepted so far reports each overlapping pair once,
            // at the later booth. An overlap is a warning, and both booths stay.
            foreach (var other in booths)
                if (Overlap(booth, other)) at["place"].Warning($"the booth overlaps booth {other.Id} ('{other.NameTerm}')");
            ids[booth.Id] = at.Path;
            names[booth.NameTerm] = at.Path;
            booths.Add(booth);
        }
        if (booths.Count == 0) top["booths"].Warning("the hall has no usable booth");

        // OfType drops the nulls of rejected entries. ToList runs the lazy query here, so its
        // problems are in the report before it is returned.
        var crowd = top["crowdPoints"].Items().Select(c => CrowdPoint(c, hall)).OfType<CrowdPointDefinition>().ToList();
        var hubs = top["patrolHubs"].Items().Select(h => PatrolHub(h, hall)).OfType<PatrolHubDefinition>().ToList();
        return new ExpoDefinition(hall, booths, crowd, hubs);
    }

    private static CrowdPointDefinition? CrowdPoint(JsonCursor at, HallDefinition hall)
    {
        if (!at.ExpectObject("a crowd point")) return null;
        at.OnlyKeys("place", "facing", "gender", "talkVariant");
        var place = OnFloor(at["place"], hall);
        var facing = at["facing"].Number(false, -360, 360) ?? 0;
        var gender = at["gender"].OneOf(true, "male", "female");
        var variant = at["talkVariant"].Integer(false, 0, 3) ?? 0;
        // The check waits until all fields are read, so one pass reports every problem of the
        // entry. A bad facing or talkVariant is reported too, but falls back to 0 and keeps the
        // point.
        if (place is null || gender is null) return null;
        return new CrowdPointDefinition(place.Value, (float)facing, gender == "female" ? CrowdGender.Female : CrowdGender.Male, variant);
    }

    private static PatrolHubDefinition? PatrolHub(JsonCursor at, HallDefinition hall)
    {
        if (!at.ExpectObject("a patrol hub")) return null;
        at.OnlyKeys("name", "points");
        // An unnamed hub takes its path as its name, such as "$.patrolHubs[2]" for the third one.
        var name = at["name"].String(false) ?? at.Path;
        // Points are judged one by one: a hub with one bad point out of four keeps the other
        // three.
        var points = at["points"].Items(required: true).Select(p => OnFloor(p, hall)).OfType<Vector2>().ToList();
        if (points.Count > 0) return new PatrolHubDefinition(name, points);
        at["points"].Error("the hub has no usable point; it is left out");
        return null;
    }

    /// <summary>A point that must lie on the hall's floor.</summary>
    public static Vector2? OnFloor(JsonCursor at, HallDefinition hall)
    {
        // The hall is centred on the origin and its edges count as inside: a 40 x 30 m hall takes
        // X from -20 to 20 and Y from -15 to 15. HallReader uses this check as well.
        var p = at.Point(true);
        if (p is null) return null;
        if (MathF.Abs(p.Value.X) <= hall.Width / 2 && MathF.Abs(p.Value.Y) <= hall.Depth / 2) return p;
        at.Error($"[{p.Value.X}, {p.Value.Y}] lies outside the {hall.Width} x {hall.Depth} m hall");
        return null;
    }

    /// <summary>The booth's footprint, turned by its facing, as an axis-aligned box on the floor.</summary>
    public static (Vector2 Min, Vector2 Max) Footprint(BoothDefinition b)
    {
        var (half, front, back) = BoothLayout.Extent(b);
        // Starting from the opposite extremes makes the first corner set both bounds. With corners
        // 2 m to each side and 1 m to front and back, a facing of 90 gives a box 2 m wide and 4 m
        // deep.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector3(-half, 0, front), new Vector3(half, 0, front), new Vector3(-half, 0, back), new Vector3(half, 0, back) })
        {
            var w = b.At(corner);
            min = Vector2.Min(min, new Vector2(w.X, w.Z));
            max = Vector2.Max(max, new Vector2(w.X, w.Z));
        }
        return (min, max);
    }

    private static bool Inside(HallDefinition hall, BoothDefinition b)
    {
        var (min, max) = Footprint(b);
        // One centimetre of slack absorbs rounding from the rotation, so a booth flush with a wall
        // still fits. In a 40 m wide hall an edge at 20.005 passes and one at 20.02 does not.
        const float eps = 0.01f;
        return min.X >= -hall.Width / 2 - eps && max.X <= hall.Width / 2 + eps && min.Y >= -hall.Depth / 2 - eps && max.Y <= hall.Depth / 2 + eps;
    }

    private static bool Overlap(BoothDefinition a, BoothDefinition b)
    {
        var (amin, amax) = Footprint(a);
        var (bmin, bmax) = Footprint(b);
        // The strict comparisons let booths share an edge without a warning. The boxes are
        // axis-aligned, so for booths at an angle this compares their bounding boxes, not their
        // exact outlines.
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }
}
