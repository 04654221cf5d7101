/*
 * Taps through the games screen of a simulated app scene and checks what the unlocks window shows
 * and stores. Tests usually call OnGamesScreen, then Open, which taps a game's pill and returns
 * the first row, then Next to step through items and Close to leave. The window, its manager and
 * the prop catalogue are reached through static INSTANCE fields, and scores and selections through
 * the static UserData, so a scene has to be built before they are read. Simulated seconds are run
 * between steps wherever an animation must finish or be caught midway.
 */
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames;

public class UnlocksWindowTests
{
    /// <summary>
    /// Single throws when no button or more than one carries the id, so a missing or doubled pill
    /// fails here. A button with no miniGame compares null with the id and is passed over.
    /// </summary>
    private static MiniGameUnlocksButton ButtonOf(FrameScene f, string gameId) =>
        f.Scene.FindObjectsOfType<MiniGameUnlocksButton>().Single(b => b.miniGame?.gameId == gameId);

    /// <summary>
    /// The optional document seeds the stored data before the scene is built. The caller owns the
    /// returned scene and must dispose of it.
    /// </summary>
    private static FrameScene OnGamesScreen(Action<StoredDocumentBuilder>? document = null)
    {
        var f = new FrameScene(document: document);
        f.UI.SetGamesScreenEnabled(true);
        f.Seconds(0.5);
        return f;
    }

    /// <summary>
    /// The tap goes to the button's place on screen, so a card further down the list has to be
    /// scrolled into view first. Only the first row is returned; tests of a second row read Rows
    /// themselves after this call.
    /// </summary>
    private static MiniGameUnlockFieldUI Open(FrameScene f, string gameId)
    {
        var button = ButtonOf(f, gameId).Entity;
        f.Host.ScrollIntoView(button);
        f.Host.Tap(button);
        f.Seconds(0.3);
        return MiniGameUnlocksWindow.INSTANCE!.Rows[0];
    }

    private static void Next(FrameScene f, MiniGameUnlockFieldUI row)
    {
        f.Host.Tap(row.Entity.FindChild("Next Button")!);
        f.Seconds(0.05);
    }

    private static void Close(FrameScene f) => f.Host.Tap(MiniGameUnlocksWindow.INSTANCE!.Entity.FindChild("Close Button")!);

    [Theory]
    [InlineData("fi")]
    [InlineData("en")]
    public void GameCards_ShowTheirWholeTextBesideTheirPills_AndOnlyGamesWithUnlocksHaveAnUnlocksPill(string locale)
    {
        using var f = OnGamesScreen();
        Engine.Localization.Localizer.Shared.SelectLocale(locale);
        f.Seconds(0.3);
        // Rectangles are all taken through the root canvas, so labels, pills and cards are
        // compared in the same coordinates.
        var canvas = f.UI.gamesScreen!.Entity.GetComponentInParent<Canvas>()!.RootCanvas;
        foreach (var (cardName, gameId) in GamesScreenBuilder.CardsOfGames)
        {
            var card = f.Scene.Find(cardName)!;
            var cardRect = canvas.ScreenRectOf(card.RectTransform!);
            // Pills that are switched off take no part, neither in the overlap check nor in the
            // check for an unlocks pill.
            var pills = card.FindChild(GamesScreenBuilder.ActionsName)!.Children.Where(c => c.ActiveSelf).ToList();
            foreach (var label in new[] { card.FindChild("Title")!.GetComponent<TextLabel>()!, card.FindChild("Text")!.GetComponent<TextLabel>()! })
            {
                var rect = canvas.ScreenRectOf(label.RectTransform!);
                Assert.False(label.IsTruncated, $"{cardName}: \"{label.Text}\" is cut in {rect}");
                // Half a unit of slack absorbs rounding in the text measurement.
                Assert.True(label.PreferredHeight <= label.RectTransform!.Size.Y + 0.5f, $"{cardName}: \"{label.Text}\" needs {label.PreferredHeight} in {label.RectTransform.Size.Y}");
                Assert.True(rect.Y >= cardRect.Y && rect.YMax <= cardRect.YMax, $"{cardName}: \"{label.Text}\" {rect} leaves its card {cardRect}");
                foreach (var pill in pills)
                    Assert.False(rect.Overlaps(canvas.ScreenRectOf(pill.RectTransform!)), $"{cardName}: \"{label.Text}\" runs under {pill.Name}");
            }
            // The expectation comes from the manager's own total, so adding unlocks to a game
            // changes what its card must show without an edit here.
            bool hasUnlocks = MiniGameUnlockManager.INSTANCE!.GetMiniGameTotalUnlocks(gameId) > 0;
            Assert.Equal(hasUnlocks, pills.Any(p => p.Name == "Unlocks Button"));
        }
        Assert.DoesNotContain(f.Scene.Find("Slots Game Button")!.FindChild(GamesScreenBuilder.ActionsName)!.Children, c => c.ActiveSelf && c.Name == "Unlocks Button");
        // The chosen locale lives in the shared localizer rather than in this scene, so Finnish is
        // selected again at the end.
        Engine.Localization.Localizer.Shared.SelectLocale("fi");
    }

    [Theory]
    [InlineData("car_game", 1)]
    [InlineData("clicker_game", 2)]
    [InlineData("quiz_game", 1)]
    public void Window_IsARowPerField_69High_Plus175(string gameId, int rows)
    {
        using var f = OnGamesScreen();
        Open(f, gameId);
        var manager = MiniGameUnlockManager.INSTANCE!;
        Assert.True(manager.IsWindowVisible());
        // One row gives 69 + 175 = 244 and two rows give 138 + 175 = 313. A change to the row
        // height or the window's fixed part has to be matched here.
        Assert.Equal(rows * 69f + 175f, manager.window!.Entity.RectTransform.SizeDelta.Y);
        // Rows can also hold inactive entries, so only the active ones are counted.
        Assert.Equal(rows, MiniGameUnlocksWindow.INSTANCE!.Rows.Count(r => r.Entity.ActiveSelf));
        Assert.Equal(Texts(gameId + "_title") + "  -  " + Texts("extras_title").ToLowerInvariant(), MiniGameUnlocksWindow.INSTANCE.titleText!.Text);
        var dim = manager.windowBGTint!;
        Assert.Equal(0.85f, dim.Alpha, 3);
        Assert.True(dim.BlocksRaycasts);

        Close(f);
        // Closing fades the dimmed background, so its alpha and raycast blocking are read after
        // the fade has had time to end.
        f.Seconds(0.2);
        Assert.False(manager.IsWindowVisible());
        Assert.Equal(0f, dim.Alpha, 3);
        Assert.False(dim.BlocksRaycasts);
    }

    private static string Texts(string entry) => Varko.Core.Texts.Get("main_strings", entry);

    [Fact]
    public void SteppingOntoALockedItem_ShowsItsCappedProgressAndMeter_HiddenName_AndKeepsTheSelection()
    {
        // A best of 12 lies between the second item's threshold of 10 and the third's of 25, so
        // one step lands on an unlocked item and the next on a locked one.
        using var f = OnGamesScreen(d => d.Int("car_game_best", 12));
        var row = Open(f, "car_game");
        Assert.StartsWith("1. ", row.selectedItemTitleText!.Text);
        Assert.False(row.progressMeter!.Entity.ActiveSelf);

        Next(f, row); // olive at 10: unlocked by the best of 12, and new
        Assert.True(row.newIndicator!.ActiveSelf);
        Assert.Equal("olive", UserData.GetString("car_game_car_skin_field_selection"));
        Next(f, row); // red at 25: locked
        Assert.Equal("3.  ??", row.selectedItemTitleText.Text);
        Assert.EndsWith("(12 p / 25 p)", row.descriptionText!.Text);
        Assert.Equal(MiniGameUnlocksButton.HighlightYellow, row.descriptionText.Color);
        Assert.True(row.progressMeter.Entity.ActiveSelf);
        Assert.False(row.selectedIndicator!.ActiveSelf);
        Assert.Equal("3/6", row.indexText!.Text);
        // Stepping onto the locked third item changes what the row displays but leaves the stored
        // choice at the last unlocked item.
        Assert.Equal("olive", UserData.GetString("car_game_car_skin_field_selection"));
        f.Seconds(0.5);
        // The meter needs the half second above to reach its height. With 12 of 25 points it ends
        // at 0.48 of its full size.
        Assert.Equal(12f / 25f * row.progressMeter.FullSize.Y, row.progressMeter.meterFill!.SizeDelta.Y, 2);

        // Reopened, the row shows the item in use again, its mark gone.
        Close(f);
        f.Seconds(0.3);
        row = Open(f, "car_game");
        Assert.StartsWith("2. ", row.selectedItemTitleText!.Text);
        Assert.False(row.newIndicator!.ActiveSelf);
    }

    [Theory]
    [InlineData("car_game", 0)]     // paint jobs
    [InlineData("quiz_game", 0)]    // quiz styles
    [InlineData("clicker_game", 1)] // clicker looks
    public void TwoTapsOnARowsNext_StoreTheItemTwoOn_OnceUnlocked(string gameId, int rowIndex)
    {
        using var f = OnGamesScreen();
        Open(f, gameId);
        var row = MiniGameUnlocksWindow.INSTANCE!.Rows[rowIndex];
        var field = row.myField!;
        // Items are unlocked directly on the field, bypassing scores, and the window is then
        // closed and opened again so the steps start from a freshly shown row. The row variable
        // stays in use across the reopening, so this relies on the window keeping its row objects.
        foreach (var item in field.items) field.SetItemUnlocked(item);
        Close(f);
        f.Seconds(0.3);
        Open(f, gameId);
        int start = Array.IndexOf(field.items, field.currentItem);

        Next(f, row);
        Next(f, row);

        // The remainder wraps past the last item: with six items and a start at index 5, two steps
        // lead to index 1.
        int expected = (start + 2) % field.items.Length;
        Assert.Equal(field.items[expected].id, field.GetStoredItemSelection());
        // The addition runs before the text is joined, so index 1 yields "2. " and not "11. ".
        Assert.StartsWith(expected + 1 + ". ", row.selectedItemTitleText!.Text);
    }

    [Fact]
    public void NameShownWhileLocked_IsTheRealTitleDimmed()
    {
        using var f = OnGamesScreen();
        Open(f, "clicker_game");
        var colors = MiniGameUnlocksWindow.INSTANCE!.Rows[1];
        Next(f, colors); // orange: locked, its name not hidden
        Assert.Equal("2. " + Varko.Core.Texts.Get("game_unlocks_strings_clicker_game", "orange"), colors.selectedItemTitleText!.Text);
        // Only the alpha tells this locked title from an unlocked one, as its text is the real
        // name.
        Assert.Equal(0.65f, colors.selectedItemTitleText.Color.A, 3);
    }

    [Fact]
    public void NewUnlock_TurnsTheButtonYellow_UntilTheWindowHasShownIt()
    {
        using var f = OnGamesScreen();
        var button = ButtonOf(f, "car_game");
        UserData.SetInt("car_game_best", 10);
        // The score is written straight to the store, so the check that turns it into a new unlock
        // is run by hand. Ten points is just enough for the second paint job.
        MiniGameUnlockManager.INSTANCE!.CheckUnlocks();
        Assert.Equal(MiniGameUnlocksButton.HighlightYellow, button.icon!.Color);
        var row = Open(f, "car_game");
        // Opening alone shows the item in use; this step brings the new one into view, which is
        // what lets the button turn white again.
        Next(f, row);
        Close(f);
        Assert.Equal(Color.White, button.icon.Color);
    }

    [Fact]
    public void RewardProps_TapOnAnOwnedOne_PutsItOnTheTable_AnUnownedOneOnlyShakesItsRequirement()
    {
        using var f = OnGamesScreen();
        var catalogue = PropSelector.INSTANCE!;
        Open(f, "car_game");
        var items = MiniGameUnlocksWindow.INSTANCE!.propField!.PropViews.Where(v => v.Entity.ActiveSelf).ToList();
        Assert.Equal(catalogue.GetMiniGamePropRewards("car_game").Count, items.Count);

        // First throws if each reward is already owned, so the test needs at least one unowned
        // prop for this game.
        var unowned = items.First(i => !catalogue.IsPropOwned(i.myProp!.id));
        f.Host.Tap(unowned.Entity);
        // The wait is short on purpose: the shake must still be running for the label's scale to
        // differ from 1.
        f.Seconds(0.05);
        Assert.NotEqual(1f, unowned.descriptionLabel!.Transform.LocalScale.X);
        Assert.True(f.UI.gamesScreen!.Entity.ActiveSelf);

        // Ownership changes while the window stays open, so the second tap on the same view has to
        // act on the new state.
        catalogue.SetPropOwned(unowned.myProp!.id);
        f.Host.Tap(unowned.Entity);
        f.Seconds(0.6);
        Assert.Equal(unowned.myProp.id, catalogue.currentProp!.GetComponent<Prop>()!.id);
        Assert.False(f.UI.gamesScreen.Entity.ActiveSelf);
    }

    [Fact]
    public void ShowingTheGamesScreen_HidesTheWindowAtOnce()
    {
        using var f = OnGamesScreen();
        Open(f, "car_game");
        // The screen is already showing, and no time is run before the checks, so the window has
        // to vanish without the fade that Close uses.
        f.UI.SetGamesScreenEnabled(true);
        Assert.False(MiniGameUnlockManager.INSTANCE!.IsWindowVisible());
        Assert.Equal(0f, MiniGameUnlockManager.INSTANCE.window!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData(0, 10, 0f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(15, 10, 1f)]
    [InlineData(3, 0, 1f)]
    public void ProgressMeter_FillsAShareClamped_AndAZeroThresholdIsFull(int progress, int threshold, float share)
    {
        using var f = new FrameScene();
        var fill = f.Scene.CreateUIEntity("Fill", f.UI.overlayCanvas!.Entity);
        // The fill gets its height of 40 before the meter is added, and the expected shares are
        // taken from it: 5 of 10 gives 20.
        fill.RectTransform.SizeDelta = new System.Numerics.Vector2(4, 40);
        var meter = f.Scene.CreateUIEntity("Meter", f.UI.overlayCanvas.Entity).AddComponent(new MinigameUnlockProgressMeter { meterFill = fill.RectTransform });
        meter.Set(progress, threshold);
        f.Seconds(0.3);
        Assert.Equal(share * 40f, fill.RectTransform.SizeDelta.Y, 2);
    }
}
