/*
 * Tests how TeleportManager picks a booth and moves the player, in a scene built in code for each
 * case. Row loads the scene and steps it once, and the tests then act through the static
 * TeleportManager.Instance and PlayerManager.Instance. Those statics are shared by all worlds, so
 * each test disposes one world before it builds the next.
 */
using Brivora.Engine.Backend;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.ExpoNavigation;

/// <summary>The teleport manager in a small scene: a game setup, a player at the origin and booths at chosen places.</summary>
public class TeleportTests
{
    /// <summary>
    /// The booths stand on the x axis and the player at the origin, so a booth's distance from the
    /// player is simply the size of its X.
    /// </summary>
    private static FrameWorld Row(int target, params (int Id, float X)[] booths)
    {
        var world = new FrameWorld(("Row", _ =>
        {
            var setup = new GameObject("GameManager").AddComponent<GameSetup>();
            setup.SetProjectSettings(ScriptableObject.CreateInstance<ProjectSettings>());
            // Set before the manager is added, so the target is already known whenever the manager
            // first looks for it.
            setup.SetTargetBoothID(target);
            new GameObject("Player").AddComponent<PlayerManager>();
            var manager = new GameObject("TeleportManager").AddComponent<TeleportManager>();
            foreach (var (id, x) in booths)
            {
                var point = new GameObject("Booth " + id);
                // Booths are attached in argument order, which becomes the hierarchy order that
                // the tie test relies on.
                point.transform.SetParent(manager.transform, false);
                point.transform.position = new Vector3(x, 0, 0);
                point.transform.rotation = Quat.Euler(0, 90, 0);
                var marker = point.AddComponent<TeleportPoint>();
                marker._boothID = id;
                marker._boothNameTerm = "Booth" + id;
            }
        }));
        world.Load("Row");
        world.Step();
        return world;
    }

    private static Vector3 Player => PlayerManager.Instance!.transform.position;

    [Theory]
    [InlineData(5, 5f)]
    [InlineData(-153, -4f)]
    [InlineData(99, 0f)]
    [InlineData(TeleportManager.NoBooth, 0f)]
    public void The_hall_starts_at_the_linked_booth_and_stays_at_its_start_for_no_link_or_an_unknown_booth(int target, float expectedX)
    {
        // a booth whose id happens to be -1 is never the target of "no link"
        using var world = Row(target, (TeleportManager.NoBooth, 9f), (5, 5f), (-153, -4f));
        Assert.Equal(new Vector3(expectedX, 0, 0), Player);
        Assert.True(world.Logs.Contains("**** Target Booth ***** " + target));
    }

    [Fact]
    public void The_nearest_booth_wins_and_among_equally_near_ones_the_first_in_the_hierarchy()
    {
        using (var world = Row(TeleportManager.NoBooth, (10, 2f), (20, -2f), (30, 7f)))
            Assert.Equal(10, TeleportManager.Instance!.GetClosestBoothID());
        // Both booths are 2 m away, as above, but now 20 comes first and wins, so order decides
        // and not the id. From x = 1.9 booth 10 is 0.1 m away and booth 20 is 3.9 m, and order no
        // longer matters.
        using (var world = Row(TeleportManager.NoBooth, (20, -2f), (10, 2f)))
        {
            Assert.Equal(20, TeleportManager.Instance!.GetClosestBoothID());
            PlayerManager.Instance!.transform.position = new Vector3(1.9f, 0, 0);
            Assert.Equal(10, TeleportManager.Instance!.GetClosestBoothID());
        }
    }

    [Fact]
    public void A_hall_without_booths_answers_a_share_at_once_with_no_link()
    {
        using var world = Row(TeleportManager.NoBooth);
        Assert.Null(TeleportManager.Instance!.GetClosestBoothID());
        string? link = null;
        // No frame is stepped before the check, so the callback has to run inside this call. The
        // null start tells a callback that ran from one that did not.
        TeleportManager.Instance.GetShareLinkAsync(l => link = l);
        Assert.Equal("", link);
        Assert.Empty(world.Backend.ShortLinkRequests);
    }

    [Fact]
    public void Teleporting_puts_the_player_at_the_point_facing_its_way()
    {
        using var world = Row(TeleportManager.NoBooth, (5, 5f));
        TeleportManager.Instance!.TeleportToPoint("Booth5");
        Assert.Equal(new Vector3(5, 0, 0), Player);
        Assert.True(Quaternion.Dot(Quat.Euler(0, 90, 0), PlayerManager.Instance!.transform.rotation) > 0.9999f);
        // names compare exactly
        TeleportManager.Instance.TeleportToPoint("booth5");
        TeleportManager.Instance.TeleportToPoint("Booth");
        Assert.Equal(new Vector3(5, 0, 0), Player);
    }
}
