/*
 * Drives the whole app's prop selection screen by taps and checks both what is drawn and what is
 * stored. Each test takes its own FrameScene from OpenPropScreen, which starts the app and enters
 * the screen through the menu, and disposes it at the end. The tests then tap entities, run time
 * forward with Seconds so that fades and layout catch up, and read the result from singletons such
 * as PropSelector.INSTANCE. Those singletons belong to the running scene, so they are looked up
 * after it has opened.
 */
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Props.Screens;

/// <summary>The selection screen's lock, zoom and deck editor as the whole app builds them.</summary>
public class AppScenePropScreenTests
{
    /// <summary>
    /// The callback goes into the FrameScene constructor, so stored values such as
    /// prop_decks_unlocked are in place before the app reads them. The caller owns the returned
    /// scene and must dispose it.
    /// </summary>
    private static FrameScene OpenPropScreen(Action<StoredDocumentBuilder>? document = null)
    {
        var f = PropScreenFlow.Started(document);
        PropScreenFlow.OpenFromMenu(f);
        return f;
    }

    /// <summary>
    /// The option is an index into the active special offers, tried near both ends of the row
    /// because the label could move with the selection.
    /// </summary>
    [Theory]
    [InlineData("fi", 0)]
    [InlineData("fi", 2)]
    [InlineData("en", 0)]
    public void The_special_requirement_label_stays_inside_the_buy_window_whichever_special_is_chosen(string locale, int option)
    {
        using var f = OpenPropScreen();
        // The locale changes after the screen is built but before the buy window opens, so the
        // label is measured with the chosen language's text.
        Localizer.Shared.SelectLocale(locale);
        var view = RandomPropUnlockView.INSTANCE!;
        f.Host.Tap(f.Scene.Shown("Prop Buy Button"));
        f.Seconds(0.6);
        f.Host.Tap(view.modeButtons.Single(b => b.mode == RandomPropUnlockView.Mode.Special).Entity);
        f.Seconds(0.5); // the options laid out in their row
        // The index is clamped to the last button: option 2 with two offers taps index 1 instead
        // of throwing.
        f.Host.Tap(view.ActiveButtons[Math.Min(option, view.ActiveButtons.Count - 1)].Entity);
        f.Seconds(0.5);
        var label = view.confirmButtonPropRequirementLabel!;
        var (left, right) = WorldSpan(label.RectTransform!);
        var (windowLeft, windowRight) = WorldSpan((RectTransform)view.windowParent!);
        Assert.True(left >= windowLeft && right <= windowRight, $"label \"{label.Text}\" spans {left:0.#}..{right:0.#}, the window {windowLeft:0.#}..{windowRight:0.#}");
        // Lying inside the window is not enough, since a label cut short would also fit; the text
        // has to be complete.
        Assert.False(label.IsTruncated);
    }

    [Theory]
    [InlineData("fi")]
    [InlineData("en")]
    public void The_display_cases_foot_draws_the_boost_switches_the_unlocked_count_and_the_dates_apart(string locale)
    {
        using var f = OpenPropScreen();
        Localizer.Shared.SelectLocale(locale);
        f.Seconds(0.5);
        // The rectangles are all measured through the root canvas, so they share one coordinate
        // space and can be compared although the items have different parents.
        var canvas = f.UI.propSelectScreen!.Entity.GetComponentInParent<Canvas>()!.RootCanvas;
        var boosts = f.UI.propSelectScreen.Entity.FindChild("Body/Display Case/Foot/Pile Boost Buttons")!;
        // Inactive switches are left out because they draw nothing. The check below keeps the
        // overlap loop from passing with no switch in it.
        var items = boosts.Children.Where(c => c.ActiveSelf).Select(c => (c.Name, Rect: canvas.ScreenRectOf(c.RectTransform!))).ToList();
        Assert.NotEmpty(items);
        foreach (var label in new[] { f.UI.propsUnlockedTextSelector!, PropSelector.INSTANCE!.propStatsText!, PropSelector.INSTANCE.propDescriptionText! })
            items.Add((label.Entity.Name, canvas.ScreenRectOf(label.RectTransform!)));
        // Starting j at i + 1 compares each pair once and no item with itself: two switches and
        // three labels make five items and ten pairs.
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
                Assert.False(items[i].Rect.Overlaps(items[j].Rect), $"{items[i].Name} {items[i].Rect} overlaps {items[j].Name} {items[j].Rect}");
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, so their X values give the left and right edges as
    /// long as the rectangle is neither rotated nor mirrored.
    /// </summary>
    private static (float Left, float Right) WorldSpan(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return (corners[0].X, corners[2].X);
    }

    [Fact]
    public void The_zoom_button_opens_the_snapped_prop_in_the_inspect_view_and_its_close_button_closes_it()
    {
        using var f = OpenPropScreen();
        var selector = PropSelector.INSTANCE!;
        Assert.True(selector.snapped);
        Assert.True(f.UI.propZoomButton!.ActiveSelf);
        f.Host.Tap(f.UI.propZoomButton!);
        f.Seconds(0.4);
        var view = PropBigView.INSTANCE!;
        Assert.True(view.open);
        Assert.Equal(selector.prevSnappedProp!.id, view.propScript!.id);
        Assert.True(view.mainContentParent!.ActiveInHierarchy);
        // While the view is open the list's models move to the layer under the overlay, or they
        // would draw over it. Cells without a model are skipped. The same check after closing
        // expects the normal layer back.
        Assert.All(selector.propCellViews.Where(c => c.previewProp != null), c => Assert.Equal(SceneLayers.UIPropLayerUnderOverlay, c.previewProp!.Layer));
        f.Host.Tap(view.touchReceiver!.Entity);
        f.Seconds(0.2);
        Assert.True(view.resetButtonVisible); // the tap reached the shown copy

        f.Host.Tap(f.Scene.Shown("Close Button", view.mainContentParent!));
        f.Seconds(0.3);
        Assert.False(view.open);
        Assert.False(view.mainContentParent.ActiveInHierarchy);
        Assert.All(selector.propCellViews.Where(c => c.previewProp != null), c => Assert.Equal(SceneLayers.UIPropLayer, c.previewProp!.Layer));

        // A moving list has no snapped prop to inspect, so the zoom button must be hidden while
        // the finger is still down.
        var finger = PropScreenFlow.DragList(f, 80);
        Assert.False(f.UI.propZoomButton.ActiveSelf);
        PropScreenFlow.Lift(f, finger);
    }

    [Fact]
    public void The_lock_button_locks_the_snapped_prop_and_shows_it()
    {
        using var f = OpenPropScreen();
        var selector = PropSelector.INSTANCE!;
        // The id is read before the tap, so the stored value is compared with the prop that was in
        // the middle when the button was pressed.
        string id = selector.prevSnappedProp!.id;
        f.Host.Tap(f.Scene.Shown("Prop Lock Button"));
        f.Seconds(0.2);
        Assert.True(selector.locked);
        // The lock lives in two places, the selector's flag and the stored id, and both must
        // change together here and again on release.
        Assert.Equal(id, UserData.GetString("ps_locked_prop", ""));
        Assert.Equal(ThemeManager.INSTANCE!.currentTheme!.specialColor, f.UI.propLockButton!.Color);
        Assert.Equal(f.UI.propLockPos1!.LocalPosition, f.UI.propLockButton.RectTransform.LocalPosition);

        // Dragging the list releases the lock and the button stops taking touches.
        var finger = PropScreenFlow.DragList(f, 80);
        Assert.False(selector.locked);
        Assert.Equal("", UserData.GetString("ps_locked_prop", ""));
        Assert.Equal(Varko.Engine.Core.Color.White, f.UI.propLockButton.Color);
        Assert.False(f.UI.propLockButtonGroup!.BlocksRaycasts);
        PropScreenFlow.Lift(f, finger);
    }

    /// <summary>
    /// The stored value 0 must keep the panel hidden and 1 must show it; the ten deck buttons and
    /// the tag meter's bars exist in both cases.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_deck_editor_shows_once_decks_are_open(int unlocked)
    {
        using var f = OpenPropScreen(d => d.Int("prop_decks_unlocked", unlocked));
        var decks = PropDeckUI.INSTANCE!;
        Assert.Equal(unlocked == 1, decks.panel!.ActiveInHierarchy);
        Assert.Equal(10, decks.buttons.Length);
        Assert.NotEmpty(PropDeckTagMeter.INSTANCE!.bars);
    }
}
