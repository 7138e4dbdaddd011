namespace Brivora.Engine;

/// <summary>
/// A rich-text label that can also lay its text out right to left: with
/// <see cref="isRightToLeftText"/> the string is taken in reading order, wrapped in that order, and each
/// line is shaped and put into display order with a right-to-left base (style runs from right to left);
/// a left alignment shows at the right (unless <see cref="mirrorAlignmentWhenRightToLeft"/> is off).
/// </summary>
public class RichText : TextGraphic
{
    private bool _isRightToLeftText;

    public bool isRightToLeftText
    {
        get => _isRightToLeftText;
        set { if (_isRightToLeftText != value) { _isRightToLeftText = value; SetLayoutDirty(); } }
    }

    public bool mirrorAlignmentWhenRightToLeft { get => _mirrorAlignment; set => UiChanges.Set(ref _mirrorAlignment, value); }

    private bool _mirrorAlignment = true;

    internal override LineOrder Order => _isRightToLeftText ? LineOrder.BidiRightToLeft : base.Order;

    internal override int DisplayColumn
    {
        get
        {
            int column = (int)alignment % 3;
            return _isRightToLeftText && mirrorAlignmentWhenRightToLeft && column == 0 ? 2 : column;
        }
    }
}
