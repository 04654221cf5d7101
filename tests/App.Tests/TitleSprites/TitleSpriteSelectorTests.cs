/*
 * Drives the title sprite window in the app's own scene, mostly by taps, and checks what it shows
 * and what it leaves in the user data. SelectorScene starts the app with no tokens; Open brings up
 * the window, SetTokens pays for draws and Seconds runs the frames that animations and sounds
 * need. A draw goes through stages: its id is queued and a touch blocker taken, the page slides to
 * the plate's block, then the plate is granted, the queue emptied and the blocker released. Tests
 * read the state between these stages, so their waits matter.
 */
using System.Numerics;
using Varko.Storage;
using Varko.TitleSprites;

namespace Varko.Tests.TitleSprites;

public class TitleSpriteSelectorTests
{
    [Fact]
    public void AUserWithoutAPlate_SeesTheFirstBlockFromTheTop_WithNothingFramed()
    {
        using var s = new SelectorScene();
        // Counted before opening, so that the equality below shows the opening gave back the
        // blockers it took.
        int blockers = s.UI.touchBlockerIncremental;
        s.Open();
        var sel = s.Selector;
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Equal("basics", sel.selectedBlock);
        Assert.Equal(0f, sel.scroller!.Content!.AnchoredPosition.Y, 1);
        Assert.All(sel.ShownBlockView!.GetPreviews(), p => Assert.False(p.SelectionIndicatorShown));
        Assert.Equal(sel.blocksListIndexVisualizer!.GetBall(0)!.Entity.Transform.Position.X,
            sel.selectedTitleSpriteCollectionIndicator!.Entity.Transform.Position.X, 2);
        // Only the shown block is active; the unattainable block has no page.
        Assert.Equal(["basics", "field", "legends"], sel.blockViews.Select(b => b.Id));
        Assert.Equal([true, false, false], sel.blockViews.Select(b => b.View.Entity.ActiveSelf));
        Assert.Equal("3 / 3", sel.blockUlockedLabel!.Text);
    }

    [Fact]
    public void TheAccountsPlate_IsShownFramed_OnItsBlock()
    {
        // The session names the plate and the document makes it owned; the document entry also
        // accounts for the 1 in "1 / 4" below.
        using var s = new SelectorScene("legend_wave", document: d => d.Int("title_sprite_owned_legend_wave", 1)).Open();
        Assert.Equal("legends", s.Selector.selectedBlock);
        Assert.True(s.Preview("legend_wave").SelectionIndicatorShown);
        Assert.Equal("1 / 4", s.Selector.blockUlockedLabel!.Text);
        Assert.Equal(0.7f, s.Selector.blockUlockedLabel.Color.A, 3);
        Assert.Equal(s.Selector.blocksListIndexVisualizer!.GetBall(2)!.Entity.Transform.Position.X,
            s.Selector.selectedTitleSpriteCollectionIndicator!.Entity.Transform.Position.X, 2);
        Assert.Equal("legend_wave", s.Window.userPreview!.myTitleSprite!.id);
    }

    [Fact]
    public void UserCards_DrawTheirPlatesPictureAndQuote_AndNothingForAnUnknownId()
    {
        using var s = new SelectorScene("legend_wave", document: d => d.Int("title_sprite_owned_legend_wave", 1));
        var plate = s.Manager.FindTitleSprite("legend_wave")!;
        // The account tab's own card, the account dialog's preview, the offer window's card and the board's cards.
        var cards = s.Identity.Frame.Scene.FindObjectsOfType<Varko.Backend.UserView>(includeInactive: true)
            .Where(c => c.titleSpriteView != null).ToList();
        // A lower bound keeps the loop below from passing on an empty list; the count is the
        // message on failure.
        Assert.True(cards.Count >= 3, cards.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var card in cards)
        {
            var view = card.titleSpriteView!.view!;
            card.Set("nimi", "u1", false, 3, "", "legend_wave");
            Assert.Equal("legend_wave", card.titleSpriteView.GetShownId());
            Assert.True(view.Entity.ActiveSelf, card.Entity.Name);
            Assert.Same(plate.texture, view.image!.Sprite);
            Assert.Equal(plate.quote, view.quoteLabel!.Text);

            // Set on a card that has just shown a plate, so the old picture must be put away. An
            // unknown id gives nothing here, unlike GetTitleSpriteById, which falls back to the
            // first plate.
            card.Set("nimi", "u1", false, 3, "", "tuntematon");
            Assert.Equal("", card.titleSpriteView.GetShownId());
            Assert.False(view.Entity.ActiveSelf, card.Entity.Name);
        }
    }

    [Fact]
    public void Paging_WrapsAroundBothWays()
    {
        using var s = new SelectorScene().Open();
        s.Tap("Prev Block");
        Assert.Equal("legends", s.Selector.selectedBlock);
        s.Seconds(0.5);
        s.Tap("Next Block");
        Assert.Equal("basics", s.Selector.selectedBlock);
        s.Seconds(0.5);
        s.Tap("Next Block");
        Assert.Equal("field", s.Selector.selectedBlock);
        Assert.Equal([false, true, false], s.Selector.blockViews.Select(b => b.View.Entity.ActiveSelf));
    }

    [Fact]
    public void WithoutTokens_TheDrawIsDimmedAndDoesNothing_WithoutPlatesLeft_ItsPanelHides()
    {
        using var s = new SelectorScene().Open();
        var sel = s.Selector;
        Assert.Equal(0.5f, sel.randomUnlockButton!.Alpha);
        Assert.True(sel.randomUnlockParent!.ActiveSelf);
        Assert.Equal(Vector3.One, sel.randomUnlockButton.Entity.Transform.LocalScale);
        s.TapDraw();
        s.Seconds(2);
        Assert.Equal(0, s.Manager.GetBlockUnlockedCount("field") + s.Manager.GetBlockUnlockedCount("legends"));
        Assert.Equal("", UserData.GetString(TitleSpriteManager.QueuedUnlockKey));

        foreach (var p in s.Manager.unownedRandomUnlockTitleSprites.ToList()) s.Manager.SetTitleSpriteOwned(p);
        sel.RefreshVisuals();
        Assert.False(sel.randomUnlockParent.ActiveSelf);
    }

    /// <summary>
    /// Pages run basics, field, legends: from 0 to 2 the slide starts at +60, from 2 to 1 at -60.
    /// </summary>
    [Theory]
    [InlineData("basics", "legend_sun", 60f)]  // a later block slides in from the right
    [InlineData("legends", "field_wave", -60f)] // an earlier one from the left
    public void ADraw_ShowsThePlatesBlock_RevealsIt_AndGrantsIt(string from, string drawn, float slide)
    {
        using var s = new SelectorScene().Open();
        var sel = s.Selector;
        sel.SetSelectedBlock(from);
        s.SetTokens(2);
        s.Seconds(0.5); // the opening's punch of the draw button is over
        s.Manager.randomValue = () => 0.5f;
        // Looks the plate up when the draw asks, so the pick lands on it wherever it stands among
        // the unowned ones; the wish of 0.5 is above the rare chance of 0.07 and asks for a common
        // plate.
        s.Manager.randomIndex = n => s.Manager.unownedRandomUnlockTitleSprites.FindIndex(p => p.id == drawn);
        var home = sel.blocksParent!.Entity.Transform.LocalPosition;
        int blockers = s.UI.touchBlockerIncremental;

        s.TapDraw();
        // The id is stored before anything is granted, so that a reveal cut short can be completed
        // at the next start.
        Assert.Equal(drawn, UserData.GetString(TitleSpriteManager.QueuedUnlockKey));
        Assert.Equal(blockers + 1, s.UI.touchBlockerIncremental);
        s.Seconds(0.21);
        Assert.Equal(drawn.StartsWith("legend", StringComparison.Ordinal) ? "legends" : "field", sel.selectedBlock);
        // Dividing by the signed slide lets one range serve both directions: at this moment the
        // page is still 45 to 60 units off its home, to the right for +60 and to the left for -60.
        Assert.InRange((sel.blocksParent.Entity.Transform.LocalPosition.X - home.X) / slide, 0.75f, 1f);
        Assert.False(TitleSpriteManager.IsTitleSpriteOwned(drawn));

        s.Seconds(3);
        Assert.True(TitleSpriteManager.IsTitleSpriteOwned(drawn));
        Assert.Equal("", UserData.GetString(TitleSpriteManager.QueuedUnlockKey));
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Equal(1, s.Manager.GetRandomUnlocksBalance());
        Assert.True(s.Preview(drawn).newIndicator!.Entity.ActiveSelf);
        Assert.Equal("", sel.GetSelectedTitleSprite()); // a plate won is not chosen by itself
    }

    [Fact]
    public void AWindowClosedDuringTheReveal_LetsTheBlockerGo_AndTheNextStartGrantsTheDraw()
    {
        using var s = new SelectorScene().Open();
        s.SetTokens(1);
        int blockers = s.UI.touchBlockerIncremental;
        s.TapDraw();
        // The delegates are left alone here, so the plate is a random one and its id is known only
        // from the queue.
        string drawn = UserData.GetString(TitleSpriteManager.QueuedUnlockKey);
        Assert.NotEqual("", drawn);
        s.Seconds(0.3);
        s.Window.Close(); // the reveal's touch blocker holds taps: the window closes from outside, as the back key does
        s.Seconds(2);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        // Closing drops the reveal but keeps the queued id; the grant is left to the next start.
        Assert.Equal(drawn, UserData.GetString(TitleSpriteManager.QueuedUnlockKey));
        Assert.False(TitleSpriteManager.IsTitleSpriteOwned(drawn));

        // The run ends with the document written; the next start completes the reveal.
        UserData.INSTANCE!.SaveRuntimeDataToStorage(true);
        // Reload starts the managers again, and the new title sprite manager grants what it finds
        // queued. It must follow the save, which puts the queue into storage.
        s.Identity.Frame.Scene.Reload();
        s.Seconds(0.1);
        Assert.True(TitleSpriteManager.IsTitleSpriteOwned(drawn));
        Assert.Equal("", UserData.GetString(TitleSpriteManager.QueuedUnlockKey));
        Assert.DoesNotContain(TitleSpriteManager.INSTANCE!.unownedRandomUnlockTitleSprites, p => p.id == drawn);
    }

    [Fact]
    public void Taps_ChooseOwnedPlatesOnly_WithTheirSounds()
    {
        using var s = new SelectorScene().Open();
        // The sounds a tap starts, counted once the earlier ones have ended.
        int SoundsOf(string id)
        {
            // Waits for earlier sounds to end; one that ended during the tap would lower the
            // difference.
            s.Seconds(1.5);
            int before = s.Voices;
            s.Tap(s.Preview(id).Entity);
            return s.Voices - before;
        }
        // field_wave can be tapped only after paging, as the pages of the other blocks are
        // inactive.
        s.Tap("Next Block");
        Assert.Equal(1, SoundsOf("field_wave")); // not owned: only the quiet tap
        Assert.Equal("", s.Selector.GetSelectedTitleSprite());
        s.Tap("Prev Block");
        Assert.Equal(2, SoundsOf("recruit_star")); // a new choice: both taps
        Assert.Equal("recruit_star", s.Selector.GetSelectedTitleSprite());
        Assert.True(s.Preview("recruit_star").SelectionIndicatorShown);
        Assert.Equal(1, SoundsOf("recruit_star")); // already chosen: the wooden tap only
        Assert.Equal("recruit_star", s.Window.userPreview!.myTitleSprite!.id);
    }

    [Fact]
    public void LockedCells_ShowTheLockedPlate_PackPlatesShowThemselves()
    {
        using var s = new SelectorScene().Open();
        s.Selector.SetSelectedBlock("field");
        var locked = s.Preview("field_wave");
        Assert.False(locked.titleSpriteView!.UnlockedVisualsEnabled());
        Assert.Same(s.Manager.GetTitleSpriteById(TitleSpriteManager.LockedVisualsId)!.texture, locked.titleSpriteView.image!.Sprite);
        Assert.True(locked.lockIndicator!.ActiveSelf);
        // Both cells are locked, and the rare mark still shows on the one that is rare.
        Assert.True(s.Preview("field_sun").rareIndicator!.ActiveSelf);
        Assert.False(locked.rareIndicator!.ActiveSelf);
        Assert.True(s.Preview("pack_fir").titleSpriteView!.UnlockedVisualsEnabled());
    }

    [Fact]
    public void Quotes_FollowTheLanguage()
    {
        using var s = new SelectorScene().Open();
        // The label is fetched once and read again after the switch, so the open window must
        // change its text in place.
        var label = s.Preview("recruit_star").titleSpriteView!.quoteLabel!;
        Assert.Equal("Tähti kirkkaana.", label.Text);
        try
        {
            Varko.Core.Texts.Localizer.SelectLocale("en");
            Assert.Equal("A bright star.", label.Text);
        }
        finally
        {
            // The locale is static and would carry over into other tests, so it is put back even
            // when the assertion fails.
            Varko.Core.Texts.Localizer.SelectLocale("fi");
        }
    }
}
