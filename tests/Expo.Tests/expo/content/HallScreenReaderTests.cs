/*
 * Tests how ExpoReader reads the hall's optional screen. Read places a screen's JSON in an
 * otherwise sound expo with one booth, so a reported problem comes from the screen. An accepted
 * screen comes back as a definition, and a refused one as null with a single error.
 */
namespace Brivora.Expo.Tests.ExpoContentFolder;

public class HallScreenReaderTests
{
    private static (HallScreenDefinition? Screen, ContentReport Report) Read(string screen)
    {
        // With $$ only double braces insert a value, so the single braces of the JSON stay as they
        // are.
        using var folder = new ExpoFolder($$"""
        { "hall": { "width": 40, "depth": 30, "wallHeight": 8, "screen": {{screen}} },
          "booths": [ { "id": 1, "name": "Only", "place": [0, 10] } ] }
        """);
        var (expo, report) = ExpoReader.Read(folder.Root);
        return (expo.Hall.Screen, report);
    }

    /// <summary>
    /// The second row leaves out height, width and facing, so it pins their defaults: 4, 4.8 and 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "url": "https://example.org/watch?v=1", "place": [0, -4], "height": 4.8, "width": 4.4, "facing": 180 }""", 4.8f, 4.4f, 180f)]
    [InlineData("""{ "url": "http://127.0.0.1:8080/hall.mp4", "place": [0, -4] }""", 4f, 4.8f, 0f)]
    public void A_screen_with_an_address_and_a_place_hangs_where_it_says(string json, float height, float width, float facing)
    {
        var (screen, report) = Read(json);
        Assert.Empty(report.Problems);
        Assert.Equal((new Vector2(0, -4), height, width, facing), (screen!.Place, screen.Height, screen.Width, screen.Facing));
    }

    /// <summary>
    /// A height of 7.5 is below the 8 m ceiling and 2.4 is above 2.2 m, yet both are refused: the
    /// limits apply to the screen's edges, so its width matters too.
    /// </summary>
    [Theory]
    [InlineData("""{ "place": [0, -4] }""", "$.hall.screen.url", "is missing")]
    [InlineData("""{ "url": "file:///etc/passwd", "place": [0, -4] }""", "$.hall.screen.url", "not an http or https address")]
    [InlineData("""{ "url": "https://example.org/v", "place": [90, 0] }""", "$.hall.screen.place", "outside")]
    [InlineData("""{ "url": "https://example.org/v", "place": [0, 0], "height": 7.5 }""", "$.hall.screen.height", "under the 8 m ceiling")]
    [InlineData("""{ "url": "https://example.org/v", "place": [0, 0], "height": 2.4, "width": 6 }""", "$.hall.screen.height", "above 2.2 m")]
    [InlineData("""[ "https://example.org/v" ]""", "$.hall.screen", "")]
    public void A_screen_that_cannot_hang_is_left_out_with_the_reason_and_the_hall_goes_on(string json, string path, string says)
    {
        var (screen, report) = Read(json);
        Assert.Null(screen);
        var problem = Assert.Single(report.Problems, p => p.IsError);
        Assert.Equal(path, problem.Path);
        Assert.Contains(says, problem.Message);
    }
}
