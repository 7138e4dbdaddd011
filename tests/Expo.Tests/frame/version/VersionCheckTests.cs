/*
 * Tests how ServerVersionManager acts on the server's version record and on a lost network, with a
 * fake network and simulated time from VersionWorld. A test sets the answer or the reachability,
 * lets seconds pass, then reads the logged requests, the notices shown and the count of ready
 * events. An accepted record is asked for again after PassWait, a failed request after growing
 * waits, and a refused record not at all.
 */
namespace Brivora.Expo.Tests.Version;

public class VersionCheckTests
{
    // this build: Android 1.0.0, live Android 0.9.0
    [Theory]
    [InlineData("0.1_0.1_1.0.0_0.1_true", "ready")]
    [InlineData("0.9.0_x_2.0.0_y_TRUE", "ready")]
    [InlineData("0.8_x_1.0.0_y_ True\0\r\n", "ready")]
    [InlineData("2.0_1.0.0_2.0_1.0.0_true", "wrong version")]
    [InlineData("0.9.0_x_1.0.0_y_true_z", "wrong version")]
    [InlineData("0.9.0_x_1.0.0_y", "wrong version")]
    [InlineData("", "wrong version")]
    [InlineData("0.1_0.1_1.0.0_0.1_False", "application down")]
    [InlineData("2.0_2.0_2.0_2.0_false", "wrong version")]
    [InlineData("____", "stopped")]
    [InlineData("0.1_0.1_1.0.0_0.1_yes", "stopped")]
    public void The_record_decides_between_running_updating_and_closed(string record, string outcome)
    {
        // A record needs exactly five fields. The first is compared with the live version and the
        // third with this build's, and one match is enough: '0.9.0_x_2.0.0_y_TRUE' passes on its
        // first field. In '2.0_1.0.0_2.0_1.0.0_true' the matches stand in fields two and four and
        // do not count. The last field ignores case and surrounding blanks, and 'false' closes the
        // application only if a version matched.
        using var w = new VersionWorld(answer: () => record);
        w.Seconds(1);
        // 'stopped' means neither a ready event nor a notice. SingleOrDefault throws if two
        // notices are up, so that fails the test as well.
        string actual = w.ReadyEvents == 1 ? "ready" : w.Shown().SingleOrDefault() ?? "stopped";
        Assert.Equal(outcome, actual);
        Assert.Equal(outcome == "ready", ServerVersionManager.DataRetrieved);
        Assert.Equal(VersionWorld.Script + "?data", Assert.Single(w.Network.Requests).Address);
        if (outcome == "stopped") Assert.Contains(w.World.Logs.Errors, e => e.Contains("neither true nor false"));

        // only an accepted record is asked again, after the full wait
        w.Seconds(VersionWorld.PassWait + 1);
        Assert.Equal(outcome == "ready" ? 2 : 1, w.Network.Requests.Count);
    }

    [Fact]
    public void A_failing_server_is_asked_again_after_waits_doubling_from_one_second_to_a_minute()
    {
        using var w = new VersionWorld();
        // The eight gaps add up to 63 + 120 = 183 seconds, so 250 seconds leave room for all of
        // them.
        w.Seconds(250);
        var gaps = w.Network.Requests.Zip(w.Network.Requests.Skip(1), (a, b) => MathF.Round(b.Time - a.Time, 1)).ToList();
        Assert.Equal(new[] { 1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f }, gaps.Take(8));
        Assert.True(w.World.Logs.Contains("connection refused"));
        Assert.Equal(0, w.ReadyEvents);

        // back, the next try gets through; a later failure starts the schedule from one second again
        int answered = w.Network.Requests.Count;
        w.Network.Answer = () => "0.1_0.1_1.0.0_0.1_true";
        // One second more than the longest wait, so the next try falls inside it wherever the
        // schedule stood.
        w.Seconds(61);
        Assert.Equal(1, w.ReadyEvents);
        Assert.Equal(answered + 1, w.Network.Requests.Count);
        w.Network.Answer = () => throw new HttpRequestException("503");
        // After the pass wait the first failing request is followed by others 1 and 3 seconds
        // later, so 4 extra seconds cover the three requests needed for two gaps.
        w.Seconds(VersionWorld.PassWait + 4);
        var late = w.Network.Requests.Skip(answered + 1).Select(r => r.Time).ToList();
        Assert.Equal(new[] { 1f, 2f }, late.Zip(late.Skip(1), (a, b) => MathF.Round(b - a, 1)).Take(2));
    }

    [Fact]
    public void Offline_at_start_the_warning_shows_at_once_and_nothing_is_asked_until_the_network_is_back()
    {
        using var w = new VersionWorld(reachable: false, answer: () => "0.1_0.1_1.0.0_0.1_true");
        // Checked before any time passes, so the warning must be up as soon as the world is built.
        Assert.Equal(new[] { "offline" }, w.Shown());
        w.Seconds(5);
        Assert.Empty(w.Network.Requests);

        w.Network.IsReachable = true;
        float back = Time.unscaledTime;
        w.World.StepUntil(() => w.Network.Requests.Count == 1, 40, "the request after the network came back");
        // The network state is noticed within about a second, and the 0.1 allows for the length of
        // a frame.
        Assert.True(Time.unscaledTime - back <= 1.1f);
        Assert.Empty(w.Shown());
        Assert.Equal(1, w.ReadyEvents);
    }

    [Fact]
    public void Going_offline_again_shows_a_new_warning_each_time_and_never_two()
    {
        using var w = new VersionWorld(answer: () => "0.1_0.1_1.0.0_0.1_true");
        Assert.Empty(w.Shown());
        int created = 0;
        // The number of warnings goes 0, 1, 0, 1, 1. It rises twice, and the last round stays
        // offline to show that no second warning is stacked on the first.
        foreach (bool reachable in new[] { false, true, false, false })
        {
            var before = w.Shown().Count;
            w.Network.IsReachable = reachable;
            w.Seconds(1.1);
            if (w.Shown().Count > before) created++;
            Assert.Equal(reachable ? 0 : 1, w.Shown().Count);
        }
        Assert.Equal(2, created);
    }
}
