/// <summary>Starts a standing character's idle at a random phase, so that neighbours do not move in step.</summary>
public sealed class AnimationCycleOffset : MonoBehaviour
{
    private static readonly int Idle = Animator.StringToHash("Idle");

    [NonSerialized] public Animator? anim;
    [NonSerialized] public float randomIdleStart;

    protected override void Start()
    {
        // the animator sits on the assembled model under the character
        anim = GetComponentInChildren<Animator>();
        if (anim == null)
        {
            Debug.LogWarning($"'{name}' has no animator under it; its idle keeps its phase");
            return;
        }
        randomIdleStart = (float)Random.Shared.NextDouble() * anim!.GetCurrentAnimatorStateInfo(0).length;
        anim.Play(Idle, 0, randomIdleStart);
    }
}
