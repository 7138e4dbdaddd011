/// <summary>A billboard that turns about the vertical axis to face away from the main camera (or toward it, inverted).</summary>
public sealed class LookAtCamera : MonoBehaviour
{
    public bool _invertRotation;

    protected override void Update()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var away = transform.position - camera.transform.position;
        away.Y = 0f;
        if (away.LengthSquared() < PlayerMath.VectorEqualitySqrTolerance) return;
        var rotation = Quat.LookRotation(away, Vec3.up);
        transform.rotation = _invertRotation ? Quat.AngleAxis(180f, Vec3.up) * rotation : rotation;
    }
}
