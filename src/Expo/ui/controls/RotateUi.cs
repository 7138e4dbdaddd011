/// <summary>Spins a rectangle about the screen axis at a steady rate (a loading wheel, say).</summary>
public sealed class RotateUi : MonoBehaviour
{
    // the clock wraps so the angle stays a small, exact float
    private const float WrapSeconds = 360f;

    public float _rotationRate = 20f;
    public RectTransform? tr;

    [NonSerialized] public float t;

    protected override void Update()
    {
        if (tr != null) tr!.eulerAngles = new Vector3(0, 0, t * _rotationRate);
        t += Time.deltaTime;
        if (t >= WrapSeconds) t = 0f;
    }
}
