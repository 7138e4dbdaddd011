/*
 * Covers scenes registered as a sequence of build steps, where each yielded value is the share
 * built so far. The constructor registers one sequence that succeeds and one that throws in its
 * second step, then opens a plain scene to load from. The tests compare an asynchronous load,
 * which spreads the steps over frames, with a plain load, which runs them together, and check what
 * survives a failing step.
 */
using System.Diagnostics;
using Brivora.Engine;

namespace Brivora.Engine.Tests.Core;

public class StagedSceneTests : IDisposable
{
    private readonly TestHost _world = new(("Start", _ => new GameObject("start")));

    public StagedSceneTests()
    {
        BuildSettings.RegisterStaged("Staged", _ => Steps(fail: false));
        BuildSettings.RegisterStaged("Broken", _ => Steps(fail: true));
        _world.Load("Start");
    }

    public void Dispose() => _world.Dispose();

    // each step outlasts a frame's build budget, so an asynchronous load takes one step a frame
    private static IEnumerable<float> Steps(bool fail)
    {
        for (int i = 1; i <= 3; i++)
        {
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < 25) { }
            // Throws before the object is created, so "Broken" ends up with "step 1" alone and
            // never reaches the third step.
            if (fail && i == 2) throw new InvalidOperationException("the second step breaks");
            new GameObject("step " + i).AddComponent<Probe>();
            // Yields 1/3, 2/3 and 1, which the load reports scaled by 0.9 as 0.3, 0.6 and 0.9.
            yield return i / 3f;
        }
    }

    [Fact]
    public void An_async_load_builds_a_step_a_frame_reporting_each_steps_share_and_wakes_nothing_until_activated()
    {
        var load = SceneManager.LoadSceneAsync("Staged")!;
        load.allowSceneActivation = false;
        var seen = new List<float>();
        // There are three steps but four frames: the extra one shows progress resting at 0.9 while
        // activation is withheld.
        for (int frame = 0; frame < 4; frame++)
        {
            _world.Step();
            seen.Add(load.progress);
            // Objects already built for a waiting scene must stay invisible to Find until that
            // scene is activated.
            Assert.Null(GameObject.Find("step 1"));
        }
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 2)));
        Assert.Equal("Start", SceneManager.GetActiveScene().name);

        load.allowSceneActivation = true;
        _world.Step();
        Assert.True(load.isDone);
        Assert.Equal("Staged", SceneManager.GetActiveScene().name);
        Assert.All(new[] { "step 1", "step 2", "step 3" }, n => Assert.NotNull(GameObject.Find(n)));
    }

    [Fact]
    public void A_plain_load_runs_every_step_in_its_frame()
    {
        SceneManager.LoadScene("Staged");
        // A single frame has to absorb all three steps, at least 75 ms of spinning, whatever the
        // build budget is.
        _world.Step();
        Assert.Equal("Staged", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("step 3"));
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_scene_opens_with_what_was_built_before_it()
    {
        var load = SceneManager.LoadSceneAsync("Broken")!;
        // Activation was never held back here, so the load must reach isDone by itself in spite of
        // the exception.
        _world.StepUntil(() => load.isDone, 10, "the broken scene's load");
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("step 1"));
        Assert.Null(GameObject.Find("step 2"));
        Assert.Contains(_world.Logs.Errors, e => e.Contains("building scene 'Broken' failed") && e.Contains("the second step breaks"));
    }
}
