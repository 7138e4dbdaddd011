/// <summary>The first-person camera's settings: look limits, the eye points per posture and the head bob.</summary>
[Serializable]
public sealed class FirsPersonProperties
{
    public float firstPersonYSensitivity = 24f;
    public float firstPersonXSensitivity = 24f;
    /// <summary>
    /// The limits are handed on as they are: nothing here checks that the minimum lies below the
    /// maximum.
    /// </summary>
    public float firstPersonMinimumY = -85f;
    public float firstPersonMaximumY = 70f;
    public float firstPersonYOffest;
    public float firstPersonZOffest = 0.4f;
    /// <summary>
    /// A separate value for crouching, copied beside the standing offset and not added to it here:
    /// 0 standing, -0.9 crouched by default.
    /// </summary>
    public float firstPersonCrouchYOffest = -0.9f;
    public float firstPersonCrouchZOffest = 0.5f;
    public float firstPersonRunningZOffest = 0.7f;
    public float lerpSpeed = 1.5f;
    /// <summary>
    /// Not passed on by CopyInto, so code that cares about it must read it from these settings.
    /// </summary>
    public bool headBobEnabled = true;
    public float horizontalHeadBobRange = 0.1f;
    public float verticalHeadBobRange = 0.4f;
    public float verticaltoHorizontalRatio = 0.5f;
    public float strideInterval = 3f;
    public float strideLength = 0.32f;
    public float headBobMagnitude = 1.5f;

    /// <summary>Hands the settings to the first-person camera (the horizontal sensitivity turns the body instead).</summary>
    public void CopyInto(FirstPersonMouseLook look)
    {
        // The values are copied once, so a later edit of these settings reaches the camera only
        // after another call.
        look.MinimumY = firstPersonMinimumY;
        look.MaximumY = firstPersonMaximumY;
        look.YSensitivity = firstPersonYSensitivity;
        look.desiredYOffest = firstPersonYOffest;
        look.desiredZOffest = firstPersonZOffest;
        look.desiredRunningZOffest = firstPersonRunningZOffest;
        look.desiredCrouchYOffest = firstPersonCrouchYOffest;
        look.desiredCrouchZOffest = firstPersonCrouchZOffest;
        look.lerpSpeed = lerpSpeed;
        // These three go into the camera's motionBob, which must exist by now; the stride values
        // and the magnitude go to the camera itself.
        look.motionBob.HorizontalBobRange = horizontalHeadBobRange;
        look.motionBob.VerticalBobRange = verticalHeadBobRange;
        look.motionBob.VerticaltoHorizontalRatio = verticaltoHorizontalRatio;
        look.StrideInterval = strideInterval;
        look.strideLength = strideLength;
        look.mag = headBobMagnitude;
    }
}
