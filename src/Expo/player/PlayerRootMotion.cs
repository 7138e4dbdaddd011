/// <summary>
/// Hands the clips' root motion to the player's rigid body: the horizontal travel as velocity (its fall
/// kept), the turn straight onto the body, whose rotation the physics keeps frozen.
/// </summary>
public sealed class PlayerRootMotion : MonoBehaviour
{
    public Animator? anim;
    public Rigidbody? playerRb;

    protected override void OnAnimatorMove()
    {
        if (anim == null || playerRb == null) return;
        var velocity = anim!.velocity;
        var body = playerRb!;
        body.velocity = new Vector3(velocity.X, body.velocity.Y, velocity.Z);
        var turn = anim.deltaRotation;
        if (turn != Quaternion.Identity)
        {
            var rotation = Quaternion.Normalize(turn * body.transform.rotation);
            body.transform.rotation = rotation;
            body.rotation = rotation;
        }
    }
}
