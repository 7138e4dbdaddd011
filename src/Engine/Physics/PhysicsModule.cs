namespace Brivora.Engine;

/// <summary>Hooks physics into the frame: the step after each FixedUpdate pass, body interpolation after Update.</summary>
internal static class PhysicsModule
{
    public static void Register()
    {
        FrameHooks.FixedStep.Add(static () =>
        {
            if (Physics.autoSimulation) PhysicsWorld.Current.Step(Time.fixedDeltaTime);
        });
        FrameHooks.Animate.Add(static () => PhysicsWorld.Current.ShowInterpolatedPoses());
    }

    public static void Reset()
    {
        Physics.ResetSettings();
        PhysicsWorld.Reset();
    }
}
