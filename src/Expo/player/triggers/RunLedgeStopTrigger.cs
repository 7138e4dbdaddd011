/// <summary>At an edge: a running visitor pulls up, alternating between the two stop styles.</summary>
public sealed class RunLedgeStopTrigger : PlayerTrigger
{
    /// <summary>
    /// Static, so the alternation runs across all edges together: from 0 the first stop gets style
    /// 1, the next 0.
    /// </summary>
    public static int LedgeStopStyle;
    private static readonly int StyleFloat = Animator.StringToHash("LedgeStopStyle");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || !TakeAnimator(other)) return;
        var a = animator!;
        // A speed of exactly 2.25 does nothing here. A flag that is already set returns early, so
        // the style cannot change in mid-stop.
        if (a.GetFloat(SpeedFloat) <= 2.25f || a.GetBool(HashIDs.LedgeStopBool)) return;
        LedgeStopStyle = (LedgeStopStyle + 1) % 2;
        a.SetFloat(StyleFloat, LedgeStopStyle);
        a.SetBool(HashIDs.LedgeStopBool, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && animator != null) animator!.SetBool(HashIDs.LedgeStopBool, false);
    }
}
