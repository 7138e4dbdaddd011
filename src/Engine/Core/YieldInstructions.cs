namespace Brivora.Engine;

/// <summary>Base of the values a coroutine may yield to wait for something.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of scaled time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits this many seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes after the frame has been rendered (a screenshot taken then shows the finished frame).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next physics step's FixedUpdate.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait that the coroutine scheduler polls once per frame until <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    public override bool keepWaiting => !_predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    public override bool keepWaiting => _predicate();
}

/// <summary>
/// Work the engine completes over several frames (scene loads, web requests). Yielding it waits until
/// <see cref="isDone"/>; <see cref="completed"/> fires on the main thread when it finishes (at once for late subscribers).
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }
    public float progress { get; protected internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void Complete()
    {
        if (isDone) return;
        isDone = true;
        progress = 1f;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }
}

/// <summary>A running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(MonoBehaviour? owner, bool isInvoke)
    {
        Owner = owner;
        IsInvoke = isInvoke;
    }

    internal static Coroutine Finished => new(null, false) { Done = true };

    internal MonoBehaviour? Owner { get; }
    internal bool IsInvoke { get; }
    internal readonly Stack<System.Collections.IEnumerator> Stack = new();
    internal bool Done;
    internal Wait Wait;
    internal object? WaitTarget;
    internal double WaitUntilTime;
    internal int ResumeFrame;
    public bool IsDone => Done;
}

internal enum Wait
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    FixedUpdate,
    Custom,
    Operation,
    OtherCoroutine,
}
