/*
 * Checks what decides between phone and desktop. GUtils.IsMobilePlatform follows the settings of a
 * live stagecraftDebugger and otherwise the build, which is desktop here. DeactivateOnMobile goes
 * by that answer, DestroyIfMobile by the build alone. Where an override is tested on these
 * components, the debugger is created before Booth loads, so that it is in force when they decide.
 */
using Brivora.Expo.Tests.Frame.Startup;
using Brivora.Expo.Tests.Support;
using static DebuggerSettings;

namespace Brivora.Expo.Tests.Frame.Settings;

/// <summary>The phone-or-desktop decision on this desktop build, with and without the debugger's override.</summary>
public class PlatformGatingTests : IDisposable
{
    private readonly FrameWorld _world = new(
        ("Booth", _ =>
        {
            var first = new GameObject("first");
            var missing = new GameObject("destroyed before the gate");
            var second = new GameObject("second");
            var gate = new GameObject("gate").AddComponent<DeactivateOnMobile>();
            gate.objectsToBeDeactivated = [first, null, missing, second];
            // Destroyed at once, so the gate's list already holds a dead reference beside the
            // plain null when the gate runs.
            EngineObject.DestroyImmediate(missing);
            new GameObject("mobile only").AddComponent<DestroyIfMobile>();
        }),
        AppScenes.WithSpawner("Plain"));

    public void Dispose() => _world.Dispose();

    /// <summary>Puts a debugger in the current scene; it registers at creation and keeps itself across loads.</summary>
    private static void Debugging(PlatformForceMode mode) =>
        new GameObject("Debugger").AddComponent<stagecraftDebugger>().settings = new DebuggerSettings { platformForceMode = mode };

    [Theory]
    [InlineData(PlatformForceMode.ForceMobile, true)]
    [InlineData(PlatformForceMode.ForcePC, false)]
    [InlineData(PlatformForceMode.UseBuildSettings, false)]
    public void A_debugger_decides_the_platform_for_the_rest_of_the_run(PlatformForceMode mode, bool mobile)
    {
        Debugging(mode);
        // The load replaces the scene in which the debugger was created, which shows that its
        // override carries over.
        _world.Load("Plain");

        Assert.Equal(mobile, GUtils.IsMobilePlatform());
    }

    [Fact]
    public void Without_a_debugger_or_once_its_object_is_destroyed_the_build_decides_and_this_one_is_desktop()
    {
        Assert.False(GUtils.IsMobilePlatform());

        Debugging(PlatformForceMode.ForceMobile);
        EngineObject.Destroy(GameObject.Find("Debugger"));
        // Destruction takes effect in this step; afterwards the ForceMobile setting of the dead
        // debugger must no longer count.
        _world.Step();

        Assert.False(GUtils.IsMobilePlatform());
    }

    [Theory]
    [InlineData(PlatformForceMode.ForceMobile, false)]
    [InlineData(PlatformForceMode.ForcePC, true)]
    [InlineData(PlatformForceMode.UseBuildSettings, true)]
    public void DeactivateOnMobile_follows_the_override_and_skips_empty_entries(PlatformForceMode mode, bool staysActive)
    {
        Debugging(mode);

        _world.Load("Booth");

        // Find returns active objects only, so a deactivated object gives null here although it
        // still exists.
        Assert.Equal(staysActive, GameObject.Find("first") != null);
        Assert.Equal(staysActive, GameObject.Find("second") != null);
        Assert.Empty(_world.Logs.Errors);
    }

    [Fact]
    public void DestroyIfMobile_follows_the_build_not_the_override()
    {
        Debugging(PlatformForceMode.ForceMobile);

        _world.Load("Booth");
        // Gives the component a frame in which it could destroy its object, so that finding it
        // afterwards means something.
        _world.Step();

        Assert.NotNull(GameObject.Find("mobile only"));
    }
}
