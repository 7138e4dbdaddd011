namespace Brivora.Engine;

/// <summary>Moves every enabled agent once per frame, after Update.</summary>
internal sealed class NavigationModule : EngineModule
{
    internal static readonly List<NavAgent> Agents = new();

    public override void Reset()
    {
        Agents.Clear();
        NavGrid.current = null;
    }

    public override void Animate()
    {
        float dt = Time.deltaTime;
        // Moving an agent runs no app code, so the list cannot change during the pass.
        foreach (var agent in Agents)
        {
            try { agent.Tick(dt); }
            catch (Exception e) { Debug.LogException(e, agent); }
        }
    }
}
