/// <summary>Moves on to the next scene of the build on its first frame (the first scene's hand-over to the intro).</summary>
public sealed class LoadNextSceneOnStart : MonoBehaviour
{
    protected override void Start() => SceneLoader.LoadNextScene();
}
