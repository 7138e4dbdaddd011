/// <summary>The trigger volume around a video screen: whoever walks out of it pauses the screen; walking in does nothing.</summary>
public sealed class VideoPlayerVolume : MonoBehaviour
{
    public InteractableVideoPlayer? _player;

    protected override void OnTriggerExit(Collider other)
    {
        if (_player != null) _player!.PausePlayback();
    }
}
