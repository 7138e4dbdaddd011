/// <summary>
/// Background music outside the hall: plays the audio source of its object from the first frame, keeps
/// it going through the main menu and character selection, and stops it in every other scene. Belongs on
/// an object that survives scene loads.
/// </summary>
public sealed class MusicPlayer : MonoBehaviour
{
    public AudioSource? _musicAudioSource;

    protected override void Start()
    {
        _musicAudioSource = GetComponent<AudioSource>();
        if (_musicAudioSource != null) _musicAudioSource!.Play();
        else Debug.LogWarning($"music player '{name}' has no audio source on its object: it plays nothing");
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    // without this a player that did not survive a load would still be called for every later scene
    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _musicAudioSource = GetComponent<AudioSource>();
        if (_musicAudioSource == null) return;
        if (scene.name == GameSetup.MainMenuLevelName || scene.name == GameSetup.CharacterSelectionLevelName)
        {
            if (!_musicAudioSource!.isPlaying) _musicAudioSource.Play();
        }
        else _musicAudioSource!.Stop();
    }
}
