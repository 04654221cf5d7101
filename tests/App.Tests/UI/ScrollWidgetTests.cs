/*
 * Tests the helpers attached to scrolling lists: switching off distant rows, buttons that let a
 * drag through to the list, the jump button, scroll sounds, and centring a chosen item or
 * drop-down option. Most build a small UiRig whose callback creates the widgets, then move the
 * pointer or content and step frames. The jump button is also tested inside the full scene. Many
 * expected numbers follow from the rig's list, whose view is 200 units tall with rows 44 apart.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.UI;

public class ScrollerItemActivatorTests
{
    /// <summary>
    /// The values fit 60 divided by the absolute speed, held between 0.06 and 0.3. A speed of 400
    /// gives 60 / 400 = 0.15, 100 would give 0.6 and is cut to 0.3, and 5000 would give 0.012 and
    /// is raised to 0.06.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.0005f, 0.3f)]
    [InlineData(100f, 0.3f)]
    [InlineData(400f, 0.15f)]
    [InlineData(1000f, 0.06f)]
    [InlineData(-1000f, 0.06f)]
    [InlineData(5000f, 0.06f)]
    public void The_pass_interval_follows_the_list_speed(float speed, float interval) =>
        Assert.Equal(interval, ScrollerItemActivator.RefreshTimeFor(speed), 4);

    [Fact]
    public void A_forced_pass_waits_its_frames_then_keeps_only_items_near_the_viewport_centre()
    {
        ScrollView scroll = null!;
        ScrollerItemActivator activator = null!;
        using var rig = new UiRig(r =>
        {
            scroll = r.ScrollList(12);
            activator = scroll.Entity.AddComponent(new ScrollerItemActivator { visibleRange = 100f });
        });
        var rows = scroll.Content!.Entity.Children.Select(c => c.RectTransform).ToList();
        foreach (var row in rows) activator.AddRT(row);
        // Adding a row a second time is ignored, so the count stays at 12.
        activator.AddRT(rows[0]);
        Assert.Equal(12, activator.RTs.Count);

        // The argument is the number of frames to wait. All rows are still on after three frames,
        // and the pass happens in the fourth, which leaves time for a layout to settle first.
        activator.InstantRefresh(3);
        rig.Frames(3);
        Assert.All(rows, r => Assert.True(r.Entity.ActiveSelf));
        rig.Frames(1);
        // The viewport's centre is 120 units up; rows are 44 apart, the first centred 20 below the top (220).
        var view = scroll.Viewport!;
        float centre = view.TransformPoint(new Vector3(view.Rect.Center, 0)).Y;
        foreach (var row in rows)
            Assert.Equal(MathF.Abs(row.Position.Y - centre) <= 100f, row.Entity.ActiveSelf);
        // The first row is centred at 200, so the first six lie 80, 36, 8, 52, 96 and 140 from the
        // centre at 120. Only the sixth is beyond the range of 100.
        Assert.Equal([true, true, true, true, true, false], rows.Take(6).Select(r => r.Entity.ActiveSelf));

        // Clearing forgets the rows but does not switch them on again, so a row hidden by the last
        // pass stays hidden.
        activator.ClearRTs();
        Assert.Empty(activator.RTs);
        Assert.False(rows[5].Entity.ActiveSelf);
    }
}

public class ScrollableButtonTests
{
    [Fact]
    public void A_tap_clicks_but_a_drag_moves_the_list_and_fires_no_click_even_when_released_on_the_button()
    {
        ScrollView scroll = null!;
        ScrollableButton button = null!;
        using var rig = new UiRig(r =>
        {
            scroll = r.ScrollList(12);
            var row = scroll.Content!.Entity.GetChild(3);
            button = row.AddComponent(new ScrollableButton { targetScroller = scroll });
        });
        int clicks = 0;
        button.scrollableClicked.AddListener(() => clicks++);
        rig.Frames(1);
        var start = new Vector2(100, button.Transform.Position.Y);

        rig.Tap(start);
        Assert.Equal(1, clicks);

        float before = scroll.Content!.AnchoredPosition.Y;
        // The pointer stays down after moving 60 units. The check asks for only 40 of them, as the
        // start of a drag may go into recognising it.
        rig.Drag(start, start + new Vector2(0, 60), release: false);
        Assert.True(scroll.Content.AnchoredPosition.Y > before + 40, "the drag reaches the list");
        // While dragging, the button keeps the id of the pointer that holds it, here 0, and its
        // pressed look is dropped so that the release cannot count as a click.
        Assert.Equal(0, button.dragPointerId);
        Assert.False(button.button!.IsPressed);
        // The button has moved along with the list, so the pointer follows it and is released
        // right on top of it. That is the case in which a plain button would click.
        rig.MoveTo(new Vector2(100, button.Transform.Position.Y));
        rig.Release(new Vector2(100, button.Transform.Position.Y));
        Assert.Equal(1, clicks);
        Assert.Equal(ScrollableButton.NoPointer, button.dragPointerId);

        // Lets the list come to rest before the button's position is read again. This last tap
        // shows that the finished drag leaves the button usable.
        rig.Seconds(1);
        rig.Tap(new Vector2(100, button.Transform.Position.Y));
        Assert.Equal(2, clicks);
    }
}

public class ScrollerJumpButtonTests
{
    private static (UiRig Rig, ScrollView Scroll, ScrollerJumpButton Jump) Rig(float contentHeight)
    {
        ScrollView scroll = null!;
        ScrollerJumpButton jump = null!;
        var rig = new UiRig(r =>
        {
            scroll = r.ScrollList(0);
            // The layout group would place the content by its rows, and this list has none. With
            // it off, the height set on the next line stands.
            scroll.Content!.Entity.GetComponent<VerticalLayoutGroup>()!.Enabled = false;
            scroll.Content.SizeDelta = new Vector2(0, contentHeight);
            var button = r.Box("Jump", 230, 20, 30, 30);
            var icon = r.Box("Icon", 0, 0, 30, 30, button);
            jump = button.AddComponent(new ScrollerJumpButton
            {
                scroller = scroll, cg = button.AddComponent<CanvasGroup>(), icon = icon.Transform,
            });
            // Pressable as the screens' jump button is: a picture that takes touches and a button wired to the jump.
            button.AddComponent(new Image { Color = Color.White });
            var target = jump;
            button.AddComponent(new Button()).OnClick.AddListener(() => target.Clicked());
        });
        return (rig, scroll, jump);
    }

    /// <summary>
    /// The view is 200 tall, so 500 leaves exactly 300 of extra content and the button stays
    /// hidden, while 501 leaves 301 and shows it.
    /// </summary>
    [Theory]
    [InlineData(500f, false)]
    [InlineData(501f, true)]
    public void It_shows_only_for_content_more_than_300_taller_than_the_view(float contentHeight, bool shown)
    {
        var (rig, _, jump) = Rig(contentHeight);
        using var _ = rig;
        Assert.Equal(0f, jump.cg!.Alpha);
        rig.Seconds(0.45);
        Assert.False(jump.visible, "nothing is checked in the first half second");
        // Brings the total to 0.85 s, enough for the first check after half a second and for the
        // fade that follows it.
        rig.Seconds(0.4);
        Assert.Equal(shown, jump.visible);
        Assert.Equal(shown ? 1f : 0f, jump.cg.Alpha, 3);
        Assert.Equal(shown, jump.cg.BlocksRaycasts);
    }

    [Fact]
    public void Near_the_bottom_it_points_up_and_a_click_glides_to_the_top()
    {
        var (rig, scroll, jump) = Rig(1200f);
        using var _ = rig;
        rig.Seconds(0.8);
        // A normalized position of 1 is the top and 0 the bottom. While direction is false a click
        // goes to the bottom, and once there it turns true and the icon swings from 90 to 270
        // degrees.
        Assert.False(jump.direction);
        Assert.Equal(90f, jump.icon!.LocalEulerAngles.Z, 1);

        rig.Host.Tap(jump.Entity);
        rig.Seconds(0.3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.True(jump.direction);
        Assert.Equal(270f, jump.icon.LocalEulerAngles.Z, 1);

        rig.Host.Tap(jump.Entity);
        rig.Seconds(0.3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.False(jump.direction);
    }

    [Fact]
    public void Becoming_active_again_restarts_hidden()
    {
        var (rig, _, jump) = Rig(1200f);
        using var _ = rig;
        rig.Seconds(0.8);
        Assert.True(jump.visible);
        jump.Entity.SetActive(false);
        // No frame runs between switching off and on, so the hidden state must be set by the
        // activation itself. The half-second wait then starts over before the button shows again.
        jump.Entity.SetActive(true);
        Assert.False(jump.visible);
        Assert.Equal(0f, jump.cg!.Alpha);
        rig.Seconds(0.8);
        Assert.True(jump.visible);
    }

    /// <summary>The statistics screen's own jump button, as the scene builds and wires it, pressed where it is drawn.</summary>
    [Fact]
    public void OnTheStatisticsScreen_TheJumpButton_TakesTheListToTheBottom_AndBackToTheTop()
    {
        using var f = new FrameScene();
        f.Seconds(1);
        f.OpenFromMenu("stats_title");
        // Covers the screen's slide in as well as the button's own delay and fade, so the button
        // can take touches when it is tapped.
        f.Seconds(1.5);
        var scroll = f.UI.statsScroller!;
        var button = f.Scene.Shown("Jump Button", scroll.Entity);
        Assert.True(scroll.VerticalNormalizedPosition > 0.99f);

        f.Tap(button);
        f.Seconds(0.5);
        Assert.True(scroll.VerticalNormalizedPosition < 0.01f, $"at {scroll.VerticalNormalizedPosition} after the first press");

        f.Tap(button);
        f.Seconds(0.5);
        Assert.True(scroll.VerticalNormalizedPosition > 0.99f, $"at {scroll.VerticalNormalizedPosition} after the second press");
    }
}

public class ScrollingSoundTests
{
    private static (UiRig Rig, ScrollView Scroll, ScrollingSound Sound) Rig()
    {
        ScrollView scroll = null!;
        ScrollingSound sound = null!;
        var rig = new UiRig(r =>
        {
            scroll = r.ScrollList(30);
            sound = scroll.Entity.AddComponent<ScrollingSound>();
        });
        return (rig, scroll, sound);
    }

    /// <summary>Moves the content by <paramref name="step"/> a frame, <paramref name="frames"/> times, from code.</summary>
    private static void MoveByCode(UiRig rig, ScrollView scroll, float step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Each step gets its own frame, because the sound judges movement from one frame to
            // the next. One large jump would test something else.
            scroll.Content!.AnchoredPosition += new Vector2(0, step);
            rig.Frames(1);
        }
    }

    [Fact]
    public void A_touched_list_ticks_per_ten_units_at_most_every_tenth_of_a_second()
    {
        var (rig, scroll, sound) = Rig();
        using var _ = rig;
        sound.PointerDown();
        MoveByCode(rig, scroll, 2f, 10);   // 20 units in 0.1 s: the interval holds it to one tick
        Assert.Equal(1, sound.TickCount);
        MoveByCode(rig, scroll, 2f, 15);   // 30 more units over 0.15 s
        Assert.Equal(2, sound.TickCount);
        sound.PointerUp();
        // One release too many must not take the count below zero, or the next touch would bring
        // it only to 0 and go unnoticed.
        sound.PointerUp();
        Assert.Equal(0, sound.PointerCount);

        // Switched off with a finger on it, the list never hears the release.
        sound.PointerDown();
        scroll.Entity.SetActive(false);
        scroll.Entity.SetActive(true);
        Assert.Equal(0, sound.PointerCount);
        Assert.False(sound.IsPlayingSound);
    }

    [Fact]
    public void A_list_at_rest_scrolled_by_code_with_no_pointer_stays_silent()
    {
        var (rig, scroll, sound) = Rig();
        using var _ = rig;
        MoveByCode(rig, scroll, 5f, 20);
        Assert.Equal(0, sound.TickCount);

        // The same movement as above, now with a pointer down, makes sound. The touch is what
        // separates the two cases.
        sound.PointerDown();
        MoveByCode(rig, scroll, 5f, 20);
        int touched = sound.TickCount;
        Assert.True(touched > 0);
        sound.PointerUp();
        MoveByCode(rig, scroll, 5f, 20);   // still coasting: it keeps ticking
        Assert.True(sound.TickCount > touched);
        rig.Seconds(0.2);                 // at rest past 0.12 s: silent
        Assert.False(sound.IsPlayingSound);
        // After the rest, the list is back to its silent state: the same movement by code adds no
        // tick until the list is touched again.
        int rested = sound.TickCount;
        MoveByCode(rig, scroll, 5f, 20);
        Assert.Equal(rested, sound.TickCount);
    }

    [Fact]
    public void After_a_rest_the_first_tick_comes_after_forty_percent_of_the_threshold()
    {
        var (rig, scroll, sound) = Rig();
        using var _ = rig;
        // Starts 100 units down to leave room for moving back, then rests long enough for the
        // earlier movement to be forgotten.
        scroll.Content!.AnchoredPosition = new Vector2(0, 100);
        rig.Seconds(0.3);
        sound.PointerDown();
        // At rest the position does not grow, so the list counts as moving toward lower positions.
        MoveByCode(rig, scroll, -3.9f, 1);
        Assert.Equal(0, sound.TickCount);
        MoveByCode(rig, scroll, -0.2f, 1);
        Assert.Equal(1, sound.TickCount);
    }
}

public class ScrollToItemTests
{
    [Fact]
    public void Scrolling_to_an_item_centres_it_at_once_or_eased_with_the_user_held_off()
    {
        ScrollView scroll = null!;
        ScrollToItem scrollTo = null!;
        using var rig = new UiRig(r =>
        {
            scroll = r.ScrollList(20);
            scrollTo = scroll.Entity.AddComponent<ScrollToItem>();
        });
        var view = scroll.Viewport!;
        // The viewport's centre in world space, the same space as row.Position, so the two can be
        // compared directly.
        float Centre() => view.TransformPoint(new Vector3(view.Rect.Center, 0)).Y;
        var row = scroll.Content!.Entity.GetChild(10).RectTransform;

        scrollTo.ScrollTo(row, true);
        rig.Frames(1);
        Assert.Equal(Centre(), row.Position.Y, 0);
        Assert.False(scrollTo.IsScrolling());

        // Back to the top, so that the eased scroll has a real distance to cover.
        scroll.VerticalNormalizedPosition = 1f;
        var other = scroll.Content.Entity.GetChild(14).RectTransform;
        scrollTo.ScrollTo(other, false);
        Assert.True(scrollTo.IsScrolling());
        // Vertical scrolling by the user is off while the glide runs, so a drag cannot pull
        // against it. It has to be on again at the end, or the list would stay locked.
        Assert.False(scroll.Vertical);
        rig.Seconds(2);
        Assert.False(scrollTo.IsScrolling());
        Assert.True(scroll.Vertical);
        Assert.Equal(Centre(), other.Position.Y, 0);
    }

    [Fact]
    public void Content_shorter_than_the_view_targets_the_top()
    {
        ScrollView scroll = null!;
        ScrollToItem scrollTo = null!;
        using var rig = new UiRig(r =>
        {
            scroll = r.ScrollList(2);
            scrollTo = scroll.Entity.AddComponent<ScrollToItem>();
        });
        // Two rows of 44 do not fill the 200-unit view, so there is no scroll range to divide by
        // and the target is fixed at 1, the top.
        scrollTo.ScrollTo(scroll.Content!.Entity.GetChild(1).RectTransform, true);
        Assert.Equal(1f, scrollTo.targetVerticalPosition);
    }
}

public class DropDownScrollToSelectedTests
{
    /// <summary>
    /// The position is 1 - index / (count - 1), so 3 of 7 gives 1 - 3 / 6 = 0.5. A single option
    /// would divide by zero and gets 1, and an index past the end, such as 12 of 10, is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1f)]
    [InlineData(9, 10, 0f)]
    [InlineData(3, 7, 0.5f)]
    [InlineData(0, 1, 1f)]
    [InlineData(12, 10, 0f)]
    public void The_first_option_stands_at_the_top(int index, int count, float position) =>
        Assert.Equal(position, DropDownScrollToSelected.PositionFor(index, count), 4);

    [Fact]
    public void Opening_a_long_drop_down_brings_the_selected_option_into_view()
    {
        Dropdown dropdown = null!;
        using var rig = new UiRig(r =>
        {
            dropdown = UiFactory.Dropdown(r.Root, Enumerable.Range(1, 12).Select(i => "Option " + i));
            UiFactory.Place(dropdown.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40, 600), new Vector2(200, 36));
            dropdown.Entity.AddComponent<DropDownScrollToSelected>();
        });
        // Selects the tenth of twelve options before the list is opened, without raising the
        // change event.
        dropdown.SetValueWithoutNotify(9);
        // The middle of the drop-down, which starts at (40, 600) and measures 200 by 36.
        rig.Tap(new Vector2(140, 618));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(1f - 9f / 11f, dropdown.ListScrollView!.VerticalNormalizedPosition, 3);
        var selected = dropdown.ListScrollView.Content!.Entity.GetChild(9).RectTransform;
        var view = dropdown.ListScrollView.Viewport!;
        // The viewport's top and bottom edges are taken to world space to match the row's
        // position. The check asks for the row's position to lie between them, not for the whole
        // row to be visible.
        float top = view.TransformPoint(new Vector3(0, view.Rect.YMax, 0)).Y;
        float bottom = view.TransformPoint(new Vector3(0, view.Rect.Y, 0)).Y;
        Assert.InRange(selected.Position.Y, bottom, top);
    }
}
