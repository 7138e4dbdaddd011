/*
 * Starts the backend's dependency check without blocking Awake and carries its result to the main
 * thread. There OnChecked stores the status and, only for Available, sets the static flag before
 * triggering Events.FirebaseInitialized, so listeners already read it as true.
 */
using Brivora.Engine.Backend;

/// <summary>Checks the backend at start-up and announces on the bus when deep links and analytics may be used.</summary>
public sealed class FirebaseInitialization : MonoBehaviour
{
    public static bool firebaseInitialized { get; private set; }

    private DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;

    public DependencyStatus Status => _dependencyStatus;

    protected override void Awake()
    {
        BackendServices.Client.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (task.IsFaulted) Debug.LogError($"backend dependency check failed: {task.Exception?.GetBaseException().Message}");
            MainThread.Post(() => OnChecked(status));
        }, TaskScheduler.Default);
    }

    private void OnChecked(DependencyStatus status)
    {
        // The check can finish after this component is destroyed; its result is then dropped,
        // leaving flag and bus untouched.
        if (!IsAlive) return;
        _dependencyStatus = status;
        if (status != DependencyStatus.Available) return;
        firebaseInitialized = true;
        EventManager.Trigger(Events.FirebaseInitialized);
    }

    internal static void ResetForTests() => firebaseInitialized = false;
}
