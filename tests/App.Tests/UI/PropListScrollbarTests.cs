/*
 * Checks how a looping prop list, its scrollbar and its snap control stay in step. Two theories
 * test the pure conversions between list position and bar value. The remaining tests build a small
 * scene through Rig, drive it with simulated presses and frames, then read the list's position and
 * flags. The rig must be disposed at the end of a test, which is why the tests take it into a
 * using variable.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Tests.UI;

public class PropListScrollbarTests
{
    private sealed class Items(int count) : IListScrollerDataSource
    {
        public int ItemCount => count;
        public void BindCell(Entity cell, int index) { }
    }

    /// <summary>A looped list of five 100-unit cells over a 300-wide view, with a scrollbar under it.</summary>
    private static (UiRig Rig, ListScroller List, Scrollbar Bar, EScrollerSlider Slider) Rig(bool snapping = true)
    {
        // The callback fills these locals while the UiRig constructor runs, so they are set by the
        // time the tuple is returned.
        ListScroller list = null!;
        Scrollbar bar = null!;
        EScrollerSlider slider = null!;
        var rig = new UiRig(r =>
        {
            var view = r.Box("Prop List", 20, 300, 300, 100);
            view.AddComponent(new Image { Color = Color.Clear });
            var cell = r.Box("Cell", 0, 0, 100, 100, view);
            cell.SetActive(false);
            list = view.AddComponent(new ListScroller { CellTemplate = cell, DataSource = new Items(5), Loop = true, Snapping = snapping, CellSize = 100 });
            view.AddComponent<SnapController>();
            bar = UiFactory.Scrollbar(r.Root, vertical: false);
            UiFactory.Place(bar.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 280), new Vector2(300, 10));
            bar.Direction = SliderDirection.LeftToRight;
            slider = bar.Entity.AddComponent(new EScrollerSlider { scroller = list, scrollbar = bar });
        });
        return (rig, list, bar, slider);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(200f, 0.5f)]
    [InlineData(400f, 1f)]
    [InlineData(450f, 1f)]      // past the last prop, before the loop comes round
    [InlineData(-100f, 1f)]     // one back from the first is the last
    [InlineData(700f, 0.5f)]    // the next round of the loop
    public void The_bar_shows_the_prop_position_within_the_loop(float position, float value) =>
        Assert.Equal(value, EScrollerSlider.ValueFor(position, 100f, 5), 4);

    /// <summary>
    /// Five cells of 100 make a round of 500 with 400 units of bar travel. For 0.25 at 1030 the
    /// round starts at 1000, and 0.25 * 400 added to it gives 1100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30f, 200f)]
    [InlineData(1f, 30f, 400f)]
    [InlineData(0.25f, 1030f, 1100f)]   // stays in the loop round the list is in
    public void Moving_the_bar_moves_the_list_within_its_loop_round(float value, float current, float position) =>
        Assert.Equal(position, EScrollerSlider.PositionFor(value, current, 100f, 5), 3);

    [Fact]
    public void Dragging_the_bar_moves_the_list_and_releasing_it_snaps_onto_a_prop()
    {
        var (rig, list, bar, slider) = Rig();
        using var _ = rig;
        rig.Frames(2);
        // One prop out of five: 1 / 5 = 0.2. On the 300-wide track that is a 60-wide handle
        // covering x 20 to 80, so the press at x 30 lands on it.
        Assert.Equal(0.2f, bar.Size, 3);
        rig.Press(new Vector2(30, 285));
        Assert.True(slider.dragging);
        rig.MoveTo(new Vector2(150, 285));
        rig.MoveTo(new Vector2(185, 285));
        // The handle has 300 - 60 = 240 units of travel for 400 list units. The pointer moves 155,
        // which is about 258 in the list, and the range leaves room for movement lost at the start
        // of the drag.
        Assert.InRange(list.Position, 150f, 290f);
        // Being off a multiple of 100 shows that nothing snaps while the bar is held.
        Assert.NotEqual(0f, list.Position % 100f, 1);
        rig.Release(new Vector2(185, 285));
        Assert.False(slider.dragging);
        rig.Seconds(0.5);
        Assert.Equal(0f, list.Position % 100f, 2);
        Assert.Equal(EScrollerSlider.ValueFor(list.Position, 100f, 5), bar.Value, 3);
    }

    [Fact]
    public void The_snap_control_holds_snapping_off_during_a_drag_and_settles_on_release()
    {
        var (rig, list, _, _) = Rig();
        using var _ = rig;
        var snap = list.GetComponent<SnapController>()!;
        rig.Press(new Vector2(170, 350));
        rig.MoveTo(new Vector2(150, 350));
        rig.MoveTo(new Vector2(130, 350));
        Assert.False(list.Snapping);
        rig.Seconds(0.3);                  // held still under the finger
        rig.Release(new Vector2(130, 350));
        Assert.True(list.Snapping);
        rig.Seconds(2);
        Assert.Equal(0f, list.Position % 100f, 2);
        Assert.True(snap.IsAlive);
    }

    [Fact]
    public void On_a_list_that_does_not_snap_the_snap_control_removes_itself()
    {
        var (rig, list, _, _) = Rig(snapping: false);
        using var _ = rig;
        // No frame is run here, so the control must already be gone once the rig is built.
        Assert.Null(list.GetComponent<SnapController>());
    }
}
