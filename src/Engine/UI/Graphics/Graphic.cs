using System.Runtime.InteropServices;

namespace Brivora.Engine;

/// <summary>A visible UI element: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : MonoBehaviour
{
    private Color _color = Color.white;
    private bool _raycastTarget = true;
    [NonSerialized] private Color _stateTint = Color.white;

    public Color color { get => _color; set => UiChanges.Set(ref _color, value, this); }
    public bool raycastTarget { get => _raycastTarget; set => UiChanges.Set(ref _raycastTarget, value, this); }
    /// <summary>Multiplier a selectable applies for its hover/press state; not part of the designed colour.</summary>
    internal Color _tint { get => _stateTint; set => UiChanges.Set(ref _stateTint, value, this); }

    public RectTransform rectTransform => (RectTransform)transform;

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>True for graphics that may draw beyond their rectangle (text), so they are not culled by it.</summary>
    internal virtual bool DrawsOutsideRect => false;

    /// <summary>True while the element looks different from frame to frame with no setting changed (a blinking caret).</summary>
    internal virtual bool ChangesEveryFrame => false;

    /// <summary>Adds this element's draws for where it lies on screen this frame.</summary>
    internal abstract void AddDraws(UiDrawContext ctx, in UiPlacement at, float alpha);

    /// <summary>The colour to draw with: designed colour, state tint and inherited group alpha.</summary>
    internal Color DrawColor(float alpha)
    {
        var c = color * _tint;
        c.a *= alpha;
        return c;
    }

    /// <summary>Asks for the layout around this element to run again (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        UiChanges.Changed(this);
        if (_gameObject != null && transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable() => SetLayoutDirty();
    protected override void OnDisable() => SetLayoutDirty();
}

/// <summary>Where an element lies on screen this frame, as the frame builder computed it.</summary>
internal readonly struct UiPlacement
{
    public UiPlacement(Rect screen, Vector2 size, Vector2 pixelsPerUnit, bool mirrorX, bool mirrorY, bool turned)
    {
        Turned = turned;
        Screen = screen;
        Size = size;
        PixelsPerUnit = pixelsPerUnit;
        MirrorX = mirrorX;
        MirrorY = mirrorY;
    }

    /// <summary>Screen rectangle in pixels, top-left origin.</summary>
    public Rect Screen { get; }
    /// <summary>The element's unscaled size in its own units.</summary>
    public Vector2 Size { get; }
    /// <summary>Screen pixels per unit of the element's own space, per axis (canvas scale times local scales).</summary>
    public Vector2 PixelsPerUnit { get; }
    public bool MirrorX { get; }
    public bool MirrorY { get; }
    /// <summary>False when no transform from the scene root down to the element is rotated (it is drawn upright).</summary>
    public bool Turned { get; }
}

/// <summary>What a graphic needs while adding draws: the list, the clip and the canvas scale.</summary>
internal sealed class UiDrawContext
{
    public UiDrawContext(List<UiDraw> draws) { Draws = draws; }

    public List<UiDraw> Draws { get; private set; }

    /// <summary>Starts a frame's drawing list.</summary>
    public void Begin(List<UiDraw> draws)
    {
        Draws = draws;
        Clip = null;
        Scale = 1f;
    }
    /// <summary>Where this build's draws start in <see cref="Draws"/>.</summary>
    public int First;
    /// <summary>The last build's lists, while subtrees may copy their stretch of them.</summary>
    public UiFrameCache? Lender;
    /// <summary>Whether subtrees note their stretch of this build for the next one.</summary>
    public bool Keeps;
    /// <summary>Scissor rectangle of the masks above the element being drawn (screen pixels), if any.</summary>
    public Rect? Clip;
    public float Scale = 1f;
    /// <summary>Set when a drawn element looks different from frame to frame with no setting changed.</summary>
    public bool DrawsEveryFrame;

    public void AddQuad(Rect screen, Color color, Texture2D? texture, Rect uv, float rotation = 0f) =>
        Add(UiDrawKind.Quad, screen, color, texture, uv, null, 0, rotation);

    public void AddText(Rect screen, string text, float fontSize, Color color) =>
        Add(UiDrawKind.Text, screen, color, null, default, text, fontSize, 0);

    private void Add(UiDrawKind kind, Rect screen, Color color, Texture2D? texture, Rect uv, string? text, float fontSize, float rotation)
    {
        ref var d = ref Append();
        d.Kind = kind;
        d.Rect = screen;
        d.Color = color;
        d.Texture = texture;
        d.Uv = uv;
        d.Text = text;
        d.FontSize = fontSize;
        d.Clip = Clip;
        d.Rotation = rotation;
    }

    /// <summary>Appends a kept stretch of draws, shifted by <paramref name="move"/> screen pixels.</summary>
    public void AddMoved(ReadOnlySpan<UiDraw> kept, Vector2 move)
    {
        int n = Draws.Count;
        CollectionsMarshal.SetCount(Draws, n + kept.Length);
        var into = CollectionsMarshal.AsSpan(Draws).Slice(n, kept.Length);
        kept.CopyTo(into);
        if (move == Vector2.Zero) return;
        for (int i = 0; i < into.Length; i++)
        {
            ref var d = ref into[i];
            d.Rect = d.Rect.Moved(move);
            if (d.Clip is { } clip) d.Clip = clip.Moved(move);
        }
    }

    // a draw is written where it lies in the list: no copy of the whole draw per element
    private ref UiDraw Append()
    {
        int n = Draws.Count;
        CollectionsMarshal.SetCount(Draws, n + 1);
        return ref CollectionsMarshal.AsSpan(Draws)[n];
    }
}
