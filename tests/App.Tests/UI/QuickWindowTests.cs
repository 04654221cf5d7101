/*
 * Drives the quick window, the drawer that shows either the catering page or the chat, inside a
 * full FrameScene. Tests tap real entities or call the window directly, step the clock, and
 * compare state, drawer position, tint and banner with the window's own settings. State changes
 * are checked right after the tap, while positions and switched-off entities are checked once the
 * slide has had time to end. The later tests cover the catering page's day swiping and which
 * entity a touch reaches.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Tests.Support;
using Varko.UI;
using State = Varko.UI.QuickWindow.State;

namespace Varko.Tests.UI;

public class QuickWindowTests
{
    /// <summary>
    /// Looked up on each use, because every test builds its own scene. Create the FrameScene before
    /// reading it.
    /// </summary>
    private static QuickWindow Quick => QuickWindow.INSTANCE!;

    [Fact]
    public void StartsClosed_DrawerOffAndBelowTheScreen()
    {
        using var f = new FrameScene();
        Assert.Equal(State.Hidden, Quick.state);
        f.Seconds(0.2);
        Assert.False(Quick.windowParent!.Entity.ActiveSelf);
        Assert.Equal(Quick.visibleHiddenY, Quick.windowParent.AnchoredPosition.Y, 2);
        Assert.False(Quick.errorWindowCG!.Entity.ActiveSelf);
    }

    [Fact]
    public void CateringButtonTwice_OpensThenCloses_AndTheDrawerSwitchesOffAfterSliding()
    {
        using var f = new FrameScene();
        f.Tap(Quick.cateringWindowButton!.Entity);
        Assert.Equal(State.Catering, Quick.state);
        Assert.True(Quick.windowParent!.Entity.ActiveSelf);
        Assert.Equal(Quick.buttonSelectedColor, Quick.cateringWindowButton!.Color);
        f.Seconds(0.15);
        Assert.Equal(Quick.visibleBaseY, Quick.windowParent.AnchoredPosition.Y, 2);

        f.Tap(Quick.cateringWindowButton!.Entity);
        Assert.Equal(State.Hidden, Quick.state);
        Assert.Equal(Quick.buttonColor, Quick.cateringWindowButton.Color);
        // The drawer has to stay active while it slides down. It is still on 0.05 s after the
        // closing tap and off by 0.17 s.
        f.Seconds(0.05);
        Assert.True(Quick.windowParent.Entity.ActiveSelf);
        f.Seconds(0.12);
        Assert.False(Quick.windowParent.Entity.ActiveSelf);
        Assert.Equal(Quick.visibleHiddenY, Quick.windowParent.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Chat_OpensHigher_HidesThePileButton_AndTintBlocksTouches_UntilClosed()
    {
        using var f = new FrameScene();
        f.Tap(Quick.cateringWindowButton!.Entity);
        f.Seconds(0.2);
        f.Tap(Quick.chatWindowButton!.Entity); // switches the content without closing
        Assert.Equal(State.Chat, Quick.state);
        Assert.False(Quick.contentParentCatering!.ActiveSelf);
        Assert.True(Quick.contentParentChat!.ActiveSelf);
        Assert.False(f.UI.pileButtonVisible);
        Assert.False(f.UI.previewPropVisible);
        // The tint takes touches as soon as the chat opens, before its fade has finished. Its
        // alpha is checked only after the wait below.
        Assert.True(Quick.tint!.BlocksRaycasts);
        f.Seconds(0.2);
        Assert.Equal(Quick.visibleBaseY + QuickWindow.ChatExtraHeight, Quick.windowParent!.AnchoredPosition.Y, 2);
        Assert.Equal(1f, Quick.tint.Alpha, 2);
        Assert.Equal(0f, f.UI.pileButtonCG!.Alpha); // really gone from the screen, not only marked
        Assert.False(f.UI.pileButtonCG.BlocksRaycasts);
        // The lever's model draws in a pass above the main canvas; under the tint it must not show.
        Assert.Equal(0f, f.UI.freeSpawnLeverMesh!.LossyScale.LengthSquared());

        // A tap on the dim above the window closes it.
        var window = Taps.VisibleRect(f.Scene, Quick.windowParent.Entity);
        // Aims 12 units above the drawer's top edge, at its horizontal centre, so the touch meets
        // the tint and not the window. The rectangle is measured after the slide, since the chat
        // raises the drawer.
        f.Host.Tap(Quick.tint.Entity, new System.Numerics.Vector2(window.Center.X, window.Max.Y + 12));
        f.Seconds(0.2);
        Assert.Equal(State.Hidden, Quick.state);
        Assert.True(f.UI.pileButtonVisible);
        Assert.True(f.UI.previewPropVisible);
        Assert.False(Quick.tint.BlocksRaycasts);
        Assert.Equal(0f, Quick.tint.Alpha, 2);
        Assert.Equal(1f, f.UI.pileButtonCG.Alpha);
        Assert.True(f.UI.freeSpawnLeverMesh.LossyScale.LengthSquared() > 0f);
    }

    [Fact]
    public void OpeningTheMenuOrAnotherScreenCloses_TheCateringListKeepsIt()
    {
        using var f = new FrameScene();
        f.Tap(Quick.cateringWindowButton!.Entity);
        f.Seconds(0.3);
        // No restaurant chosen yet: the page's own button opens the list.
        f.Tap(f.Scene.Shown("Button", Quick.contentParentCatering!.FindChild("No Restaurant Selected")));
        // The catering list is the exception among the screens: opening it leaves the drawer's
        // state alone, so a choice made there returns to the same page.
        Assert.Equal(State.Catering, Quick.state);
        f.Seconds(0.5);
        f.CloseScreen("CateringListScreen");
        f.Seconds(0.5);

        // Another screen opened by the app's code (not the drawer, which closes the window on its own).
        f.UI.SetStatsScreenEnabled(true);
        Assert.Equal(State.Hidden, Quick.state);
        f.UI.SetStatsScreenEnabled(false);
        f.Seconds(0.5);

        f.Tap(Quick.cateringWindowButton.Entity);
        f.Seconds(0.3);
        f.Tap(f.Scene.Shown("Menu Button"));
        Assert.Equal(State.Hidden, Quick.state);
    }

    [Fact]
    public void SecondErrorDuringThePulse_RestartsTheBannerWithTheNewText()
    {
        using var f = new FrameScene();
        var banner = Quick.errorWindowCG!;
        Quick.DisplayError("Lähetys epäonnistui");
        // Long enough for the fade-in to finish, so the second error below arrives while the
        // banner is already pulsing.
        f.Seconds(0.25);
        Assert.True(banner.Entity.ActiveSelf);
        Assert.Equal(1f, banner.Alpha, 2);
        f.Seconds(1);
        Assert.InRange(banner.Alpha, 0.74f, 1f); // pulsing

        Quick.DisplayError("Haku epäonnistui");
        Assert.Equal("Haku epäonnistui", Quick.errorWindowLabel!.Text);
        f.Host.AdvanceFrame(0.01);
        Assert.InRange(banner.Alpha, 0f, 0.2f); // fading in again
        // Runs past the whole second showing, 5.9 s in all. The tween check that follows shows
        // that no animation of the first error is left running on the banner.
        f.Seconds(0.3 + 4.5 + 1.1);
        Assert.Equal(0f, banner.Alpha, 2);
        Assert.False(Tweens.IsTweening(banner));
    }

    [Fact]
    public void CateringPage_SwipesWrapAround_AndOpeningReturnsToToday()
    {
        using var f = new FrameScene();
        var page = CateringWindow.INSTANCE!;
        var days = new List<CateringList.Item> { new("Ma 3.3.2025", "a"), new("Ti 4.3.2025", "b"), new("Ke 5.3.2025", "c") };
        // The last argument is the index of today's entry, here the middle of three days, so a
        // swipe in either direction has somewhere to go.
        page.SetData("Kajaani, Arina", days, 1);
        Assert.True(page.IsCurrentItemTodays());
        Assert.True(page.contentItemsParent!.ActiveSelf);

        page.SwipeUp();
        // From index 1 the two swipes go to 2 and then wrap to 0.
        page.SwipeUp();
        Assert.Equal(0, page.dataItemIndex);
        page.SwipeDown();
        Assert.Equal(2, page.dataItemIndex); // back from the first day to the last
        f.Seconds(0.25);
        // Two item views take turns showing the days, so contentItemIndex is 0 or 1 and 1 -
        // contentItemIndex is the other view. After the slide the current one rests at 0 and the
        // other is parked itemYDistance away.
        var current = page.contentItems[page.contentItemIndex];
        Assert.Equal("Ke 5.3.2025", current.titleLabel!.Text);
        Assert.Equal(0f, current.Entity.RectTransform.AnchoredPosition.Y, 2);
        Assert.Equal(page.itemYDistance, Math.Abs(page.contentItems[1 - page.contentItemIndex].Entity.RectTransform.AnchoredPosition.Y), 2);

        f.Tap(Quick.cateringWindowButton!.Entity);
        // The swipes had left the page on index 2. Opening it from the button sets it back to
        // today's index, with the text already replaced before any further frame is run.
        Assert.Equal(1, page.dataItemIndex);
        Assert.Equal("Ti 4.3.2025", page.contentItems[page.contentItemIndex].titleLabel!.Text);

        page.ClearData();
        Assert.False(page.contentItemsParent.ActiveSelf);
        Assert.True(page.noRestaurantSelectedParent!.ActiveSelf);
        // Without data a swipe must return quietly: there is no item count to wrap around.
        page.SwipeUp(); // nothing to swipe
        Assert.Null(page.items);
    }

    [Theory]
    [InlineData(80, 2)]   // a drag upwards shows the next day
    [InlineData(-80, 0)]  // downwards the previous one
    [InlineData(10, 1)]   // too short to be a swipe
    public void DragOnThePage_SwipesBetweenDays(float dy, int shown)
    {
        using var f = new FrameScene();
        var page = CateringWindow.INSTANCE!;
        page.SetData("Kajaani, Arina", [new("Ma", "a"), new("Ti", "b"), new("Ke", "c")], 1);
        // Opening also puts the page on today's index 1, which is the starting point for the
        // expected values 2, 0 and 1.
        f.Tap(Quick.cateringWindowButton!.Entity);
        f.Seconds(0.5); // the drawer slides up

        var area = page.contentItemsParent!.RectTransform;
        // The canvas converts the area to screen pixels, the space the pointer input works in.
        // Measure it after the drawer has stopped, or the drag would start from an outdated place.
        var at = area.Entity.GetComponentInParent<Canvas>()!.ScreenRectOf(area).Center;
        var input = f.Scene.Input;
        input.SetPointer(-1, at, true);
        f.Host.AdvanceFrame();
        // The drag is spread over four frames so that it is seen as movement: a dy of 80 goes up
        // in steps of 20. The release repeats the last point and needs its own frame to be
        // handled.
        for (int i = 1; i <= 4; i++)
        {
            input.SetPointer(-1, at + new Vector2(0, dy * i / 4), true);
            f.Host.AdvanceFrame();
        }
        input.SetPointer(-1, at + new Vector2(0, dy), false);
        f.Host.AdvanceFrame();

        Assert.Equal(shown, page.dataItemIndex);
    }

    [Fact]
    public void Tint_CatchesTouchesOnlyOnTheMessageBoard()
    {
        using var f = new FrameScene();
        f.Seconds(0.5); // past the start's touch blocker
        var events = EventSystem.Of(f.Scene)!;
        // Halfway across and at nine tenths of the height, a point above the open drawer, so the
        // answer depends on the tint alone.
        var top = f.Scene.Input.ScreenSize * new Vector2(0.5f, 0.9f);
        Assert.NotSame(Quick.tint!.Entity, events.RaycastTop(top));

        f.Tap(Quick.chatWindowButton!.Entity);
        f.Host.AdvanceFrame();
        Assert.Same(Quick.tint.Entity, events.RaycastTop(top));

        f.Tap(Quick.cateringWindowButton!.Entity);
        // Checked one frame after the switch, so the tint must give up touches at once and not at
        // the end of its fade.
        f.Host.AdvanceFrame();
        Assert.NotSame(Quick.tint.Entity, events.RaycastTop(top));
    }
}
