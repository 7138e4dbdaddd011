namespace Brivora.Engine;

/// <summary>
/// Where one element's subtree lies in the last drawing list (its draws and raycast targets) and what it
/// was drawn from: the element's frame, the inherited fade, hit-testing, clip and canvas. A later build
/// copies that stretch instead of walking the subtree again while nothing inside it changed and it comes
/// in the same way, at most moved (then the copies are shifted by the move).
/// </summary>
internal sealed class SubtreeDraws
{
    public int Epoch;
    public int FirstDraw, DrawCount, FirstTarget, TargetCount;
    private Vector2 _corner, _scale, _size;
    private float _alpha, _canvasScale;
    private bool _blocks;
    private Rect? _clip;
    private Canvas? _drawing;

    public void Record(int epoch, in UiFrame frame, Vector2 corner, in SubtreeInputs inputs, int firstDraw, int drawCount, int firstTarget, int targetCount)
    {
        Epoch = epoch;
        FirstDraw = firstDraw;
        DrawCount = drawCount;
        FirstTarget = firstTarget;
        TargetCount = targetCount;
        _corner = corner;
        _scale = frame.Scale;
        _size = frame.Size;
        _alpha = inputs.Alpha;
        _canvasScale = inputs.CanvasScale;
        _blocks = inputs.Blocks;
        _clip = inputs.Clip;
        _drawing = inputs.Drawing;
    }

    /// <summary>True when the subtree comes in as it did, at most moved by <paramref name="move"/> (screen pixels) with nothing clipping it.</summary>
    public bool SameInputs(in UiFrame frame, Vector2 corner, in SubtreeInputs inputs, out Vector2 move)
    {
        move = corner - _corner;
        return frame.Scale == _scale && frame.Size == _size && inputs.Alpha == _alpha && inputs.CanvasScale == _canvasScale
            && inputs.Blocks == _blocks && ReferenceEquals(inputs.Drawing, _drawing) && _clip == inputs.Clip
            // a clip from above culls and cuts by position, so only an unmoved subtree keeps its draws under one
            && (move == Vector2.Zero || _clip == null);
    }
}

/// <summary>What a subtree's draws get from above besides its frame.</summary>
internal readonly record struct SubtreeInputs(float Alpha, bool Blocks, float CanvasScale, Rect? Clip, Canvas Drawing);
