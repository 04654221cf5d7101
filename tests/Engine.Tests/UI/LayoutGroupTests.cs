/*
 * Checks the grid and vertical layout groups by building a small box with known numbers and
 * comparing the children's world corners with positions worked out by hand. Each test makes its
 * own fixture, adds the group and children, then calls RebuildNow, so the layout can be read at
 * once without advancing a frame. Corner 0 is the lower left and corner 1 the upper left, with y
 * pointing up, so stacking downwards means falling y values.
 */
using System.Numerics;
using Varko.Engine.Text;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void Grid_PlacesCellsInRows_WithPaddingSpacingAndAlignment()
    {
        using var ui = new UiFixture();
        var box = ui.Box("Grid", 0, 0, 230, 200);
        var grid = box.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(50, 40), Spacing = new Vector2(10, 5), Padding = new Padding(10, 10, 20, 0),
        });
        var cells = Enumerable.Range(0, 7).Select(i => ui.Scene.CreateUIEntity("C" + i, box).RectTransform).ToList();
        grid.RebuildNow();

        // Width 230 - 20 padding fits 3 columns of 50 + 10; lower-left corners, y up from the box's bottom (200).
        Assert.Equal(3, grid.ColumnCount(7));
        (float X, float Y)[] expected = [(10, 140), (70, 140), (130, 140), (10, 95), (70, 95), (130, 95), (10, 50)];
        // Rows fill left to right and then downwards. The first row's bottom is 200 - 20 top
        // padding - 40 cell = 140 and each later row lies 40 + 5 lower, so cell 6 opens the third
        // row at (10, 50).
        for (int i = 0; i < 7; i++)
        {
            var c = cells[i].GetWorldCorners()[0];
            Assert.Equal(expected[i], (c.X, c.Y));
            Assert.Equal(new Vector2(50, 40), cells[i].Size);
        }

        grid.ChildAlignment = TextAlignment.UpperCenter;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.RebuildNow();
        // Two columns are 110 wide; centred in the 210 between the paddings: starts at 10 + 50.
        Assert.Equal(60f, cells[0].GetWorldCorners()[0].X, 3);
        Assert.Equal(120f, cells[1].GetWorldCorners()[0].X, 3);
    }

    [Fact]
    public void VerticalGroup_StacksChildren_AndFitsItsHeightToThem()
    {
        using var ui = new UiFixture();
        var box = ui.Box("Column", 0, 300, 100, 10);
        var group = box.AddComponent(new VerticalLayoutGroup { Spacing = 5, Padding = new Padding(4), FitContent = true });
        var a = ui.Scene.CreateUIEntity("A", box).RectTransform;
        a.SizeDelta = new Vector2(30, 20);
        var b = ui.Scene.CreateUIEntity("B", box).RectTransform;
        b.SizeDelta = new Vector2(30, 40);
        // An inactive child must take neither height nor spacing: the expected height of 73 has
        // room for two children and one gap.
        var hidden = ui.Scene.CreateUIEntity("Hidden", box);
        hidden.SetActive(false);
        group.RebuildNow();

        Assert.Equal(4 + 20 + 5 + 40 + 4, box.RectTransform.Size.Y);
        // The top edge is read after the rebuild, because fitting has changed the box's height
        // from 10 to 73.
        var top = box.RectTransform.GetWorldCorners()[1].Y;
        Assert.Equal(top - 4, a.GetWorldCorners()[1].Y, 3);
        Assert.Equal(top - 4 - 20 - 5, b.GetWorldCorners()[1].Y, 3);
        Assert.Equal(92f, a.Size.X); // cross size controlled: width minus padding
    }
}
