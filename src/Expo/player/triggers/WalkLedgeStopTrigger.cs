/// <summary>At an edge: a walking visitor stops short of it.</summary>
public sealed class WalkLedgeStopTrigger : PlayerTrigger
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) TakeAnimator(other);
        if (animator == null) return;
        float speed = animator!.GetFloat(SpeedFloat);
        // Standing still (0) and speeds from 2.25 up leave the flag alone, while 1.5 sets it. No
        // style is written, so the animator keeps its last one.
        if (speed > 0f && speed < 2.25f) animator.SetBool(HashIDs.LedgeStopBool, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && animator != null) animator!.SetBool(HashIDs.LedgeStopBool, false);
    }
}
