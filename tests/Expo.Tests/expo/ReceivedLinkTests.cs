/*
 * Follows a delivered link from the inbox to its effect on the running hall: the booth is stored
 * in the game setup and character selection is loaded. The constructor sets up the backend's
 * answers, waits until the backend is ready and only then starts counting loads of the selection
 * scene. Deliver hands over a link and runs frames, after which tests compare the target booth,
 * the active scene and the count.
 */
using Brivora.Engine.Backend;

namespace Brivora.Expo.Tests.ExpoNavigation;

/// <summary>Links delivered to a running hall: the receiver on the game manager acts on them once the backend is ready.</summary>
public class ReceivedLinkTests : IDisposable
{
    private readonly HallWorld _hall = new();
    private int _selectionLoads;

    public ReceivedLinkTests()
    {
        // Stands in for the short link service: one short link leads to booth 7, one is unknown
        // and gives null, and any other link comes back unchanged.
        _hall.World.Backend.Resolve = link => link switch
        {
            "https://brivora.link/Ab3_x9" => "https://expo.brivora.example/?BoothID=7",
            "https://brivora.link/unknown" => null,
            _ => link,
        };
        _hall.World.Backend.Answer(DependencyStatus.Available);
        // The answer takes effect only as frames run, and links are acted on only once the backend
        // is ready, so the tests must not start before this flag is set.
        _hall.World.StepUntilPosted(() => FirebaseInitialization.firebaseInitialized, "the backend check");
        SceneManager.sceneLoaded += CountSelection;
    }

    public void Dispose()
    {
        // The event is static, so a handler left behind would go on being called for scene loads
        // in later tests.
        SceneManager.sceneLoaded -= CountSelection;
        _hall.Dispose();
    }

    private void CountSelection(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == ExpoScenes.CharacterSelection) _selectionLoads++;
    }

    private void Deliver(string link)
    {
        LinkInbox.Deliver(link);
        // Handling a link may need work outside the frame loop, so real time has to pass between
        // frames: ten rounds give at least about 20 ms.
        for (int i = 0; i < 10; i++)
        {
            _hall.World.Step();
            Thread.Sleep(2);
        }
    }

    [Theory]
    [InlineData("https://expo.brivora.example/?BoothID=42", 42)]
    [InlineData("https://brivora.link/Ab3_x9", 7)]
    [InlineData("brivora://expo.brivora.example/?BoothID=-153", -153)]
    [InlineData("https://expo.brivora.example/?From=3&BoothID=42", 3)]
    public void A_link_keeps_its_booth_and_sends_the_visitor_to_character_selection(string link, int booth)
    {
        Deliver(link);
        Assert.Equal(booth, GameSetup.Instance!.TargetBoothID);
        Assert.Equal(ExpoScenes.CharacterSelection, FrameWorldScene);
        Assert.Equal(1, _selectionLoads);
    }

    [Fact]
    public void The_same_link_delivered_again_is_acted_upon_once_and_a_new_one_again()
    {
        Deliver("https://expo.brivora.example/?BoothID=42");
        Deliver("https://expo.brivora.example/?BoothID=42");
        Assert.Equal(1, _selectionLoads);
        // Character selection is already the active scene here, so a new link has to work from
        // there too and load it a second time.
        Deliver("https://brivora.link/Ab3_x9");
        Assert.Equal(2, _selectionLoads);
        Assert.Equal(7, GameSetup.Instance!.TargetBoothID);
    }

    /// <summary>
    /// The rows fail at different stages, such as a value that is no number, a short link without a
    /// target, or a scheme that is not accepted, but all must end in the same logged error.
    /// </summary>
    [Theory]
    [InlineData("https://expo.brivora.example/?BoothID=seven")]
    [InlineData("https://expo.brivora.example/?Other=x&BoothID=42")]
    [InlineData("https://brivora.link/unknown")]
    [InlineData("file:///home/visitor/.ssh/id_rsa")]
    [InlineData("brivora:")]
    [InlineData("https://expo.brivora.example/?BoothID=4\r\n2")]
    [InlineData("")]
    public void A_link_that_names_no_booth_is_logged_and_changes_nothing(string link)
    {
        Deliver(link);
        // The hall was started without a target booth, so NoBooth means the stored value was left
        // alone.
        Assert.Equal(TeleportManager.NoBooth, GameSetup.Instance!.TargetBoothID);
        Assert.Equal(ExpoScenes.Hall, FrameWorldScene);
        Assert.Equal(0, _selectionLoads);
        Assert.Contains(_hall.World.Logs.Errors, e => e.Contains("ignored"));
    }

    private static string FrameWorldScene => SceneManager.GetActiveScene().name;
}
