/// <summary>Holds a raw-image widget that can show a video picture.</summary>
public sealed class VideoTarget : MonoBehaviour
{
    public RawImage? _targetImage;

    public RawImage? TargetImage => _targetImage;
}
