/*
 * Tests the list scroller on two levels: first its pure index arithmetic, then a live scroller
 * driven by simulated drags, taps and jumps. Positions are in units along the list, and in a loop
 * they are virtual: they may run below zero or past the last item, and are wrapped only when a
 * real item index is wanted. The live tests share Build, then let simulated time pass so that
 * glides and snaps can finish before position, index and reports are compared.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Engine.Tests.UI;

public class ListScrollerTests
{
    /// <summary>
    /// The C# remainder keeps the sign of its left operand: -11 % 5 is -1, so a negative result has
    /// to be brought up by the count to give 4.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(7, 5, 2)]
    [InlineData(-1, 5, 4)]
    [InlineData(-11, 5, 4)]
    public void Wrap(int index, int count, int expected) => Assert.Equal(expected, ListScrollerMath.Wrap(index, count));

    /// <summary>
    /// The nearest step wins: 149 / 100 gives 1 and 151 / 100 gives 2. Without a loop, 900 is held
    /// to the last index, 4. In a loop the 9 is kept as it is, so that the view doesn't jump back a
    /// whole round, and only Wrap turns it into item 4.
    /// </summary>
    [Theory]
    // position (units), step, count, loop => snap index
    [InlineData(0f, 100f, 5, false, 0)]
    [InlineData(149f, 100f, 5, false, 1)]
    [InlineData(151f, 100f, 5, false, 2)]
    [InlineData(-80f, 100f, 5, false, 0)]
    [InlineData(900f, 100f, 5, false, 4)]
    [InlineData(-80f, 100f, 5, true, -1)]
    [InlineData(900f, 100f, 5, true, 9)]
    public void SnapIndex_ClampsUnlessLooping(float position, float step, int count, bool loop, int expected) =>
        Assert.Equal(expected, ListScrollerMath.SnapIndex(position, step, count, loop));

    /// <summary>
    /// Without a loop the item itself is held to the list, so 9 of 5 becomes 4. In a loop the
    /// result is the virtual index nearest the current one that wraps to the item; for item 3 of 6
    /// from 0, both ways are three steps and +3 is taken.
    /// </summary>
    [Theory]
    // item, from position, count, loop => virtual target
    [InlineData(4, 0f, 5, true, -1)]      // one step back round the loop beats four forward
    [InlineData(2, 0f, 5, true, 2)]
    [InlineData(1, 900f, 5, true, 11)]    // from virtual 9 (item 4) forward two to item 1
    [InlineData(3, 0f, 6, true, 3)]       // a tie goes forward
    [InlineData(4, 0f, 5, false, 4)]
    [InlineData(9, 0f, 5, false, 4)]
    public void TargetFor_TakesTheShortWayInALoop(int item, float position, int count, bool loop, int expected) =>
        Assert.Equal(expected, ListScrollerMath.TargetFor(item, position, 100f, count, loop));

    /// <summary>
    /// Bound is keyed by the cell entity, so binding a recycled cell again overwrites its entry,
    /// leaving the index each cell was last given.
    /// </summary>
    private sealed class Numbers(int count) : IListScrollerDataSource
    {
        public int ItemCount => count;
        public readonly Dictionary<Entity, int> Bound = new();
        public void BindCell(Entity cell, int index) => Bound[cell] = index;
    }

    private static (ListScroller, Numbers) Build(UiFixture ui, bool loop, int count = 10)
    {
        var view = ui.Box("Scroller", 0, 0, 300, 80);
        view.AddComponent(new Image { Color = Color.Clear });
        var template = ui.Scene.CreateUIEntity("Cell", view);
        template.SetActive(false);
        var data = new Numbers(count);
        // A cell of 90 plus a gap of 10 makes a step of 100 units, which the expected positions in
        // the tests below rely on: item n rests at n * 100.
        var s = view.AddComponent(new ListScroller { CellTemplate = template, DataSource = data, CellSize = 90, Spacing = 10, Loop = loop });
        ui.Host.AdvanceFrame();
        return (s, data);
    }

    [Fact]
    public void ReleasedBetweenCells_SnapsToTheNearest_AndReportsIt()
    {
        using var ui = new UiFixture();
        var (s, _) = Build(ui, loop: false);
        var snapped = new List<int>();
        s.OnSnapped.AddListener(snapped.Add);
        // Drag left by 130 units slowly (200 units/s, below the snap speed): 130 lies nearer item 1 (100) than item 2 (200).
        ui.Drag(new Vector2(250, 40), new Vector2(120, 40), steps: 39);
        ui.Host.AdvanceSeconds(1);
        Assert.Equal(100f, s.Position, 2);
        Assert.Equal(1, s.CurrentIndex);
        Assert.Equal([1], snapped);

        // A fast fling coasts on past the next cells before it snaps.
        ui.Drag(new Vector2(250, 40), new Vector2(150, 40), steps: 4);
        ui.Host.AdvanceSeconds(2);
        // The drag alone moves 100 units, from item 1 to item 2, so reaching item 3 or beyond
        // shows that the list kept moving after release.
        Assert.True(s.CurrentIndex >= 3, $"coasted to {s.CurrentIndex}");
        Assert.Equal(s.CurrentIndex * 100f, s.Position, 2);
    }

    [Fact]
    public void ATapThatStopsAGlide_SettlesOnACell_AndATapAtRestReportsNothing()
    {
        using var ui = new UiFixture();
        var (s, _) = Build(ui, loop: false);
        var snapped = new List<int>();
        s.OnSnapped.AddListener(snapped.Add);
        // The jump to item 4 needs a full second, so the tap after 0.2 seconds lands while the
        // list is still gliding.
        s.JumpToIndex(4, 1f);
        ui.Host.AdvanceSeconds(0.2);
        ui.Tap(new Vector2(150, 40));
        ui.Host.AdvanceSeconds(1);
        Assert.Equal(s.CurrentIndex * 100f, s.Position, 2);
        // The cell it settles on depends on how far the glide had come, so the report is compared
        // with CurrentIndex and not with a fixed number. The abandoned target must not be reported
        // as well.
        Assert.Equal([s.CurrentIndex], snapped);

        ui.Tap(new Vector2(150, 40));
        ui.Host.AdvanceSeconds(1);
        Assert.Single(snapped);
    }

    [Fact]
    public void Looping_JumpGoesTheShortWayRound_AndCellsAreRecycled()
    {
        using var ui = new UiFixture();
        var (s, data) = Build(ui, loop: true);
        var snapped = new List<int>();
        s.OnSnapped.AddListener(snapped.Add);
        s.JumpToIndex(9, 0.3f);
        ui.Host.AdvanceSeconds(0.5);
        // Item 9 is one step back from item 0, so the list rests at virtual index -1, position
        // -100, while CurrentIndex and the report give the wrapped 9.
        Assert.Equal(-100f, s.Position, 2);
        Assert.Equal(9, s.CurrentIndex);
        Assert.Equal([9], snapped);

        for (int i = 0; i < 30; i++) s.JumpToIndex(i % 10, 0);
        // A 300-wide view over 100-unit steps never needs more than a handful of cells.
        Assert.InRange(s.CellCount, 3, 6);
        // The data source must be handed wrapped indices only, even for cells at virtual positions
        // outside 0 to 9.
        Assert.All(data.Bound.Values, v => Assert.InRange(v, 0, 9));
    }

    [Fact]
    public void NotLooping_AJumpOutsideTheList_Throws_AndDraggingStopsAtTheEnds()
    {
        using var ui = new UiFixture();
        var (s, _) = Build(ui, loop: false, count: 3);
        // With three items the valid indices are 0 to 2, so 3 is the first one refused; TargetFor,
        // by contrast, clamps such an item.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.JumpToIndex(3));
        ui.Drag(new Vector2(50, 40), new Vector2(290, 40), steps: 10); // pull right: before the first item
        ui.Host.AdvanceSeconds(1);
        Assert.Equal(0f, s.Position, 2);
        Assert.Equal(0, s.CurrentIndex);
    }
}
