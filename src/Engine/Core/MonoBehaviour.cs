using System.Collections;

namespace Brivora.Engine;

/// <summary>
/// Base of the app's components. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first live in a scene (even if this behaviour is disabled);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and live;</item>
/// <item><see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>;</item>
/// <item>every physics step <see cref="FixedUpdate"/>; every frame <see cref="Update"/>, then after all updates <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed; <see cref="OnDestroy"/> once at destruction (only if it woke).</item>
/// </list>
/// Objects added during a frame join the per-frame steps from the next pass. A callback that throws is
/// logged with the object's name and the frame goes on.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    [NonSerialized] internal readonly int[] _phaseIndex = { -1, -1, -1 };
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _startQueued;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Called on every behaviour when the app is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Physics: a trigger and a collider started, kept on, or stopped overlapping (sent to both objects after the step).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Animation: the animator on this object computed its root motion (read it from the animator); written, it replaces the default move.</summary>
    protected internal virtual void OnAnimatorMove() { }

    internal override void InternalAwake() => Awake();

    internal override void InternalEnable()
    {
        BehaviourPhases.Register(this);
        OnEnable();
    }

    internal override void InternalDisable()
    {
        BehaviourPhases.Unregister(this);
        OnDisable();
    }

    internal override void InternalDestroy()
    {
        Coroutines.StopAll(this);
        OnDestroy();
    }

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Runs <paramref name="routine"/> now up to its first yield, then as its yields ask.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!IsAlive || !Assigned(_gameObject) || !_gameObject.activeInHierarchy)
        {
            Debug.LogError($"coroutine not started: '{name}' ({GetType().Name}) is inactive or destroyed");
            return Coroutine.Finished;
        }
        return Coroutines.Start(this, routine, isInvoke: false);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(Action action, float delaySeconds) => Coroutines.Start(this, DelayedCall(action, delaySeconds), isInvoke: true);

    /// <summary>Drops every pending <see cref="Invoke"/> of this behaviour; coroutines go on.</summary>
    public void CancelInvoke() => Coroutines.StopInvokes(this);

    private static IEnumerator DelayedCall(Action action, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        action();
    }

    public static void print(object? message) => Debug.Log(message);
}
