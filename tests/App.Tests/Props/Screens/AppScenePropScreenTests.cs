using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;
using Xunit;

namespace Varko.Tests.Props.Screens;

/// <summary>The selection screen's lock, zoom and deck editor as the whole app builds them.</summary>
public class AppScenePropScreenTests
{
    private static FrameScene OpenPropScreen(string? extraInts = null)
    {
        var f = new FrameScene(extraInts: extraInts);
        f.Seconds(1);
        f.UI.currentActiveScreen = f.UI.propSelectScreen;
        f.UI.SetPropSelectScreenEnabled(true);
        f.Seconds(1);
        return f;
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
        Assert.All(selector.propCellViews.Where(c => c.previewProp != null), c => Assert.Equal(SceneLayers.UIPropLayerUnderOverlay, c.previewProp!.Layer));
        view.Clicked();

        f.Host.Tap(f.Scene.Shown("Close Button", view.mainContentParent!));
        f.Seconds(0.3);
        Assert.False(view.open);
        Assert.False(view.mainContentParent.ActiveInHierarchy);
        Assert.All(selector.propCellViews.Where(c => c.previewProp != null), c => Assert.Equal(SceneLayers.UIPropLayer, c.previewProp!.Layer));

        selector.UnsnapScroller();
        Assert.False(f.UI.propZoomButton.ActiveSelf);
    }

    [Fact]
    public void The_lock_button_locks_the_snapped_prop_and_shows_it()
    {
        using var f = OpenPropScreen();
        var selector = PropSelector.INSTANCE!;
        string id = selector.prevSnappedProp!.id;
        f.Host.Tap(f.Scene.Shown("Prop Lock Button"));
        f.Seconds(0.2);
        Assert.True(selector.locked);
        Assert.Equal(id, UserData.GetString("ps_locked_prop", ""));
        Assert.Equal(ThemeManager.INSTANCE!.currentTheme!.specialColor, f.UI.propLockButton!.Color);
        Assert.Equal(f.UI.propLockPos1!.LocalPosition, f.UI.propLockButton.RectTransform.LocalPosition);

        // Dragging the list releases the lock and the button stops taking touches.
        selector.UnsnapScroller();
        Assert.False(selector.locked);
        Assert.Equal(Varko.Engine.Core.Color.White, f.UI.propLockButton.Color);
        Assert.False(f.UI.propLockButtonGroup!.BlocksRaycasts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_deck_editor_shows_once_decks_are_open(int unlocked)
    {
        using var f = OpenPropScreen("\"prop_decks_unlocked\":" + unlocked);
        var decks = PropDeckUI.INSTANCE!;
        Assert.Equal(unlocked == 1, decks.panel!.ActiveInHierarchy);
        Assert.Equal(10, decks.buttons.Length);
        Assert.NotEmpty(PropDeckTagMeter.INSTANCE!.bars);
    }
}
