/// <summary>The first object carrying this lives for the whole run; copies met in later scenes remove themselves at once.</summary>
public sealed class DontDestroyOnLoad : MonoBehaviour
{
    private static DontDestroyOnLoad? dontDestroyOnLoad;

    protected override void Awake()
    {
        if (dontDestroyOnLoad != null)
        {
            DestroyImmediate(gameObject);
            return;
        }
        dontDestroyOnLoad = this;
        EngineObject.DontDestroyOnLoad(gameObject);
    }
}
