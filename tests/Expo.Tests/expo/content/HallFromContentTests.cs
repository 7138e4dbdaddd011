/*
 * Tests the demo content and the hall built from it. One test builds the hall through HallWorld
 * and matches each booth that ExpoReader returns to its teleport point, name label, visit volume
 * and object. The other two read the shipped folder without building a hall: one asks for enough
 * variety, the other for a clean ContentCheck. An edit to the demo content alone can therefore
 * make these tests fail.
 */
using Brivora.Expo.Tests.ExpoNavigation;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.ExpoContentFolder;

public class HallFromContentTests
{
    [Fact]
    public void Every_booth_of_the_folder_stands_in_the_hall_and_a_visitor_sent_there_faces_its_counter()
    {
        using var hall = new HallWorld();
        var expo = ExpoReader.Read(ContentFolder.Root).Expo;
        Assert.True(expo.Booths.Count >= 12, $"the demo has {expo.Booths.Count} booths");
        // Compares the sequences, so the points must also come in the order of the booths in the
        // file.
        Assert.Equal(expo.Booths.Select(b => b.Id), hall.Teleports.TeleportPoints.Select(p => p.BoothID));
        var labels = EngineObject.FindObjectsOfType<BoothNameLabel>().Select(l => l._boothNameTerm).ToHashSet();

        foreach (var booth in expo.Booths)
        {
            var point = hall.Point(booth.Id);
            Assert.Equal(booth.NameTerm, point.BoothNameTerm);
            Assert.Contains(booth.NameTerm, labels);
            Assert.True(point.GetComponent<AnalyticsVolume>() != null, $"booth {booth.Id} has no visit volume");
            // looking ahead from the point, the counter is in front
            var ahead = Quat.Rotate(point.transform.rotation, Vector3.UnitZ);
            // Place is a floor position whose Y holds the hall's z, hence X, 0, Y.
            var toBooth = Vector3.Normalize(new Vector3(booth.Place.X, 0, booth.Place.Y) - point.transform.position);
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them; 0.99 allows about 8 degrees.
            Assert.True(Vector3.Dot(ahead, toBooth) > 0.99f, $"the visitor sent to booth {booth.Id} looks along {ahead}, the booth is towards {toBooth}");
            Assert.True(GameObject.Find($"Booth {booth.Id}") != null, $"booth {booth.Id} was not built");
        }
        // Without a turned booth, the loop above could pass even if facing were ignored.
        Assert.Contains(expo.Booths, b => b.Facing != 0);
        Assert.True(expo.Booths.Select(b => b.Style).Distinct().Count() >= 4, "the demo's booths are all alike");
    }

    [Fact]
    public void The_demo_offers_every_exhibit_kind_twice_and_crowd_points_of_both_pools()
    {
        var expo = ExpoReader.Read(FrameWorld.FindContentFolder()).Expo;
        var booths = expo.Booths;
        // Videos are counted by booth, so two in one booth count once. Boards, attendants and
        // audio points are summed over the hall.
        Assert.True(booths.Count(b => b.Videos.Any(v => v.Clip is not null)) >= 2, "local videos");
        Assert.True(booths.Count(b => b.Videos.Any(v => v.Url is not null)) >= 2, "video-site videos");
        Assert.True(booths.Sum(b => b.Boards.Count) >= 2, "image boards");
        Assert.True(booths.Sum(b => b.Attendants.Count) >= 2, "attendants");
        Assert.True(booths.Sum(b => b.AudioPoints.Count) >= 2, "audio points");
        Assert.True(expo.CrowdPoints.Count >= 6 && expo.CrowdPoints.Select(c => c.Gender).Distinct().Count() == 2, "crowd points of both pools");
        Assert.NotEmpty(expo.PatrolHubs);
        // every booth has something to see or do, under its own logo
        foreach (var b in booths)
            Assert.True(b.Videos.Count + b.Boards.Count + b.Attendants.Count + b.AudioPoints.Count > 0, $"booth {b.Id} ({b.NameTerm}) has no exhibit");
        // Booths without a logo would fall into one group under null, so two of them fail this
        // check as well.
        var shared = booths.GroupBy(b => b.Logo).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(shared.Count == 0, $"booths share the logos {string.Join(", ", shared)}");
    }

    [Fact]
    public void The_shipped_folder_checks_clean_with_every_text_in_both_languages()
    {
        var output = new StringWriter();
        Assert.True(ContentCheck.Run(FrameWorld.FindContentFolder(), output) == 0, output.ToString());
        Assert.Contains("missing translations: 0", output.ToString());
        // Warnings do not change the exit code, so they need this check of their own.
        Assert.Contains("0 errors, 0 warnings", output.ToString());
    }
}
