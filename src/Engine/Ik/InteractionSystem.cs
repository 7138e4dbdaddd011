namespace Brivora.Engine.Ik;

public delegate void InteractionHandler(FullBodyBipedEffector effector, InteractionObject interactionObject);

/// <summary>
/// Runs the interactions of a full-body solver's effectors with interaction objects: an interaction
/// reaches for its object's pose over the reach time, rests there when the object pauses at its target
/// (until resumed), then lets go over the release time. Starting, pausing, resuming and stopping are
/// each announced once.
/// </summary>
public sealed class InteractionSystem : SolverStep
{

    public event InteractionHandler? InteractionStarted;
    public event InteractionHandler? InteractionPaused;
    public event InteractionHandler? InteractionResumed;
    public event InteractionHandler? InteractionStopped;

    private enum Phase { Reaching, Paused, Releasing }

    private sealed class Running
    {
        public required InteractionObject Object;
        public Phase Phase;
        public float Weight;
    }

    [NonSerialized] private readonly Dictionary<FullBodyBipedEffector, Running> _running = new();

    protected override void Awake()
    {
        if (ik == null) ik = GetComponent<FullBodyBipedIk>();
    }

    public bool IsInInteraction(FullBodyBipedEffector effector) => _running.ContainsKey(effector);
    public bool IsPaused(FullBodyBipedEffector effector) => _running.TryGetValue(effector, out var r) && r.Phase == Phase.Paused;

    /// <summary>The running interaction's object for an effector, or null.</summary>
    public InteractionObject? GetInteractionObject(FullBodyBipedEffector effector) =>
        _running.TryGetValue(effector, out var r) ? r.Object : null;

    /// <summary>
    /// Starts an interaction of the effector with the object. A running interaction blocks it unless
    /// <paramref name="interrupt"/>, which stops the running one first; the reach then starts from the
    /// weight the effector had.
    /// </summary>
    public bool StartInteraction(FullBodyBipedEffector effector, InteractionObject interactionObject, bool interrupt)
    {
        if (interactionObject == null)
        {
            Debug.LogWarning($"interaction system on '{name}': no interaction object to start with {effector}");
            return false;
        }
        if (effector == FullBodyBipedEffector.Body)
        {
            Debug.LogWarning($"interaction system on '{name}': the body effector cannot interact");
            return false;
        }
        float weight = 0f;
        if (_running.TryGetValue(effector, out var current))
        {
            if (!interrupt) return false;
            weight = current.Weight;
            _running.Remove(effector);
            InteractionStopped?.Invoke(effector, current.Object);
        }
        _running[effector] = new Running { Object = interactionObject, Phase = Phase.Reaching, Weight = weight };
        InteractionStarted?.Invoke(effector, interactionObject);
        return true;
    }

    /// <summary>Holds a reaching effector at its target until resumed.</summary>
    public bool PauseInteraction(FullBodyBipedEffector effector)
    {
        if (!_running.TryGetValue(effector, out var r) || r.Phase == Phase.Paused) return false;
        r.Phase = Phase.Paused;
        InteractionPaused?.Invoke(effector, r.Object);
        return true;
    }

    /// <summary>Lets a paused effector go: it releases over the object's release time, then stops.</summary>
    public bool ResumeInteraction(FullBodyBipedEffector effector)
    {
        if (!_running.TryGetValue(effector, out var r) || r.Phase != Phase.Paused) return false;
        r.Phase = Phase.Releasing;
        InteractionResumed?.Invoke(effector, r.Object);
        return true;
    }

    /// <summary>Ends the effector's interaction at once.</summary>
    public bool StopInteraction(FullBodyBipedEffector effector)
    {
        if (!_running.Remove(effector, out var r)) return false;
        Release(effector);
        InteractionStopped?.Invoke(effector, r.Object);
        return true;
    }

    public void StopAll()
    {
        foreach (var effector in _running.Keys.ToArray()) StopInteraction(effector);
    }

    protected override void BeforeSolve(FullBodyBipedIk solver)
    {
        if (_running.Count == 0) return;
        float dt = Time.deltaTime;
        foreach (var (effector, r) in _running.ToArray())
        {
            if (r.Object == null)
            {
                StopInteraction(effector);
                continue;
            }
            switch (r.Phase)
            {
                case Phase.Reaching:
                    r.Weight = Step(r.Weight, 1f, r.Object.reachTime, dt);
                    if (r.Weight >= 1f && r.Object.pauseAtTarget) PauseInteraction(effector);
                    else if (r.Weight >= 1f) r.Phase = Phase.Releasing;
                    break;
                case Phase.Releasing:
                    r.Weight = Step(r.Weight, 0f, r.Object.releaseTime, dt);
                    break;
            }
            if (r.Phase == Phase.Releasing && r.Weight <= 0f)
            {
                StopInteraction(effector);
                continue;
            }
            var goal = r.Object.GetTarget(effector);
            var e = solver.GetEffector(effector);
            float w = Mathf.SmoothStep(0f, 1f, r.Weight);
            e.target = null;
            e.position = goal.position;
            e.rotation = goal.rotation;
            e.positionWeight = w;
            e.rotationWeight = w;
        }
    }

    private void Release(FullBodyBipedEffector effector)
    {
        if (ik == null) return;
        var e = ik!.GetEffector(effector);
        e.positionWeight = 0f;
        e.rotationWeight = 0f;
    }

    private static float Step(float weight, float goal, float duration, float dt) =>
        duration <= 0f ? goal : Mathf.MoveTowards(weight, goal, dt / duration);
}
