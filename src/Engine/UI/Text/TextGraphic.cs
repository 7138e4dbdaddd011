namespace Brivora.Engine;

/// <summary>
/// The shared body of the text labels: the text (with colour and size tags when
/// <see cref="supportRichText"/> is on), its size in canvas units, wrapping to the rectangle,
/// alignment and line spacing. Layout results are kept until something that affects them changes.
/// </summary>
public abstract class TextGraphic : Graphic, ILayoutElement
{
    private string _text = "";
    private float _fontSize = 24;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private bool _supportRichText = true;

    private TextAnchor _alignment = TextAnchor.UpperLeft;

    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; UiChanges.Changed(this); } } }

    [NonSerialized] private readonly LayoutCache _wrapped = new();
    [NonSerialized] private readonly LayoutCache _unwrapped = new();
    /// <summary>An input field that draws its selection and caret with this label's text.</summary>
    [NonSerialized] private ITextDecorator? _textDecorator;

    /// <summary>An input field that draws its selection and caret with this label's text.</summary>
    internal ITextDecorator? _decorator
    {
        get => _textDecorator;
        set { if (!ReferenceEquals(_textDecorator, value)) { _textDecorator = value; UiChanges.Bump(); } }
    }

    protected TextGraphic() { raycastTarget = false; color = new Color(0.1f, 0.1f, 0.1f, 1f); }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Size in canvas units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; SetLayoutDirty(); } }
    }

    /// <summary>Breaks lines to the rectangle's width when on; otherwise only at newlines.</summary>
    public bool wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; SetLayoutDirty(); } }
    }

    public float lineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; SetLayoutDirty(); } }
    }

    /// <summary>Reads colour and size tags; off shows them as typed (input fields turn it off).</summary>
    public bool supportRichText
    {
        get => _supportRichText;
        set { if (_supportRichText != value) { _supportRichText = value; SetLayoutDirty(); } }
    }

    /// <summary>
    /// The text is in reading order and may hold right-to-left script: it is wrapped in that order and each
    /// line is then shaped and put into display order on its own (Arabic letters joined, runs of the other
    /// direction kept readable, the paragraph's direction from its first strong letter).
    /// </summary>
    public bool fixRightToLeft
    {
        get => _fixRightToLeft;
        set { if (_fixRightToLeft != value) { _fixRightToLeft = value; SetLayoutDirty(); } }
    }

    private bool _fixRightToLeft;

    /// <summary>How each laid-out line is put into display order.</summary>
    internal virtual LineOrder Order => _fixRightToLeft ? LineOrder.Bidi : LineOrder.AsWritten;

    /// <summary>The horizontal alignment drawn: 0 left, 1 centre, 2 right.</summary>
    internal virtual int DisplayColumn => (int)alignment % 3;

    /// <summary>The size the text needs at its font size, unwrapped or wrapped to <paramref name="width"/>.</summary>
    public Vector2 PreferredSize(float width = float.PositiveInfinity)
    {
        var layout = Layout(width);
        return new Vector2(layout.Width, layout.Height);
    }

    /// <summary>The width the text needs on one line (newlines still break).</summary>
    public float preferredWidth => Layout(float.PositiveInfinity).Width;

    /// <summary>The height the text needs wrapped to the current width.</summary>
    public float preferredHeight => Layout(WrapWidth(rectTransform.rect.width)).Height;

    public float minWidth => 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    internal float WrapWidth(float rectWidth) => _wrap ? rectWidth : float.PositiveInfinity;

    /// <summary>The text laid out for a wrapping width in the label's units.</summary>
    internal LaidOutText Layout(float width)
    {
        var measurer = TextMetrics.Measurer;
        var cache = float.IsPositiveInfinity(width) ? _unwrapped : _wrapped;
        var order = Order;
        if (!cache.Matches(_text, _fontSize, _lineSpacing, _supportRichText, order, width, measurer))
        {
            TextLayoutBuilder.Build(cache.Result, _text, _supportRichText, _fontSize, _lineSpacing, width, order, measurer);
            cache.Remember(_text, _fontSize, _lineSpacing, _supportRichText, order, width, measurer);
        }
        return cache.Result;
    }

    /// <summary>Offset of a text block's top from the rectangle's top, for the vertical alignment.</summary>
    internal float BlockTop(float blockHeight, float rectHeight) => ((int)alignment / 3) switch
    {
        0 => 0,
        1 => (rectHeight - blockHeight) / 2,
        _ => rectHeight - blockHeight,
    };

    /// <summary>Offset of a line's left end from the rectangle's left, for the horizontal alignment.</summary>
    internal float LineLeft(in TextLine line, float rectWidth) => DisplayColumn switch
    {
        0 => 0,
        1 => (rectWidth - line.Width) / 2,
        _ => rectWidth - line.Width,
    };

    internal override bool DrawsOutsideRect => true;

    internal override bool ChangesEveryFrame => _textDecorator is not null;

    internal override void AddDraws(UiDrawContext ctx, in UiPlacement at, float alpha)
    {
        var layout = Layout(WrapWidth(at.Size.X));
        Rect? outerClip = ctx.Clip;
        var decorator = _decorator;
        float scrollX = 0;
        if (decorator is not null)
        {
            // an edited label stays inside its rectangle and scrolls to keep the caret in view
            ctx.Clip = outerClip is { } clip ? Rect.Intersect(clip, at.Screen) : at.Screen;
            scrollX = decorator.ScrollFor(this, layout, at.Size);
            decorator.AddBehindText(ctx, this, layout, at, scrollX, alpha);
        }
        AddGlyphDraws(ctx, layout, at, scrollX, alpha);
        decorator?.AddOverText(ctx, this, layout, at, scrollX, alpha);
        ctx.Clip = outerClip;
    }

    private void AddGlyphDraws(UiDrawContext ctx, LaidOutText layout, in UiPlacement at, float scrollX, float alpha)
    {
        var baseColor = DrawColor(alpha);
        if (baseColor.a <= 0f || layout.Lines.Count == 0) return;
        var m = TextMetrics.Measurer;
        Vector2 k = at.PixelsPerUnit;
        float top = BlockTop(layout.Height, at.Size.Y);
        foreach (var line in layout.Lines)
        {
            float left = LineLeft(line, at.Size.X) - scrollX;
            for (int i = line.FirstRun; i < line.FirstRun + line.RunCount; i++)
            {
                var run = layout.Runs[i];
                float runHeight = m.LineHeight(run.Size);
                var screen = new Rect(at.Screen.x + (left + run.X) * k.X, at.Screen.y + (top + line.Top + line.BoxHeight - runHeight) * k.Y,
                    run.Width * k.X, runHeight * k.Y);
                float size = run.Size * k.Y;
                if (size <= 0 || (ctx.Clip is { } clip && !clip.Overlaps(screen))) continue;
                ctx.AddText(screen, run.Text, size, RunColor(run, baseColor));
            }
        }
    }

    private Color RunColor(in TextRun run, Color baseColor)
    {
        if (run.Color is not { } tagged) return baseColor;
        var c = tagged * _tint;
        c.a *= baseColor.a;
        return c;
    }

    /// <summary>The inputs of the last layout, to tell when it must be redone.</summary>
    private sealed class LayoutCache
    {
        private string? _text;
        private float _size, _spacing, _width;
        private bool _rich;
        private LineOrder _order;
        private ITextMeasurer? _measurer;

        public LaidOutText Result { get; } = new();

        public bool Matches(string text, float size, float spacing, bool rich, LineOrder order, float width, ITextMeasurer m) =>
            ReferenceEquals(_measurer, m) && _size == size && _spacing == spacing && _rich == rich && _order == order
            && _width == width && string.Equals(_text, text, StringComparison.Ordinal);

        public void Remember(string text, float size, float spacing, bool rich, LineOrder order, float width, ITextMeasurer m)
        {
            _text = text;
            _size = size;
            _spacing = spacing;
            _rich = rich;
            _order = order;
            _width = width;
            _measurer = m;
        }
    }
}

/// <summary>Draws an input field's selection behind and caret over the text of its label.</summary>
internal interface ITextDecorator
{
    /// <summary>How far the text is scrolled left (label units) so the caret stays visible.</summary>
    float ScrollFor(TextGraphic label, LaidOutText layout, Vector2 size);
    void AddBehindText(UiDrawContext ctx, TextGraphic label, LaidOutText layout, in UiPlacement at, float scrollX, float alpha);
    void AddOverText(UiDrawContext ctx, TextGraphic label, LaidOutText layout, in UiPlacement at, float scrollX, float alpha);
}
