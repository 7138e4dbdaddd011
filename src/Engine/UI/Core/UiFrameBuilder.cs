namespace Brivora.Engine;

/// <summary>
/// Before drawing: runs pending layout, then walks every canvas in drawing order and turns its
/// visible graphics into UI draws, placing each element top-down in one pass. Canvas groups fade
/// and gate their subtrees, masks clip theirs. Also records the raycast targets (with their clip)
/// that the event system hit-tests in the next frame. A frame in which nothing the draws depend on
/// changed (see <see cref="UiChanges"/>) reuses the last frame's draws and targets; otherwise a
/// subtree nothing inside changed copies its stretch of the last lists (see <see cref="SubtreeDraws"/>).
/// </summary>
internal static class UiFrameBuilder
{
    // one context for every frame: building the drawing list allocates nothing in a steady frame
    private static readonly UiDrawContext Context = new(new List<UiDraw>());
    private static readonly UiFrameCache Cache = new();

    /// <summary>Off, every frame is built from scratch and leaves the kept lists alone (to compare reuse against a full build).</summary>
    internal static bool ReuseUnchanged { get; set; } = true;

    /// <summary>How many subtrees the last build copied from the one before instead of walking them.</summary>
    internal static int SubtreesCopied { get; private set; }

    public static void Build(RenderFrame frame)
    {
        LayoutRebuilder.RebuildPending();
        var events = EventSystem.current;
        var key = UiFrameCache.Key.Now(events);
        bool reuse = ReuseUnchanged;
        if (reuse && Cache.TryReuse(key, frame.Ui, events)) return;

        int first = frame.Ui.Count;
        SubtreesCopied = 0;
        events.BeginTargets();
        var ctx = Context;
        ctx.Begin(frame.Ui);
        ctx.First = first;
        ctx.Lender = reuse && Cache.CanLend(key) ? Cache : null;
        ctx.Keeps = reuse;
        foreach (var canvas in Canvas.SortedForDrawing())
        {
            if (canvas.transform is not RectTransform rt) continue;
            ctx.Scale = canvas.rootCanvas.scaleFactor;
            var state = Inherited(rt, ctx.Scale);
            ctx.Clip = state.Clip;
            Walk(rt, rt.Frame(), state.Alpha, state.Blocks, TurnedAbove(rt), canvas, ctx, events);
        }
        ctx.Clip = null;
        ctx.Lender = null;
        if (!reuse)
        {
            ctx.DrawsEveryFrame = false;
            return;
        }
        // drawing itself may not change anything; a graphic whose look follows the clock (a blinking caret) is never reused
        if (UiChanges.Version != key.Version) Cache.Forget();
        else Cache.Remember(key, frame.Ui, first, events, UiChanges.DrawEpoch, reusableWhole: !ctx.DrawsEveryFrame);
        ctx.DrawsEveryFrame = false;
        UiChanges.NextDrawEpoch();
    }

    private readonly record struct InheritedState(float Alpha, bool Blocks, Rect? Clip);

    /// <summary>What the groups and masks above a nested canvas that sorts on its own give it.</summary>
    private static InheritedState Inherited(RectTransform t, float scale)
    {
        float alpha = 1f;
        bool blocks = true, groupsDone = false;
        Rect? clip = null;
        for (var p = t._parent; p != null; p = p._parent)
        {
            if (!groupsDone && p.gameObject.GetComponent<CanvasGroup>() is var g && g != null && g.enabled)
            {
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
                groupsDone = g.ignoreParentGroups;
            }
            if (p.gameObject.GetComponent<RectMask2D>() is var mask && mask != null && mask.enabled && p is RectTransform prt)
            {
                var r = mask.ClipFor(prt.GetScreenRect(), scale);
                clip = clip is { } c ? Rect.Intersect(c, r) : r;
            }
        }
        return new InheritedState(alpha, blocks, clip);
    }

    /// <summary>Whether a transform above <paramref name="t"/> turns it (then its quads ask their world rotation).</summary>
    private static bool TurnedAbove(Transform t)
    {
        for (var p = t._parent; p != null; p = p._parent)
            if (p.localRotation != Quaternion.Identity) return true;
        return false;
    }

    private static void Walk(RectTransform t, in UiFrame frame, float alpha, bool blocks, bool turned, Canvas drawing, UiDrawContext ctx, EventSystem events)
    {
        if (!t._gameObject!._activeInHierarchy) return;
        Rect screen = ToScreen(frame.CanvasRect, ctx.Scale);
        if (t._children.Count == 0 || turned || !ctx.Keeps)
        {
            WalkElement(t, frame, screen, alpha, blocks, turned, drawing, ctx, events);
            return;
        }
        // a subtree with children (not under a turn, whose draws follow the world rotation) is kept for the next build
        var corner = new Vector2(screen.x, screen.y);
        var inputs = new SubtreeInputs(alpha, blocks, ctx.Scale, ctx.Clip, drawing);
        var kept = t._subtreeDraws;
        if (kept != null && ctx.Lender is { } lender && kept.Epoch == lender.Epoch && t._drawChangedEpoch != UiChanges.DrawEpoch
            && kept.SameInputs(frame, corner, inputs, out var move))
        {
            int firstDraw = ctx.Draws.Count - ctx.First, firstTarget = events.TargetCount;
            ctx.AddMoved(lender.Draws(kept.FirstDraw, kept.DrawCount), move);
            events.AddMovedTargets(lender.Targets(kept.FirstTarget, kept.TargetCount), move);
            kept.Record(UiChanges.DrawEpoch, frame, corner, inputs, firstDraw, kept.DrawCount, firstTarget, kept.TargetCount);
            SubtreesCopied++;
            return;
        }
        int drawsBefore = ctx.Draws.Count, targetsBefore = events.TargetCount;
        bool everyFrameBefore = ctx.DrawsEveryFrame;
        ctx.DrawsEveryFrame = false;
        WalkElement(t, frame, screen, alpha, blocks, turned, drawing, ctx, events);
        kept = t._subtreeDraws ??= new SubtreeDraws();
        if (ctx.DrawsEveryFrame) kept.Epoch = 0;
        else kept.Record(UiChanges.DrawEpoch, frame, corner, inputs, drawsBefore - ctx.First, ctx.Draws.Count - drawsBefore, targetsBefore, events.TargetCount - targetsBefore);
        ctx.DrawsEveryFrame |= everyFrameBefore;
    }

    private static void WalkElement(RectTransform t, in UiFrame frame, Rect screen, float alpha, bool blocks, bool turned, Canvas drawing, UiDrawContext ctx, EventSystem events)
    {
        var parts = t.Parts;
        if (parts.Canvases.Length > 0 && parts.HasOverrideCanvasOtherThan(drawing)) return; // drawn on its own, in its sorting order
        foreach (var group in parts.Groups)
        {
            if (!group.enabled) continue;
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        turned |= t.localRotation != Quaternion.Identity;
        var graphic = parts.Graphic;
        if (graphic != null && !graphic.IsAlive) graphic = null;
        RectMask2D? mask = null;
        foreach (var m in parts.Masks)
            if (m.enabled) mask = m;
        if (alpha <= 0f && !blocks) return;

        if (graphic != null && graphic.enabled && (graphic.DrawsOutsideRect || Visible(screen, ctx.Clip)))
        {
            var k = new Vector2(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y)) * ctx.Scale;
            var at = new UiPlacement(screen, frame.Size, k, frame.MirroredX, frame.MirroredY, turned);
            if (graphic.ChangesEveryFrame) ctx.DrawsEveryFrame = true;
            try { graphic.AddDraws(ctx, at, alpha); }
            catch (Exception e) { Debug.LogException(e, graphic); }
            if (graphic.raycastTarget && blocks) events.AddTarget(graphic, screen, ctx.Clip);
        }

        Rect? outerClip = ctx.Clip;
        if (mask != null)
        {
            var r = mask.ClipFor(screen, MathF.Abs(frame.Scale.Y) * ctx.Scale);
            ctx.Clip = outerClip is { } c ? Rect.Intersect(c, r) : r;
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child) continue;
            Walk(child, frame.Child(child), alpha, blocks, turned, drawing, ctx, events);
        }
        ctx.Clip = outerClip;
    }

    private static bool Visible(Rect screen, Rect? clip) => clip is not { } c || c.Overlaps(screen);

    /// <summary>Canvas units (bottom-left origin) to screen pixels (top-left origin).</summary>
    public static Rect ToScreen(Rect canvasRect, float scale) =>
        new(canvasRect.x * scale, Screen.height - (canvasRect.y + canvasRect.height) * scale, canvasRect.width * scale, canvasRect.height * scale);
}
