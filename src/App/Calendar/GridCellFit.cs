using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Calendar;

/// <summary>Keeps the cells of the grid on its object as wide as a fixed number of columns allows (at most <see cref="maxCellWidth"/>).</summary>
public class GridCellFit : Component
{
    public int columns = 3;
    public float maxCellWidth = 96f;

    protected override void OnLateUpdate()
    {
        var grid = GetComponent<GridLayoutGroup>();
        if (grid == null) return;
        float width = Entity.RectTransform.Rect.Width - grid.Padding.Left - grid.Padding.Right;
        if (width <= 1f) return;
        float cell = MathF.Min(maxCellWidth, (width - grid.Spacing.X * (columns - 1)) / columns);
        var want = new Vector2(cell, grid.CellSize.Y);
        if (grid.CellSize != want) grid.CellSize = want;
    }
}
