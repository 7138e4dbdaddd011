/// <summary>A trigger volume around an audio point: whoever leaves it pauses the sound. Entering does nothing.</summary>
public sealed class AudioPlayVolume : MonoBehaviour
{
    public AudioSource? _player;

    protected override void OnTriggerExit(Collider other)
    {
        if (_player != null) _player!.Pause();
    }
}
