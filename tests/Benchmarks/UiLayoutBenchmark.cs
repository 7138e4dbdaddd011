using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>
/// Laying out and building the drawing list of a canvas with 2,000 graphics (25 panels in a grid,
/// each a vertical group of a title and six horizontal rows of images and labels), against a flat
/// loop that writes the same number of UI draws for precomputed rectangles: a frame in which nothing
/// changed, one in which every panel moved, and one in which every element was resized. Goals: an
/// unchanged frame at most 1.5 times the flat loop, a relayout with its drawing list at most 3 times,
/// and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmark
{
    private const int Panels = 25, RowsPerPanel = 6, CellsPerRow = 12;

    private EngineHost? _host;
    private RectTransform? _grid;
    private GridLayoutGroup? _gridLayout;
    private Rect[] _rects = Array.Empty<Rect>();
    private readonly List<UiDraw> _flat = new();

    public int GraphicCount { get; private set; }
    public int DrawCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Platform = new HeadlessPlatform(1920, 1080), FixedFrameSeconds = 1.0 / 60 });
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1920, 1080);
        _grid = (RectTransform)GameObject.CreateUi("Panels", canvas.transform).transform;
        _grid.Stretch();
        var grid = _gridLayout = _grid.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(370, 200);
        grid.spacing = new Vector2(8, 8);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        for (int p = 0; p < Panels; p++) AddPanel(_grid, p);

        _host.RunFrame();
        var draws = _host.LastFrame.Ui;
        DrawCount = draws.Count;
        _rects = draws.Select(d => d.Rect).ToArray();
        if (GraphicCount != 2000) throw new InvalidOperationException($"the canvas has {GraphicCount} graphics, not 2,000");
    }

    private void AddPanel(Transform parent, int index)
    {
        var panel = GameObject.CreateUi("Panel" + index, parent);
        AddImage(panel, new Color(0.1f, 0.15f, 0.2f, 0.9f));
        var column = panel.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(6, 6, 6, 6);
        column.spacing = 4;
        column.childForceExpandHeight = false;
        AddLabel(GameObject.CreateUi("Title", panel.transform), "Booth " + index, 18);
        for (int r = 0; r < RowsPerPanel; r++)
        {
            var row = GameObject.CreateUi("Row" + r, panel.transform);
            AddImage(row, new Color(1, 1, 1, 0.1f));
            row.AddComponent<LayoutElement>().preferredHeight = 22;
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.spacing = 2;
            h.childAlignment = TextAnchor.MiddleLeft;
            for (int c = 0; c < CellsPerRow; c++)
            {
                var cell = GameObject.CreateUi("Cell" + c, row.transform);
                if (c % 2 == 0) AddImage(cell, new Color(0.3f, 0.6f, 0.9f, 1));
                else AddLabel(cell, "item " + c, 12);
            }
        }
    }

    private void AddImage(GameObject go, Color color)
    {
        go.AddComponent<Image>().color = color;
        GraphicCount++;
    }

    private void AddLabel(GameObject go, string text, float size)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleLeft;
        GraphicCount++;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public int FlatDrawList()
    {
        _flat.Clear();
        var color = new Color(1, 1, 1, 1);
        foreach (var r in _rects)
            _flat.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = r, Color = color, Uv = new Rect(0, 0, 1, 1) });
        return _flat.Count;
    }

    /// <summary>A frame in which nothing on the canvas changed.</summary>
    [Benchmark]
    public int UnchangedFrame()
    {
        _host!.RunFrame();
        return _host.LastFrame.Ui.Count;
    }

    /// <summary>
    /// A frame in which the grid's row spacing changed: every panel moves, so the canvas is laid out
    /// again and its drawing list built anew. The hierarchy and components stay the same, as when a
    /// layout setting changes. Nothing inside a panel changed, so each panel keeps its layout and its
    /// draws are its last ones shifted by the move (what a frame costs that still copies every draw).
    /// </summary>
    [Benchmark]
    public int LayoutAndBuildCanvas()
    {
        var grid = _gridLayout!;
        grid.spacing = new Vector2(8, grid.spacing.Y == 8 ? 9 : 8);
        _host!.RunFrame();
        return _host.LastFrame.Ui.Count;
    }

    /// <summary>
    /// A frame in which the grid's cell width changed: every panel, row and cell gets a new width and
    /// every label is wrapped again, so every element is laid out again and drawn anew (nothing kept holds).
    /// </summary>
    [Benchmark]
    public int ResizeEveryElement()
    {
        var grid = _gridLayout!;
        grid.cellSize = new Vector2(grid.cellSize.X == 370 ? 371 : 370, 200);
        _host!.RunFrame();
        return _host.LastFrame.Ui.Count;
    }
}
