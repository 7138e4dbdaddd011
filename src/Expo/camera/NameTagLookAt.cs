/// <summary>Keeps a name tag turned away from the camera about the vertical axis; the tag graphics are authored for that facing.</summary>
public sealed class NameTagLookAt : MonoBehaviour
{
    private Camera? _cam;

    protected override void Awake() => _cam = Camera.main;

    protected override void Update()
    {
        if (_cam == null) return;
        var own = transform.position;
        var eye = _cam.transform.position;
        var away = new Vector3(own.X - eye.X, 0f, own.Z - eye.Z);
        if (away.LengthSquared() < PlayerMath.VectorEqualitySqrTolerance) return;
        transform.rotation = Quat.LookRotation(away, Vec3.up);
    }
}
