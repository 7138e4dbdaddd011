/*
 * Walks the character over the hall's tiles and then over the stage, and detects footsteps by
 * watching each surface's currentIndex change from frame to frame. The surface under the feet
 * should advance while the other stands still.
 */
namespace Brivora.Expo.Tests.Player;

/// <summary>Footstep sounds chosen by the floor under the walking character.</summary>
public sealed class FootstepTests : IDisposable
{
    private readonly PlayerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Single throws if a tag is missing or occurs twice, so a wrong set-up fails here.
    /// </summary>
    private FootStepsContainer Surface(string tag) => _w.Player.footStepsProperties.footStepsContainer.Single(c => c.tag == tag);

    [Fact]
    public void Walking_on_the_tiles_steps_through_the_tile_sounds_and_on_the_stage_through_the_boards()
    {
        var tiles = Surface(HallPlayer.TileFloorTag);
        var boards = Surface(HallPlayer.BoardsFloorTag);
        Assert.Equal(3, tiles.footStepsClips.Length);
        Assert.Equal(3, boards.footStepsClips.Length);
        var played = new List<int>();
        _w.Devices.Press(KeyCode.W);
        for (int i = 0; i < 30 * 3; i++)
        {
            int before = tiles.currentIndex;
            _w.World.Step();
            // The index held before the step is recorded as the clip that was played.
            if (tiles.currentIndex != before) played.Add(before);
        }
        _w.Devices.ReleaseAll();
        Assert.True(played.Count >= 4, $"three seconds of walking on tiles made {played.Count} footsteps");
        // The clips must come in order and wrap after the third: starting from 1, five steps give
        // 1, 2, 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, played.Count).Select(i => (played[0] + i) % 3), played);
        Assert.Equal(0, boards.currentIndex);

        var spot = new GameObject("Spot").transform;
        spot.position = new Vector3(HallObstacles.StageCentre.X - 2f, HallObstacles.StageHeight, HallObstacles.StageCentre.Z - 0.5f);
        spot.rotation = Quat.Euler(0, 90, 0);
        _w.Player.Teleport(spot);
        _w.World.Step(5);
        // Read after the teleport has settled, so earlier tile steps do not count against the
        // stage walk.
        int tilesAfter = tiles.currentIndex, boardSteps = 0;
        _w.Devices.Press(KeyCode.W);
        for (int i = 0; i < 30 * 1.5; i++)
        {
            int before = boards.currentIndex;
            _w.World.Step();
            if (boards.currentIndex != before) boardSteps++;
        }
        _w.Devices.ReleaseAll();
        Assert.True(boardSteps >= 2, $"walking on the stage made {boardSteps} footsteps");
        Assert.Equal(tilesAfter, tiles.currentIndex);
    }
}
