using System.Collections;

namespace Brivora.Engine.UIKit;

/// <summary>
/// A full-screen colour fade that loads a scene: fades in to the colour over half the duration, loads
/// the scene behind it, then fades back out. Runs in real time and survives the scene change.
/// </summary>
public sealed class FadeTransition : MonoBehaviour
{
    public const int SortingOrder = 32000;

    private Image? _curtain;

    /// <summary>True while a fade is on screen; a second request during it is ignored.</summary>
    public static bool IsFading { get; private set; }

    public static void LoadScene(string sceneName, Color color, float duration)
    {
        if (IsFading)
        {
            Debug.LogWarning($"a scene fade is already running; '{sceneName}' is not loaded twice");
            return;
        }
        var go = GameObject.CreateUi("Fade Transition");
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        go.AddComponent<CanvasScaler>();
        var curtainObject = GameObject.CreateUi("Curtain", go.transform);
        ((RectTransform)curtainObject.transform).Stretch();
        var fade = go.AddComponent<FadeTransition>();
        fade._curtain = curtainObject.AddComponent<Image>();
        fade._curtain.color = color.WithAlpha(0f);
        DontDestroyOnLoad(go);
        IsFading = true;
        fade.StartCoroutine(fade.Run(sceneName, color, MathF.Max(0.01f, duration)));
    }

    private IEnumerator Run(string sceneName, Color color, float duration)
    {
        float half = duration / 2f;
        for (float t = 0; t < half; t += Time.unscaledDeltaTime)
        {
            _curtain!.color = color.WithAlpha(t / half);
            yield return null;
        }
        _curtain!.color = color.WithAlpha(1f);
        SceneManager.LoadScene(sceneName);
        yield return null;
        yield return null;
        for (float t = 0; t < half; t += Time.unscaledDeltaTime)
        {
            _curtain!.color = color.WithAlpha(1f - t / half);
            yield return null;
        }
        Destroy(gameObject);
    }

    protected override void OnDestroy() => IsFading = false;
}
