public delegate void WalkRandomlyEvent();
public delegate void PlayFootstepsEvent();

/// <summary>Receives the locomotion clips' events on the avatar model and passes them to whoever listens.</summary>
public sealed class PlayerAnimationEventListener : MonoBehaviour
{
    public event WalkRandomlyEvent? OnWalkRandomly;
    public event PlayFootstepsEvent? OnPlayFootsteps;
    public event PlayFootstepsEvent? OnRunAdd;

    public void PlayFootSteps() => OnPlayFootsteps?.Invoke();
    public void WalkRandomly() => OnWalkRandomly?.Invoke();
    public void RunAdd() => OnRunAdd?.Invoke();
}
