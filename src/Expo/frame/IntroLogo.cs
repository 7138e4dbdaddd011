/// <summary>
/// The intro scene's product logo, shown when the intro clip cannot play: for <see cref="duration"/> seconds, skippable by any key or
/// click, then the scene "MainMenuTransitionScene" loads.
/// </summary>
public sealed class IntroLogo : MonoBehaviour
{
    public const string NextScene = "MainMenuTransitionScene";

    public float duration = 2f;
    private float _elapsed;
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= duration || Input.anyKeyDown) SkipVideo();
    }

    /// <summary>Ends the intro now (also bound to the skip button).</summary>
    public void SkipVideo()
    {
        if (_done) return;
        _done = true;
        SceneManager.LoadScene(NextScene);
    }
}
