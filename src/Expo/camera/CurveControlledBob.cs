/// <summary>
/// A head bob read off a curve: the sideways and vertical positions run along one bob cycle at their
/// own speeds and scale the curve by their ranges.
/// </summary>
[Serializable]
public sealed class CurveControlledBob
{
    public float HorizontalBobRange = 0.33f;
    public float VerticalBobRange = 0.33f;
    public AnimationCurve Bobcurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f), new Keyframe(1.5f, -1f), new Keyframe(2f, 0f));
    public float VerticaltoHorizontalRatio = 1f;

    [NonSerialized] private float _bobBaseInterval;
    [NonSerialized] private Vector3 _originalCameraPosition;
    [NonSerialized] private float _time = 2f;
    [NonSerialized] private float _cyclePositionX, _cyclePositionY;
    [NonSerialized] private Transform? theCamera;

    public Transform? Camera => theCamera;
    public float BaseInterval => _bobBaseInterval;
    public Vector3 OriginalCameraPosition => _originalCameraPosition;

    public void Setup(Vector3 position, Transform camera, float interval)
    {
        theCamera = camera;
        _bobBaseInterval = interval;
        _originalCameraPosition = position;
        var keys = Bobcurve.keys;
        _time = keys.Length > 0 ? keys[^1].time : 0f;
    }

    /// <summary>The bobbed eye point around <paramref name="position"/>, advancing the cycle by <paramref name="speed"/> / <paramref name="interval"/> per second.</summary>
    public Vector2 DoHeadBob(Vector3 position, float interval, float speed)
    {
        float x = position.X + Bobcurve.Evaluate(_cyclePositionX) * HorizontalBobRange;
        float y = position.Y + Bobcurve.Evaluate(_cyclePositionY) * VerticalBobRange;
        float step = interval > 0f ? Time.deltaTime * speed / interval : 0f;
        _cyclePositionX += step;
        _cyclePositionY += step * VerticaltoHorizontalRatio;
        if (_time > 0f)
        {
            if (_cyclePositionX > _time) _cyclePositionX -= _time;
            if (_cyclePositionY > _time) _cyclePositionY -= _time;
        }
        return new Vector2(x, y);
    }
}
