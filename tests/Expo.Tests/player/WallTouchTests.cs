using Brivora.Engine.Ik;

namespace Brivora.Expo.Tests.Player;

/// <summary>
/// The hands' wall search on a stick figure walking past small fixture walls: when a hand starts
/// touching, how it rests and slides, and what lets it go. The figure's pelvis is 1 m up; each hand's
/// resting target is 0.6 m out to its side, so with the default 0.5 m sphere a wall face 0.8 to
/// 1.1 m to the side is found.
/// </summary>
public sealed class WallTouchTests : IDisposable
{
    private const FullBodyBipedEffector Left = FullBodyBipedEffector.LeftHand, Right = FullBodyBipedEffector.RightHand;
    private const int WallLayer = 0;

    private readonly TestHost _world = new(("Main", _ => { }));
    private readonly StickFigure _figure;
    private readonly InteractionSystem _system;
    private readonly MyTouchWalls _touch;
    private readonly List<string> _events = new();

    public WallTouchTests()
    {
        _world.Load("Main");
        _figure = new StickFigure();
        _figure.AddFullBody(restore: true);
        _system = _figure.Root.AddComponent<InteractionSystem>();
        _system.InteractionStarted += (e, o) => _events.Add($"start {e}");
        _system.InteractionResumed += (e, o) => _events.Add($"resume {e}");
        _system.InteractionStopped += (e, o) => _events.Add($"stop {e}");
        _touch = _figure.Root.AddComponent<MyTouchWalls>();
        // the stick figure's left side is +x
        _touch.touchWallsEffectorLinks = new[] { Link(Left, 1f), Link(Right, -1f) };
    }

    public void Dispose() => _world.Dispose();

    private MyTouchWalls.TouchWallsEffectorLinks Link(FullBodyBipedEffector hand, float side)
    {
        var o = new GameObject($"{hand} target").AddComponent<InteractionObject>();
        o.transform.SetParent(_figure.Root.transform, false);
        o.transform.localPosition = new Vector3(side * 0.6f, 1f, 0f);
        o.reachTime = o.releaseTime = 0.3f;
        return new MyTouchWalls.TouchWallsEffectorLinks { effectorType = hand, interactionObject = o, touchLayers = 1 << WallLayer };
    }

    private MyTouchWalls.TouchWallsEffectorLinks LinkOf(FullBodyBipedEffector hand) => _touch.touchWallsEffectorLinks.Single(l => l.effectorType == hand);

    /// <summary>A wall whose face is <paramref name="face"/> metres to the side (+x is the figure's left), along z from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    private static BoxCollider Wall(string name, float face, float z0 = -2f, float z1 = 2f, int layer = WallLayer)
    {
        float side = MathF.Sign(face);
        var box = new GameObject(name) { layer = layer }.AddComponent<BoxCollider>();
        box.transform.position = new Vector3(face + side * 0.05f, 1f, (z0 + z1) / 2f);
        box.size = new Vector3(0.1f, 2f, z1 - z0);
        return box;
    }

    /// <summary>Walks the figure along z at <paramref name="speed"/> m/s (0 stands) for some seconds.</summary>
    private void Walk(double seconds, float speed = 1f, float x = 0f)
    {
        int frames = (int)Math.Ceiling(seconds / TestHost.FrameSeconds - 1e-6);
        for (int i = 0; i < frames; i++)
        {
            var p = _figure.Root.transform.position;
            _figure.Root.transform.position = new Vector3(x, 0f, p.Z + speed * (float)TestHost.FrameSeconds);
            _world.Step();
        }
    }

    private void MoveTo(float x, float z)
    {
        _figure.Root.transform.position = new Vector3(x, 0f, z);
        _world.Step();
    }

    private Vector3 Target(FullBodyBipedEffector hand) => LinkOf(hand).interactionObject!.transform.position;

    [Theory]
    [InlineData(Left, 0.9f)]
    [InlineData(Right, -0.9f)]
    public void A_wall_at_one_side_puts_that_hand_on_it_which_rests_slides_along_and_lets_go_where_it_ends(FullBodyBipedEffector hand, float face)
    {
        Wall("Panel", face, z1: 1.5f);
        var other = hand == Left ? Right : Left;
        Walk(0.1, speed: 0f);
        Assert.Equal(new[] { $"start {hand}" }, _events);
        Assert.True(LinkOf(hand).inTouch);
        Assert.False(_system.IsInInteraction(other));
        Assert.Equal(face, Target(hand).X, 3);

        Walk(0.5, speed: 0f);
        Assert.True(_system.IsPaused(hand), "the hand rests on the wall once it reached it");
        var handBone = hand == Left ? _figure.Bones.leftHand! : _figure.Bones.rightHand!;
        Assert.True(MathF.Abs(handBone.position.X) > 0.4f, $"the hand did not reach out: {handBone.position}");

        // sliding: the target keeps to the wall beside the figure
        Walk(1.0);
        Assert.True(_system.IsPaused(hand));
        Assert.Equal(face, Target(hand).X, 3);
        Assert.InRange(Target(hand).Z - _figure.Root.transform.position.Z, -0.2f, 0.05f);

        // past the wall's end the hand lets go and its target goes back under the figure
        Walk(1.6);
        Assert.False(_system.IsInInteraction(hand));
        Assert.False(LinkOf(hand).inTouch);
        Assert.Same(_figure.Root.transform, LinkOf(hand).interactionObject!.transform.parent);
        Assert.Equal(new[] { $"start {hand}", $"resume {hand}", $"stop {hand}" }, _events);
    }

    public static TheoryData<string, float, Action<MyTouchWalls.TouchWallsEffectorLinks>> Untouched => new()
    {
        { "closer than the minimum distance", 0.7f, _ => { } },
        { "right against the pelvis", 0.2f, _ => { } },
        { "beyond the search range", 1.2f, _ => { } },
        { "with the search switched off", 0.9f, l => l.EnableWallTouch(false, 1 << WallLayer) },
        { "on a layer the hand does not touch", 0.9f, l => l.EnableWallTouch(true, 1 << 5) },
    };

    [Theory]
    [MemberData(nameof(Untouched))]
    public void A_wall_is_not_touched(string why, float face, Action<MyTouchWalls.TouchWallsEffectorLinks> configure)
    {
        configure(LinkOf(Left));
        Wall("Panel", face);
        Walk(1.0);
        Assert.True(_events.Count == 0, $"a wall {why} was touched: {string.Join(", ", _events)}");
    }

    [Fact]
    public void After_a_release_the_hand_waits_ten_seconds_before_it_reaches_again_along_a_continuous_wall()
    {
        Wall("Long Wall", 0.9f, z0: -50f, z1: 50f);
        Walk(0.6, speed: 0f);
        Assert.True(_system.IsPaused(Left));
        // a step away from the wall releases the hand
        MoveTo(-0.6f, 0f);
        Walk(0.5, speed: 0f, x: -0.6f);
        Assert.False(_system.IsInInteraction(Left));
        MoveTo(0f, 0f);

        Walk(9.0);
        Assert.False(_system.IsInInteraction(Left), "the hand reached again before ten seconds had passed");
        Walk(1.5);
        Assert.True(_system.IsInInteraction(Left), "the hand never reached again along the wall");
    }

    [Fact]
    public void With_touch_once_a_wall_touched_is_ignored_until_the_register_forgets_it_while_another_wall_is_touched()
    {
        var link = LinkOf(Left);
        link.SetTouchOnce(true, 3f);
        link.minSwitchTime = 0f;
        Wall("Panel A", 0.9f, z0: -1f, z1: 1f);
        Wall("Panel B", 0.9f, z0: 3f, z1: 5f);

        Walk(0.6, speed: 0f);
        Assert.True(_system.IsPaused(Left));
        Assert.Equal(1, link.colDictionary["Panel A"]);
        MoveTo(-0.6f, 0f);
        Walk(0.5, speed: 0f, x: -0.6f);
        Assert.False(_system.IsInInteraction(Left));

        // back at the same wall: seen, but not touched again
        MoveTo(0f, 0f);
        Walk(0.5, speed: 0f);
        Assert.False(_system.IsInInteraction(Left), "a wall touched once was touched again");

        // another wall is touched
        MoveTo(0f, 4f);
        Walk(0.2, speed: 0f);
        Assert.True(_system.IsInInteraction(Left), "a second wall was not touched");
        Assert.Equal(1, link.colDictionary["Panel B"]);

        // the register forgets after three seconds of unpaused time (paused time does not count)
        MoveTo(-0.6f, 4f);
        Walk(3.5, speed: 0f, x: -0.6f);
        Assert.Empty(link.colDictionary);
        MoveTo(0f, 0f);
        Walk(0.2, speed: 0f);
        Assert.True(_system.IsInInteraction(Left), "the first wall was never touched again after the register emptied");
    }

    [Fact]
    public void A_resting_hand_with_sliding_off_stays_where_it_touched_until_the_wall_point_is_a_release_distance_away()
    {
        var link = LinkOf(Left);
        link.sliding = false;
        Wall("Long Wall", 0.9f, z0: -50f, z1: 50f);
        Walk(0.6, speed: 0f);
        Assert.True(_system.IsPaused(Left));
        var touched = Target(Left);

        Walk(0.8);
        Assert.True(Vector3.Distance(touched, Target(Left)) < 0.01f, $"the resting hand slid from {touched} to {Target(Left)}");
        Walk(0.7);
        Assert.True(Target(Left).Z > touched.Z + 0.8f, $"the hand stayed at {Target(Left)} though the wall point moved on");
        Assert.True(_system.IsInInteraction(Left), "along a continuous wall the hand moves on, it does not let go");
    }

    [Fact]
    public void With_the_delayed_release_a_resting_hand_lets_go_after_the_delay_and_the_register_empties()
    {
        var link = LinkOf(Right);
        link.SetUnpauseWallTouch(true, 1f);
        link.SetTouchOnce(true, 100f);
        Wall("Panel", -0.9f);
        Walk(0.6, speed: 0f);
        Assert.True(_system.IsPaused(Right));
        Assert.Equal(1, link.colDictionary["Panel"]);

        Walk(0.5, speed: 0f);
        Assert.True(_system.IsPaused(Right), "let go before the delay");
        Walk(0.5, speed: 0f);
        Assert.False(_system.IsPaused(Right));
        Assert.Contains($"resume {Right}", _events);
        // forgotten: the wall still beside the hand is seen again, but no longer counts as touched
        Assert.Equal(0, link.colDictionary.GetValueOrDefault("Panel"));
    }
}
