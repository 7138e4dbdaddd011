namespace Brivora.Engine;

/// <summary>
/// Walks every canvas in drawing order and turns its visible graphics into UI draws, placing each
/// element top-down in one pass. Also records the raycast targets the event system hit-tests.
/// </summary>
internal static class UiFrameBuilder
{
    public static void Build(RenderFrame frame)
    {
        var events = EventSystem.current;
        events.BeginTargets();
        var ctx = new UiDrawContext(frame.Ui) { Measurer = TextMetrics.Measurer };
        foreach (var canvas in Canvas.SortedForDrawing())
        {
            var root = canvas.rootCanvas;
            ctx.Scale = root.scaleFactor;
            var rt = canvas.transform as RectTransform;
            if (rt is null) continue;
            Rect canvasRect = rt.GetCanvasRect();
            float alpha = InheritedAlpha(rt, out bool blocks);
            Walk(rt, canvasRect, canvasRect.size, alpha, blocks, canvas, ctx, events);
        }
    }

    private static float InheritedAlpha(Transform t, out bool blocks)
    {
        float alpha = 1f;
        blocks = true;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
        return alpha;
    }

    private static void Walk(RectTransform t, Rect rect, Vector2 layoutSize, float alpha, bool blocks, Canvas drawing, UiDrawContext ctx, EventSystem events)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<CanvasGroup>() is { enabled: true } group)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        if (alpha <= 0f && !blocks) return;

        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.enabled)
        {
            Rect screen = ToScreen(rect, ctx.Scale);
            graphic.AddDraws(ctx, screen, alpha);
            if (graphic.raycastTarget && blocks) events.AddTarget(graphic, screen);
        }

        foreach (var child in t._children)
        {
            if (child is not RectTransform crt) continue;
            var nested = child.gameObject.GetComponent<Canvas>();
            if (nested is not null && nested.overrideSorting && nested != drawing) continue;
            Rect childRect = crt.CanvasRectUnder(rect, layoutSize, out var childLayout);
            Walk(crt, childRect, childLayout, alpha, blocks, drawing, ctx, events);
        }
    }

    /// <summary>Canvas units (bottom-left origin) to screen pixels (top-left origin).</summary>
    public static Rect ToScreen(Rect canvasRect, float scale) =>
        new(canvasRect.x * scale, Screen.height - (canvasRect.y + canvasRect.height) * scale, canvasRect.width * scale, canvasRect.height * scale);
}
