/*
 * Checks the prop list and the buy window as a player meets them, with taps placed where things
 * are drawn. The helpers find the list, a cell's drawn rectangle and the cell nearest the middle,
 * and the tests compare that cell with the prop the selector holds as snapped. Picture and
 * selection are separate state, so a test that read just the selector would miss a list that draws
 * the wrong prop in the middle. Each test starts the app, opens the screen from the menu and waits
 * for the list to settle before measuring.
 */
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.Props.Screens;

/// <summary>The prop screen's list and buy window, reached by taps from the main menu as a person reaches them.</summary>
public class PropScreenTapTests
{
    private static FrameScene Started(Action<StoredDocumentBuilder>? document = null) => PropScreenFlow.Started(document);

    private static void OpenFromMenu(FrameScene f) => PropScreenFlow.OpenFromMenu(f);

    /// <summary>
    /// The search is limited to the screen's header because other views, such as the buy window,
    /// have a button of the same name.
    /// </summary>
    private static void Close(FrameScene f)
    {
        f.Host.Tap(f.Scene.Shown("Close Button", f.UI.propSelectScreen!.Entity.FindChild("Header")));
        f.Seconds(1);
    }

    private static Entity ListOf(FrameScene f) => f.UI.propScroller!.Entity;

    /// <summary>
    /// The content's rectangle is measured instead of the cell's, since the content is what holds
    /// the drawn parts.
    /// </summary>
    private static Rect DrawnRect(PropCellView cell) => cell.Entity.GetComponentInParent<Canvas>()!.ScreenRectOf(cell.contentParent!);

    /// <summary>
    /// Takes the active cell whose centre is nearest the list's own centre, sideways. At least one
    /// cell must be active, or First throws.
    /// </summary>
    private static PropCellView Centred(FrameScene f)
    {
        float middle = f.Scene.Shown("Prop Scroller").GetComponentInParent<Canvas>()!.ScreenRectOf(ListOf(f).RectTransform).Center.X;
        return PropSelector.INSTANCE!.propCellViews.Where(c => c.Entity.ActiveInHierarchy)
            .OrderBy(c => MathF.Abs(DrawnRect(c).Center.X - middle)).First();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ATapOnANeighbouringProp_GlidesItToTheMiddle_AndSelectsIt(int side)
    {
        using var f = Started();
        OpenFromMenu(f);
        var centre = Centred(f);
        // Picks the cell nearest to a point 100 units to the chosen side. With the middle at 200
        // and side 1 the point is 300: a cell at 290 is 10 away, one at 110 is 190 away.
        var neighbour = PropSelector.INSTANCE!.propCellViews.Where(c => c.Entity.ActiveInHierarchy && c != centre)
            .OrderBy(c => MathF.Abs(DrawnRect(c).Center.X - DrawnRect(centre).Center.X - side * 100)).First();

        // The tap goes to the list at the cell's place, so the list itself has to work out which
        // prop was hit.
        f.Host.Tap(ListOf(f), DrawnRect(neighbour).Center);
        f.Seconds(0.8);

        var selector = PropSelector.INSTANCE!;
        Assert.Equal(neighbour.propId, selector.prevSnappedProp!.id);
        Assert.True(selector.snapped);
        // The same cell must arrive in the middle, which shows that the list glided there and did
        // not just swap the selected prop.
        Assert.Same(neighbour, Centred(f));
    }

    [Fact]
    public void ATapOnTheMiddleProp_KeepsTheSelection()
    {
        using var f = Started();
        OpenFromMenu(f);
        var centre = Centred(f);
        f.Host.Tap(ListOf(f), DrawnRect(centre).Center);
        f.Seconds(0.8);
        Assert.Equal(centre.propId, PropSelector.INSTANCE!.prevSnappedProp!.id);
        Assert.Same(centre, Centred(f));
    }

    [Fact]
    public void TheSelectedProp_IsDrawnInTheMiddle_OnEveryVisit()
    {
        using var f = Started();
        // Closing and reopening could leave the middle model hidden, destroyed or unscaled, so the
        // checks run on three visits in one session.
        for (int visit = 1; visit <= 3; visit++)
        {
            OpenFromMenu(f);
            var centre = Centred(f);
            var selector = PropSelector.INSTANCE!;
            Assert.Equal(selector.prevSnappedProp!.id, centre.propId);
            var model = centre.previewProp!;
            Assert.True(model.IsAlive && model.ActiveInHierarchy, $"visit {visit}: the middle model is hidden");
            // The enlargement sits on the model's parent, so the scale is read there.
            Assert.True(model.Parent!.Transform.LocalScale.X > 1f, $"visit {visit}: the middle model is scaled to {model.Parent.Transform.LocalScale}");
            Assert.Contains(centre.Meshes, m => m.Enabled && m.Entity.ActiveInHierarchy);
            Close(f);
        }
    }

    [Fact]
    public void TheBuyWindowsOptions_AnswerTaps_AndTheConfirmBuysTheTappedOne()
    {
        using var f = Started(d => d.Int("coins", 5000));
        OpenFromMenu(f);
        f.Host.Tap(f.Scene.Shown("Prop Buy Button"));
        f.Seconds(0.6);
        var view = RandomPropUnlockView.INSTANCE!;
        Assert.True(view.isOpen);
        var option = view.ActiveButtons[^1];
        f.Host.Tap(option.Entity);
        f.Seconds(0.3);
        Assert.Same(option, view.selectedButton);
        // The count is taken just before the confirm, as the app's catalogue may start with any
        // number of owned props.
        int owned = PropSelector.INSTANCE!.GetOwnedPropCount();

        f.Host.Tap(view.confirmButton!.Entity);
        // Three seconds let the whole purchase run before the count and the coins are read.
        f.Seconds(3);

        Assert.Equal(owned + 1, PropSelector.INSTANCE.GetOwnedPropCount());
        Assert.True(CoinManager.INSTANCE!.GetCoins() < 5000);
    }
}
