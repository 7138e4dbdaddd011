/// <summary>Test aid: the S key cycles to the next language.</summary>
public sealed class LocalizationTest : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.S)) LocalizeHandler.Instance.SetNextLanguage();
    }
}
