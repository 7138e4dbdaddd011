/// <summary>
/// Fits the hub's canvas to the screen shape: very wide screens (at least twice as wide as high) match
/// the height, so the interface is not stretched past the screen's top and bottom; others match the width.
/// </summary>
public sealed class AutoScaleCanvas : MonoBehaviour
{
    protected override void Start()
    {
        var scaler = UIManager.Instance != null ? UIManager.Instance.GetComponent<CanvasScaler>() : null;
        if (scaler == null)
        {
            Debug.LogError($"canvas fit '{name}' finds no canvas scaler on the UI manager; the canvas keeps its match");
            return;
        }
        scaler!.matchWidthOrHeight = MatchFor(Screen.width, Screen.height);
    }

    public static float MatchFor(int width, int height) => height > 0 && width / height >= 2 ? 1f : 0f;
}
