/// <summary>Under a low bar: a visitor crossing roughly along the volume's forward axis slides under, cycling through three styles.</summary>
public sealed class SlideUnderTrigger : PlayerTrigger
{
    public static int slideStyle;
    private static readonly int StyleFloat = Animator.StringToHash("SlideUnderStyle");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || !TakeAnimator(other)) return;
        var a = animator!;
        if (MathF.Abs(Vector3.Dot(other.transform.forward, transform.forward)) < 0.8f || a.GetBool(HashIDs.SlideUnderBool)) return;
        slideStyle = (slideStyle + 1) % 3;
        a.SetFloat(StyleFloat, slideStyle);
        a.SetBool(HashIDs.SlideUnderBool, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && animator != null) animator!.SetBool(HashIDs.SlideUnderBool, false);
    }
}
