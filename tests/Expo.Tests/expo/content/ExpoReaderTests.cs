/*
 * Tests ExpoReader.Read, which returns both the expo it could build and a report of the problems,
 * each with its JSON path. The tests write JSON into an ExpoFolder, read it back and compare both
 * halves: what was reported and what survived. They cover one file full of faults, files that give
 * no booths at all, and booths turned in a hall with little room. The last test also calls
 * BoothDefinition.At directly, because standing places and fit both depend on the same facing.
 */
namespace Brivora.Expo.Tests.ExpoContentFolder;

public class ExpoReaderTests
{
    // one file with a fault of every kind next to booths that are fine
    private const string Damaged = """
    {
      "hall": { "width": 40, "depth": 30, "wallColor": "pink" },
      "booths": [
        { "id": 1, "name": "Good", "place": [-10, 10], "logo": "media/logo.png",
          "exhibits": {
            "videos": [ { "clip": "media/tour.mp4", "title": "Video/Tour" } ],
            "boards": [ { "images": ["media/a.png", "media/missing.png", "ftp://x/y.png", "https://example.org/p.png"] } ],
            "attendants": [ { "title": "A/T", "questions": [ { "question": "A/Q", "answer": "A/A", "answerAudio": "../outside.ogg" } ] } ]
          } },
        { "id": 1, "name": "Same id", "place": [0, 10] },
        { "id": 2, "name": "Good", "place": [10, 10] },
        { "id": 3, "name": "Far away", "place": [100, 0] },
        { "id": 4, "name": "Broken bits", "place": [0, -5], "style": "tent", "logo": "/etc/passwd", "colour": "#fff",
          "exhibits": {
            "videos": [ { "clip": "media/tour.mp4", "url": "https://example.org/v" } ],
            "audioPoints": [ { "clip": "media/a.png" } ],
            "attendants": [ { "title": "A/T", "questions": [] } ]
          } },
        { "name": "No id", "place": [5, -5] },
        { "id": 6, "name": "Bad site", "place": [10, -5], "exhibits": { "videos": [ { "url": "javascript:alert(1)" } ] } }
      ],
      "crowdPoints": [ { "place": [0, 0], "gender": "robot" }, { "place": [1, 1], "gender": "female", "talkVariant": 5 }, { "place": [2, 2], "gender": "male", "talkVariant": 3 } ],
      "patrolHubs": [ { "name": "Empty", "points": [ [500, 0] ] }, { "points": [ [0, 0], [3, 3] ] } ]
    }
    """;

    [Fact]
    public void Every_problem_of_a_damaged_file_is_reported_at_once_with_its_path_and_the_usable_rest_is_kept()
    {
        // media/missing.png is left out of the written files, and that is what makes images[1] of
        // the board a fault.
        using var folder = new ExpoFolder(Damaged, "media/logo.png", "media/tour.mp4", "media/a.png");
        var (expo, report) = ExpoReader.Read(folder.Root);

        var problems = report.Problems.Select(p => (p.Path, p.IsError)).ToList();
        Assert.All(report.Problems, p => Assert.Equal("expo.json", p.File));
        (string Path, string Says, bool Error)[] expected =
        {
            ("$.hall.wallColor", "'pink' is not a colour", true),
            ("$.booths[0].exhibits.boards[0].images[1]", "does not exist", true),
            ("$.booths[0].exhibits.boards[0].images[2]", "not an http or https address", true),
            ("$.booths[0].exhibits.attendants[0].questions[0].answerAudio", "leaves the content folder", true),
            ("$.booths[1].id", "already used by $.booths[0]", true),
            ("$.booths[2].name", "already used by $.booths[0]", true),
            ("$.booths[3].place", "does not fit inside the 40 x 30 m hall", true),
            ("$.booths[4].colour", "unknown key", false),
            ("$.booths[4].style", "'tent' is not one of counter, island, corner, pavilion, kiosk", true),
            ("$.booths[4].logo", "leaves the content folder", true),
            ("$.booths[4].exhibits.videos[0]", "either a clip (a file) or a url", true),
            ("$.booths[4].exhibits.audioPoints[0].clip", "is not one of the file kinds", true),
            ("$.booths[4].exhibits.attendants[0].questions", "no usable question", true),
            ("$.booths[5].id", "is missing", true),
            ("$.booths[5]", "needs an id, a name and a place", true),
            ("$.booths[6].exhibits.videos[0].url", "not an http or https address", true),
            ("$.crowdPoints[0].gender", "'robot' is not one of male, female", true),
            ("$.crowdPoints[1].talkVariant", "out of range (0 to 3)", true),
            ("$.patrolHubs[0].points[0]", "lies outside the 40 x 30 m hall", true),
            ("$.patrolHubs[0].points", "no usable point", true),
        };
        // Rows are searched for in the whole report, so the order of problems is free, but path,
        // severity and part of the message must all match.
        foreach (var (path, says, error) in expected)
            Assert.True(report.Problems.Any(p => p.Path == path && p.Message.Contains(says) && p.IsError == error),
                $"no {(error ? "error" : "warning")} at {path} saying '{says}'; got:\n{string.Join("\n", report.Problems)}");
        // The expected paths all differ, so each row has matched a different problem. Equal counts
        // then prove that nothing else was reported; a new check in the reader that fires on this
        // file needs a row above.
        Assert.Equal(expected.Length, report.Problems.Count);

        // what is usable is built: the booths that are right, the good parts of the ones that are not
        Assert.Equal(new[] { 1, 4, 6 }, expo.Booths.Select(b => b.Id));
        // Four of the seven booths are gone: index 1 for a repeated id, 2 for a repeated name, 3
        // for not fitting the hall and 5 for having no id. Indexes into expo.Booths count
        // survivors only, so Booths[1] below is the one reported as $.booths[4].
        var good = expo.Booths[0];
        Assert.Equal("media/logo.png", good.Logo);
        // The missing file and the ftp address drop out one by one. The board stays with its two
        // usable images in their file order.
        Assert.Equal(new[] { "media/a.png", "https://example.org/p.png" }, Assert.Single(good.Boards).Images);
        // The bad answerAudio costs only the sound; the question itself is kept.
        Assert.Null(Assert.Single(Assert.Single(good.Attendants).Questions).AnswerAudio);
        Assert.Equal("media/tour.mp4", Assert.Single(good.Videos).Clip);
        var broken = expo.Booths[1];
        // The unknown style 'tent' falls back to Counter and the logo outside the folder becomes
        // null, while the booth stays.
        Assert.Equal((BoothStyle.Counter, (string?)null), (broken.Style, broken.Logo));
        // Each of its exhibits is unusable: a video with both clip and url, a sound that names a
        // picture, and an attendant without questions. Losing them all does not cost the booth its
        // place.
        Assert.Empty(broken.Videos.Concat<object>(broken.AudioPoints).Concat(broken.Attendants));
        Assert.Equal(HallDefinition.Default.WallColor, expo.Hall.WallColor);
        // a wrong optional value falls back to its default; a wrong required one drops the point
        Assert.Equal(new[] { (CrowdGender.Female, 0), (CrowdGender.Male, 3) }, expo.CrowdPoints.Select(c => (c.Gender, c.TalkVariant)));
        // The first hub's only point lies outside the hall, so the whole hub is dropped; the
        // survivor is the one without a name.
        Assert.Equal(2, Assert.Single(expo.PatrolHubs).Points.Count);
    }

    /// <summary>
    /// For broken JSON the problem's path is a line number, here 2 because the text has a line
    /// break before the fault. The other rows give a JSON path, or nothing when the file is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(null, "", "the file is missing")]
    [InlineData("{ \"booths\": [ { \"id\": 1, \n \"name\": } ] }", "line 2", "is not valid JSON")]
    [InlineData("[1, 2]", "$", "the expo must be an object, not a list")]
    [InlineData("{ \"hall\": {} }", "$.booths", "is missing (a list is needed)")]
    public void A_file_that_cannot_be_read_gives_an_empty_hall_and_says_why(string? json, string path, string says)
    {
        using var folder = new ExpoFolder(json ?? "");
        // ExpoFolder's constructor always writes expo.json, so the missing-file case has to delete
        // it again.
        if (json is null) File.Delete(Path.Combine(folder.Root, "expo.json"));
        var (expo, report) = ExpoReader.Read(folder.Root);
        Assert.Empty(expo.Booths);
        Assert.Contains(report.Problems, p => p.IsError && p.Path == path && p.Message.Contains(says));
    }

    /// <summary>
    /// The visitor stands 3.5 m from the centre, at local (0, 0, -3.5). A turn of 180 degrees moves
    /// that to z = 3.5, and a turn of 90 about the vertical axis moves it to x = -3.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -3.5f)]
    [InlineData(180, 0f, 3.5f)]
    [InlineData(-90, 3.5f, 0f)]
    [InlineData(90, -3.5f, 0f)]
    public void A_turned_booth_is_placed_in_its_own_frame_and_must_fit_the_hall_turned(float facing, float x, float z)
    {
        var booth = new BoothDefinition(1, "B", new Vector2(0, 0), facing, BoothStyle.Counter, new Vector2(6, 4), default, default, null, 3.5f,
            [], [], [], [], []);
        var visitor = booth.At(new Vector3(0, 0, -booth.StandOff));
        // facing -90 looks east, so its visitor stands east of it
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), visitor) < 1e-4f, $"the visitor of a booth facing {facing} stands at {visitor}");

        // a 10 m wide stand against a wall fits facing into the hall but not turned along it
        const string Json = """{ "hall": { "width": 20, "depth": 20 }, "booths": [ { "id": 1, "name": "W", "place": [-8, 0], "facing": FACING, "size": [10, 3] } ] }""";
        // The hall reaches from x = -10 to 10. Facing 0, the 10 m side spans x = -13 to -3 and
        // breaks through the wall, so the booth is dropped. Facing -90, the 3 m side lies along x,
        // from -9.5 to -6.5, and the 10 m side runs from z = -5 to 5, which fits.
        using var along = new ExpoFolder(Json.Replace("FACING", "0"));
        using var facingIn = new ExpoFolder(Json.Replace("FACING", "-90"));
        Assert.Empty(ExpoReader.Read(along.Root).Expo.Booths);
        Assert.Single(ExpoReader.Read(facingIn.Root).Expo.Booths);
    }
}
