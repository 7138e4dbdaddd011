/*
 * Tests which analytics events AnalyticsVolume sends as bodies enter and leave a booth's trigger.
 * The constructor loads the booth and swaps the static AnalyticsVolume.UtcNow for a clock that
 * moves only when a test assigns _now. Tests create bodies with Visitor, move them with Walk and
 * read the recorded events through Sent. Dispose must put the real clock back, because the static
 * outlives the test.
 */
using Brivora.Engine.Backend;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.ExpoNavigation;

/// <summary>One booth's visit volume at the origin and visitors (kinematic bodies) walked in and out of it on a set clock.</summary>
public class VisitAnalyticsTests : IDisposable
{
    private readonly FrameWorld _world;
    private DateTime _now = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);

    public VisitAnalyticsTests()
    {
        // The lambda reads the field at each call, so later changes to _now reach the volume.
        AnalyticsVolume.UtcNow = () => _now;
        _world = new FrameWorld(("Booth", _ =>
        {
            var point = new GameObject("Teleport Space Gallery");
            var marker = point.AddComponent<TeleportPoint>();
            marker._boothID = -153;
            marker._boothNameTerm = "Space Gallery";
            var volume = point.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // A width of 4 m reaches from x = -2 to 2, so a visitor at 0 is inside and one at 10
            // or -10 is outside.
            volume.size = new Vector3(4, 3, 4);
            point.AddComponent<AnalyticsVolume>();
        }));
        _world.Load("Booth");
    }

    public void Dispose()
    {
        AnalyticsVolume.UtcNow = () => DateTime.UtcNow;
        _world.Dispose();
    }

    private GameObject Visitor(string name, float x = 10f)
    {
        var body = new GameObject(name);
        body.transform.position = new Vector3(x, 0, 0);
        body.AddComponent<Rigidbody>().isKinematic = true;
        body.AddComponent<CapsuleCollider>();
        _world.Step(2);
        return body;
    }

    /// <summary>
    /// Entries and exits are noticed only while frames run, hence the steps after the jump. They
    /// leave _now alone, so a visit lasts exactly what the test adds.
    /// </summary>
    private void Walk(GameObject visitor, float x)
    {
        visitor.transform.position = new Vector3(x, 0, 0);
        _world.Step(3);
    }

    /// <summary>
    /// Text values are quoted and integers are not, so comparing these lines also checks each
    /// parameter's type: booth_id='-153' is text, value=62 a number.
    /// </summary>
    private List<string> Sent() => _world.Backend.Events.Select(e =>
        e.Name + "(" + string.Join(", ", e.Parameters.Select(p => p.Name + "=" + (p.IsText ? "'" + p.Text + "'" : p.Integer.ToString()))) + ")").ToList();

    private const string Entered = "screen_view(screen_name='Space Gallery', screen_class='booth_visit')";

    /// <summary>
    /// At 2.9 s only the entry is sent, 3.0 s is just long enough, and 62.5 s is reported as 62.
    /// </summary>
    [Theory]
    [InlineData(2.9, new string[0])]
    [InlineData(3.0, new[] { "3" })]
    [InlineData(62.5, new[] { "62" })]
    public void Entering_reports_the_booth_and_leaving_after_three_seconds_reports_the_visit_in_whole_seconds(double seconds, string[] reported)
    {
        var visitor = Visitor("Visitor");
        Walk(visitor, 0);
        Assert.Equal(new[] { Entered }, Sent());
        _now = _now.AddSeconds(seconds);
        Walk(visitor, 10);

        var expected = new List<string> { Entered };
        foreach (var s in reported)
            expected.AddRange(new[]
            {
                "screen_view(screen_name='expo_wandering', screen_class='expo_wandering')",
                $"view_item(currency='seconds', items='Space Gallery', value={s})",
                $"Space Gallery(visit_duration={s})",
                "booth_visit(booth_id='-153')",
            });
        Assert.Equal(expected, Sent());
    }

    [Fact]
    public void A_second_visitor_coming_in_restarts_the_clock_of_the_visit()
    {
        var first = Visitor("First");
        var second = Visitor("Second", -10f);
        Walk(first, 0);
        _now = _now.AddSeconds(10);
        // The first visitor came at 0 s, the second at 10 s, and the first leaves at 14 s: the
        // report says 4, counted from the latest entry.
        Walk(second, 0);
        _now = _now.AddSeconds(4);
        Walk(first, 10);
        Assert.Contains("Space Gallery(visit_duration=4)", Sent());
    }

    [Fact]
    public void A_visitor_inside_before_the_volume_existed_leaves_without_a_visit_reported()
    {
        var early = Visitor("Early", 0f);
        var point = GameObject.Find("Teleport Space Gallery")!;
        EngineObject.Destroy(point.GetComponent<AnalyticsVolume>()!);
        _world.Step();
        point.AddComponent<AnalyticsVolume>();
        _world.Step();
        // Thirty seconds is far beyond the three-second limit, so only the unseen entry can hold
        // the report back.
        _now = _now.AddSeconds(30);
        Walk(early, 10);
        Assert.DoesNotContain(Sent(), e => e.StartsWith("booth_visit", StringComparison.Ordinal));
        Assert.True(_world.Logs.Contains("without an entry seen"));
    }
}
