/*
 * Steps one fade from Start to Next by frame counts and samples it three times: curtain partly
 * opaque, Next built and active, curtain gone.
 */
using Brivora.Engine.UIKit;

namespace Brivora.Engine.Tests.UIKit;

public class FadeTransitionTests
{
    [Fact]
    public void FadesInLoadsTheSceneBehindTheCurtainThenFadesOutAndGoes()
    {
        bool built = false;
        using var world = new TestHost(("Start", _ => { }), ("Next", _ => built = true));
        world.Load("Start");

        FadeTransition.LoadScene("Next", Color.black, 0.4f);
        // Three frames end part way through the fade-in, so Next must not be built yet.
        world.Step(3);
        var curtain = EngineObject.FindObjectOfType<FadeTransition>()!.GetComponentInChildren<Image>()!;
        Assert.InRange(curtain.color.a, 0.3f, 0.9f);
        Assert.False(built);

        world.Step(6);
        Assert.True(built);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);

        world.Step(12);
        Assert.False(FadeTransition.IsFading);
        Assert.Null(EngineObject.FindObjectOfType<FadeTransition>());
    }
}
