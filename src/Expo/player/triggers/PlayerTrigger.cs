/// <summary>A trigger volume that acts on the visitor's character: it takes the state machine from the first player body that enters.</summary>
public abstract class PlayerTrigger : MonoBehaviour
{
    public Animator? animator;

    protected static readonly int SpeedFloat = HashIDs.SpeedFloat;

    protected static bool IsPlayer(Collider other) => other.CompareTag(HashIDs.playerTag);

    /// <summary>The player's state machine, taken on first contact from the entering body's object or its avatar under it.</summary>
    protected bool TakeAnimator(Collider other)
    {
        if (animator == null) animator = other.GetComponentInChildren<Animator>();
        return animator != null;
    }
}
