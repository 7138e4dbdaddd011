namespace Brivora.Engine;

/// <summary>
/// A call placed at a time of a clip: the animator calls the method named <see cref="functionName"/>
/// on every behaviour of its object that has one (no parameter, or one string, float, int, object or
/// <see cref="AnimationEvent"/> parameter).
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public object? objectReferenceParameter;

    /// <summary>Filled when the event is delivered: the state and clip that raised it.</summary>
    [NonSerialized] public AnimatorStateInfo animatorStateInfo;
    [NonSerialized] public AnimatorClipInfo animatorClipInfo;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    internal AnimationEvent CopyForDelivery(in AnimatorStateInfo state, in AnimatorClipInfo clip) => new()
    {
        time = time,
        functionName = functionName,
        stringParameter = stringParameter,
        floatParameter = floatParameter,
        intParameter = intParameter,
        objectReferenceParameter = objectReferenceParameter,
        animatorStateInfo = state,
        animatorClipInfo = clip,
    };
}
