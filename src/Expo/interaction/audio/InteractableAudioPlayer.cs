/// <summary>
/// An audio point: its primary interaction plays or pauses its sound. Every start is announced with
/// <see cref="Events.PlaybackStarting"/> first, so whatever else plays (this included) pauses and one
/// exhibit plays at a time.
/// </summary>
public sealed class InteractableAudioPlayer : Interactable
{
    public AudioSource? _player;
    public Sprite? _playIcon;
    public Sprite? _pauseIcon;

    public bool IsPlaying => _player != null && _player!.isPlaying;

    protected override void Awake()
    {
        _interact1Action = Interact1;
        EventManager.StartListening(Events.PlaybackStarting, Pause);
    }

    protected override void OnDestroy() => EventManager.StopListening(Events.PlaybackStarting, Pause);

    public override void Interact1()
    {
        if (_player == null)
        {
            Debug.LogError($"audio point '{name}' has no audio source; nothing plays");
            return;
        }
        if (_player!.isPlaying)
        {
            _player.Pause();
            return;
        }
        EventManager.Trigger(Events.PlaybackStarting);
        _player.Play();
    }

    public override Sprite? GetInteraction1Icon() => IsPlaying ? _pauseIcon : _playIcon;

    private void Pause()
    {
        if (_player != null) _player!.Pause();
    }
}
