/*
 * Arranges child rectangles in a uniform grid, row by row. Arrange gets the column count from
 * ColumnCount, derives the rows and block size from it, optionally resizes its own height, then
 * aligns the block inside the padding and places each child.
 */
using System.Numerics;

namespace Varko.Engine.UI;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled left to right, then top to bottom. The block of
/// cells is placed by the child alignment; with <see cref="FitContent"/> the group's height becomes the
/// rows' height.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Cells need a size above 0.");
            cellSize = value;
        }
    }

    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => constraintCount;
        // ColumnCount divides by this or returns it as the column count, so zero must not get in.
        set => constraintCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least 1.");
    }

    public bool FitContent { get; set; }

    /// <summary>Columns for <paramref name="childCount"/> children in the current width.</summary>
    public int ColumnCount(int childCount)
    {
        // Counting an empty group as one child keeps the result at 1 or more, which Arrange needs
        // as a divisor.
        int n = Math.Max(1, childCount);
        // Fixed rows round up: 7 children in 3 rows need 3 columns, while 4 children need 2 and
        // fill only 2 rows. Otherwise the width decides: 320 units with cells of 100 and spacing
        // 10 give 330 / 110 = 3, and the small addend stops rounding error from losing an exact
        // fit.
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => constraintCount,
            GridConstraint.FixedRowCount => (n + constraintCount - 1) / constraintCount,
            _ => Math.Max(1, (int)MathF.Floor((RectTransform.Size.X - Padding.Horizontal + Spacing.X) / (cellSize.X + Spacing.X) + 1e-4f)),
        };
    }

    private protected override void Arrange()
    {
        int count = children.Count;
        int cols = ColumnCount(count);
        int rows = count == 0 ? 0 : (count + cols - 1) / cols;
        // Two children in four columns make a block two cells wide, so alignment ignores the empty
        // columns.
        int usedCols = Math.Min(cols, count);
        float blockW = usedCols * cellSize.X + Math.Max(0, usedCols - 1) * Spacing.X;
        float blockH = rows * cellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (FitContent) RectTransform.SetSizeWithCurrentAnchors(1, blockH + Padding.Vertical);
        // Read after the resize, so vertical alignment uses the new height. The column count still
        // holds, as only the height changed.
        var size = RectTransform.Size;
        float x0 = Padding.Left + AlignOffset(0, size.X - Padding.Horizontal, blockW);
        float y0 = Padding.Top + AlignOffset(1, size.Y - Padding.Vertical, blockH);
        for (int i = 0; i < count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], x0 + col * (cellSize.X + Spacing.X), y0 + row * (cellSize.Y + Spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
