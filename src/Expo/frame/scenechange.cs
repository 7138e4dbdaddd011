/// <summary>Debugging: the keys 1 and 2 load the scenes "scene1" and "scene2".</summary>
#pragma warning disable CS8981 // the name is fixed by the scenes that use it
public sealed class scenechange : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) SceneManager.LoadScene("scene1");
        if (Input.GetKeyDown(KeyCode.Alpha2)) SceneManager.LoadScene("scene2");
    }
}
#pragma warning restore CS8981
