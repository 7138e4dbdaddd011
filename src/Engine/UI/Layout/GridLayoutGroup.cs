/*
 * Lays children out in equal cells, in passes that build on each other. The horizontal input pass
 * collects the children and offers a width; the vertical one offers a height, which for a flexible
 * grid follows from the rectangle's current width. SetLayoutHorizontal only sizes the children,
 * and SetLayoutVertical then gets the counts from CellCounts and places each child on both axes.
 */
namespace Brivora.Engine;

/// <summary>
/// Arranges children in cells of <see cref="cellSize"/>, filling rows (or columns, by
/// <see cref="startAxis"/>) from <see cref="startCorner"/>. The number of columns or rows is fixed by
/// <see cref="constraint"/>, or follows from the width (height) available.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetLayoutVertical does arithmetic on these numbers: an odd value starts from the right, and
    /// 2 or more starts from the bottom. Renumbering them would move the starting corner.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing = Vector2.Zero;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    protected override bool ControlsChildSize(int axis) => true;

    /// <summary>
    /// The settings are plain fields that report nothing when set, so a change shows up only
    /// through this hash.
    /// </summary>
    protected override void AddSettingsToSignature(ref HashCode hash)
    {
        hash.Add(startCorner);
        hash.Add(startAxis);
        hash.Add(cellSize);
        hash.Add(spacing);
        hash.Add(constraint);
        hash.Add(constraintCount);
    }

    /// <summary>
    /// At least 1, because the passes divide by it.
    /// </summary>
    private int Count => Math.Max(1, constraintCount);

    public override void CalculateLayoutInputHorizontal()
    {
        // Must run first: it refills rectChildren, which is counted next and reused by the later
        // passes.
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minColumns, preferredColumns;
        // With fixed rows the columns are rounded up: 7 children in 3 rows give 2.333, so 3
        // columns. Taking off 0.001 keeps an exact 6 / 3 at 2 despite float error.
        if (constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = Count;
        else if (constraint == Constraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)Count - 0.001f);
        else
        {
            minColumns = 1;
            // Prefers a roughly square grid: 10 children give a root of 3.16, so 4 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        // Each column is counted with a gap and the last gap is taken off: 3 columns of 100 with
        // spacing 10 need 330 - 10 = 320 plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            padding.horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int minRows;
        if (constraint == Constraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)Count - 0.001f);
        else if (constraint == Constraint.FixedRowCount) minRows = Count;
        else
        {
            float width = rectTransform.rect.width;
            // Spacing is added to the room because the last column needs no gap after it: 320 wide
            // without padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001
            // stops rounding from losing a column that just fits.
            int columns = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)columns);
        }
        float space = padding.vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // cells have a fixed size; both axes are placed in the vertical pass, once widths are final
        foreach (var child in rectChildren)
        {
            SetChildAlongAxis(child, 0, 0, cellSize.X);
            SetChildAlongAxis(child, 1, 0, cellSize.Y);
        }
    }

    public override void SetLayoutVertical()
    {
        var children = rectChildren;
        int n = children.Count;
        if (n == 0) return;
        Vector2 size = rectTransform.LayoutSize();
        CellCounts(size, n, out int cellsX, out int cellsY);

        int perMainAxis, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            // Clamped to the cells really used, so that alignment moves the visible block: 5
            // children with room for 8 columns count as 5 wide and 1 high. perMainAxis stays
            // unclamped and only decides where lines wrap.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X, size.X), GetStartOffset(1, required.Y, size.Y));
        bool fromRight = (int)startCorner % 2 == 1, fromBottom = (int)startCorner / 2 == 1;

        for (int i = 0; i < n; i++)
        {
            int x = startAxis == Axis.Horizontal ? i % perMainAxis : i / perMainAxis;
            int y = startAxis == Axis.Horizontal ? i / perMainAxis : i % perMainAxis;
            // Mirrors within the used block: with 3 columns, column 0 becomes 2, so an incomplete
            // row leaves its gap on the left.
            if (fromRight) x = actualX - 1 - x;
            if (fromBottom) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }

    private void CellCounts(Vector2 size, int n, out int cellsX, out int cellsY)
    {
        cellsX = cellsY = 1;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellsX = Count;
            // Whole-number rounding up: 7 children in 3 columns give 2 full rows and 1 more.
            if (n > cellsX) cellsY = n / cellsX + (n % cellsX > 0 ? 1 : 0);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellsY = Count;
            if (n > cellsY) cellsX = n / cellsY + (n % cellsY > 0 ? 1 : 0);
        }
        else
        {
            cellsX = FitCells(size.X - padding.horizontal, cellSize.X, spacing.X);
            cellsY = FitCells(size.Y - padding.vertical, cellSize.Y, spacing.Y);
        }
    }

    /// <summary>
    /// A step of zero or less cannot be divided by, so it counts as unlimited and the caller clamps
    /// it to the children. Otherwise at least 1, since SetLayoutVertical divides by the result.
    /// </summary>
    private static int FitCells(float room, float cell, float gap) =>
        cell + gap <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((room + gap + 0.001f) / (cell + gap)));
}
