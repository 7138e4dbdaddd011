namespace Brivora.Engine.UIKit;

/// <summary>
/// Opens a popup template: a copy goes under the active scene's canvas (the one drawn on top), or,
/// when the scene has none, under a copy of <see cref="fallbackCanvasTemplate"/>; then it opens.
/// </summary>
public sealed class PopupOpener : MonoBehaviour
{
    public GameObject? popupPrefab;
    /// <summary>The canvas template used when the scene has no canvas (the app passes its shared canvas).</summary>
    public GameObject? fallbackCanvasTemplate;

    public Popup? OpenPopup()
    {
        if (popupPrefab == null)
        {
            Debug.LogError($"popup opener '{name}' has no popup template");
            return null;
        }
        return Open(popupPrefab!, null, fallbackCanvasTemplate);
    }

    /// <summary>Copies <paramref name="popupTemplate"/> under <paramref name="canvas"/> (or the scene's, or a fallback copy) and opens it.</summary>
    public static Popup? Open(GameObject popupTemplate, Canvas? canvas = null, GameObject? fallbackCanvasTemplate = null)
    {
        var target = canvas != null ? canvas : SceneCanvas();
        if (target == null) target = FallbackCanvas(fallbackCanvasTemplate);
        if (target == null)
        {
            Debug.LogError($"popup '{popupTemplate.name}' not opened: the scene has no canvas and no fallback canvas was given");
            return null;
        }
        var copy = Instantiate(popupTemplate, target!.transform);
        copy.SetActive(true);
        var popup = copy.GetComponent<Popup>();
        if (popup == null)
        {
            Debug.LogError($"'{popupTemplate.name}' has no Popup component; it is shown without animation");
            return null;
        }
        popup!.Open();
        return popup;
    }

    /// <summary>The active scene's root canvas drawn on top (highest sorting order, the first enabled on a tie).</summary>
    private static Canvas? SceneCanvas()
    {
        var scene = SceneManager.GetActiveScene();
        Canvas? best = null;
        foreach (var c in Canvas.All)
        {
            if (!c.isRootCanvas || c.gameObject.scene != scene) continue;
            if (best == null || c.sortingOrder > best!.sortingOrder) best = c;
        }
        return best;
    }

    private static Canvas? FallbackCanvas(GameObject? template)
    {
        if (template == null) return null;
        var copy = Instantiate(template!);
        var canvas = copy.GetComponent<Canvas>();
        if (canvas == null) Debug.LogError($"fallback canvas template '{template!.name}' has no Canvas");
        return canvas;
    }
}
