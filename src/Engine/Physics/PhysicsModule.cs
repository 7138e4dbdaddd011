namespace Brivora.Engine;

/// <summary>Physics: the step after each FixedUpdate pass, interpolated body poses after Update.</summary>
internal sealed class PhysicsModule : EngineModule
{
    public override void Reset()
    {
        Physics.ResetSettings();
        PhysicsWorld.Reset();
    }

    public override void FixedStep()
    {
        if (Physics.autoSimulation) PhysicsWorld.Current.Step(Time.fixedDeltaTime);
    }

    public override void Animate() => PhysicsWorld.Current.ShowInterpolatedPoses();
}
