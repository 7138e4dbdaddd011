namespace Brivora.Engine;

/// <summary>Moves every enabled agent once per frame, after Update.</summary>
internal static class NavigationModule
{
    internal static readonly List<NavAgent> Agents = new();

    public static void Register() => FrameHooks.Animate.Add(static () =>
    {
        float dt = Time.deltaTime;
        // Moving an agent runs no app code, so the list cannot change during the pass.
        foreach (var agent in Agents)
        {
            try { agent.Tick(dt); }
            catch (Exception e) { Debug.LogException(e, agent); }
        }
    });

    public static void Reset()
    {
        Agents.Clear();
        NavGrid.current = null;
    }
}
