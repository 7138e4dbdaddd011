namespace Brivora.Expo.Tests.Player;

/// <summary>Falls measured by the ray from the hips: when a fall is noticed, when the landing is hard, and when it kills.</summary>
public sealed class FallAndLandingTests : IDisposable
{
    private static readonly int PlayerDead = Animator.StringToHash("PlayerDead");
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private sealed record Fall(bool Falling, bool LandHard, bool Dead, bool EnteredDeath, float MostDistance);

    // open ground outside the hall, with no ceiling over it for the long drops
    private static readonly Vector3 Ground = new(100f, 0f, 0f);

    public FallAndLandingTests()
    {
        var floor = new GameObject("Test Ground").AddComponent<BoxCollider>();
        floor.transform.position = Ground - new Vector3(0, 0.5f, 0);
        floor.size = new Vector3(20f, 1f, 20f);
    }

    /// <summary>Drops the standing character from <paramref name="feet"/> metres over open ground and watches it land.</summary>
    private Fall DropFrom(float feet)
    {
        var spot = new GameObject("Spot").transform;
        spot.position = Ground + new Vector3(0f, feet, 0f);
        _w.Player.Teleport(spot);
        bool falling = false, hard = false, dead = false, death = false;
        float most = 0f;
        for (int i = 0; i < 30 * 6; i++)
        {
            _w.World.Step();
            var a = _w.Animator;
            falling |= a.GetBool(HashIDs.FallingBool) || a.GetCurrentAnimatorStateInfo(0).IsName("FallingLoop_RootMotion");
            hard |= a.GetBool(HashIDs.LandHardBool);
            dead |= a.GetBool(PlayerDead) || _w.Player.HealthState == PlayerManager.PlayerHealthState.Dead;
            death |= a.GetCurrentAnimatorStateInfo(0).IsName(HashIDs.DeathStateName);
            most = MathF.Max(most, _w.Player.relativeDistance);
        }
        return new Fall(falling, hard, dead, death, most);
    }

    public static TheoryData<float, bool, bool, bool> Drops => new()
    {
        // feet above the ground (the hips are about 0.95 m higher): a fall noticed, a hard landing, death
        { 0f, false, false, false },
        { 2f, true, false, false },
        { 3.8f, true, false, false },
        { 4.2f, true, true, false },
        { 7.5f, true, false, true },
        { 12f, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_is_a_fall_from_one_and_a_half_metres_hard_from_five_and_fatal_beyond_eight(float feet, bool falls, bool landsHard, bool dies)
    {
        var fall = DropFrom(feet);
        Assert.True(falls == fall.Falling, $"from {feet} m (hips {fall.MostDistance:0.00} m up) falling was {fall.Falling}");
        Assert.True(landsHard == fall.LandHard, $"from {feet} m (hips {fall.MostDistance:0.00} m up) the hard landing was {fall.LandHard}");
        Assert.True(dies == fall.Dead, $"from {feet} m (hips {fall.MostDistance:0.00} m up) death was {fall.Dead}");
        Assert.Equal(dies, fall.EnteredDeath);
        // whatever the fall, the visitor ends on the floor, alive and free to walk
        Assert.InRange(_w.Position.Y, -0.05f, 0.05f);
        Assert.Equal(PlayerManager.PlayerHealthState.Alive, _w.Player.HealthState);
        Assert.False(_w.Animator.GetBool(PlayerDead));
    }
}
