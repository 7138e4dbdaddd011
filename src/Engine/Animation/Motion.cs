namespace Brivora.Engine;

/// <summary>What a state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion : EngineObject
{
    /// <summary>Seconds one cycle takes at speed 1 (a blend tree reports its children's mean).</summary>
    public abstract float averageDuration { get; }
    public abstract bool isLooping { get; }
}
