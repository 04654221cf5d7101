/*
 * Drives the customization panel's selectors, which let the left and right spots step through one
 * shared list of unlocked skins. Each test starts a DanglerScene from stored values, acts by taps
 * or direct manager calls, and reads back the stored choice, the labels and the colours. When
 * unlocks change after the start, Configure must rebuild the list before UIUpdate redraws it.
 * Entry 0 is the empty id, meaning no dangler, so skins are counted from index 1.
 */
using Varko.Core;
using Varko.Identity;
using Varko.Storage;
using Spot = Varko.Identity.DanglerManager.Spot;

namespace Varko.Tests.Identity;

public class DanglerSpotSelectorTests
{
    private static string[] Ids(DanglerSpotSelector s) => s.entries!.Select(e => e.skinId).ToArray();

    private static string Stored(Spot spot) => UserData.GetString(DanglerManager.SelectedSkinKey(spot));

    [Fact]
    public void Panel_HasASelectorPerEnabledSpot_AndChoicesOfNoneThenTheUnlockedSkinsInCatalogueOrder()
    {
        // Brass is the one unlock stored here; the star, the dice and the steel tag are open
        // without a stored value. That makes four skins, the number the title must show, although
        // the list has five entries with none.
        using var s = new DanglerScene(document: d => d.Int("dangler_manager_skin_unlocked_dogtag_brass", 1));
        Assert.Equal(["selector_Left", "selector_Right"], s.Panel.selectors.Select(x => x.Entity.Name));
        Assert.Equal(["", "deco_star_gold", "dice_green", "dogtag_steel", "dogtag_brass"], Ids(s.Selector(Spot.Left)));
        // Both selectors hold the same list instance, so an index means the same skin in either
        // spot.
        Assert.Same(s.Panel.entries, s.Selector(Spot.Right).entries);
        s.UI.SetDateScreenEnabled(true, false);
        s.Seconds(0.5);
        Assert.Equal(Texts.Get(DanglerUI.Table, "unlocked_title", 4), s.Panel.unlockedTitleLabel!.Text);
        Assert.Equal(Texts.Get(DanglerUI.Table, "Right_spot_title"), s.Selector(Spot.Right).titleLabel!.Text);
    }

    [Fact]
    public void NothingUnlocked_OnlyNone_ArrowsFadedAndClosed_NoneIconShown_GreyDot()
    {
        using var s = new DanglerScene();
        // A stored 0 overrides the unlock that some skins have by default, so the list shrinks to
        // the empty entry alone.
        foreach (var skin in s.Manager.GetDanglerSkins()) UserData.SetInt(DanglerManager.UnlockedKeyPrefix + skin.skinId, 0);
        s.Panel.Configure(s.Manager.GetDanglerSkins());
        s.Panel.UIUpdate();
        var left = s.Selector(Spot.Left);
        Assert.Equal([""], Ids(left));
        Assert.All(left.changeButtonCGs, g => { Assert.Equal(0.5f, g.Alpha); Assert.False(g.BlocksRaycasts); });
        // Assert.All passes on an empty collection, so the count shows that both arrows were
        // really checked.
        Assert.Equal(2, left.changeButtonCGs.Count);
        Assert.True(left.noneSelectedIcon!.Entity.ActiveSelf);
        Assert.Equal(DanglerSpotSelector.NoneColor, left.listVisColors[0]);
        Assert.Equal("", left.nameLabel!.Text);
        s.OpenPanel();
        // the closed arrow takes no tap: it is drawn where it is pressed, and refuses the press.
        Assert.Matches("not interactable|instead", Assert.Throws<Xunit.Sdk.XunitException>(() => s.TapRight(Spot.Left)).Message);
        Assert.Equal("", Stored(Spot.Left));
    }

    [Fact]
    public void Stepping_WrapsBothWays_AndSkipsASkinTheOtherSpotHolds()
    {
        // Left holds the tag that may hang only once; the list is "", star, dice, tag.
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dogtag_steel"));
        s.Panel.UIUpdate();
        var right = s.Selector(Spot.Right);
        // Index 3 is the steel tag. The colour is per selector: the same entry is marked here
        // because Left holds it.
        Assert.Equal(DanglerSpotSelector.HeldElsewhereColor, right.listVisColors[3]);
        s.OpenPanel();

        // Right starts at index 0. One step back wraps to 3, which Left holds, so the selector
        // moves on to 2, the dice.
        s.TapLeft(Spot.Right);                   // from "" back past the held tag to the dice
        Assert.Equal("dice_green", Stored(Spot.Right));
        s.TapRight(Spot.Right);                  // the tag is skipped: wraps to ""
        Assert.Equal("", Stored(Spot.Right));
        s.TapRight(Spot.Right);
        Assert.Equal("deco_star_gold", Stored(Spot.Right));

        s.TapRight(Spot.Left);                   // the last entry wraps to ""
        Assert.Equal("", Stored(Spot.Left));
        // Left has just let go of the tag and Right holds the star, so the step back from 0 lands
        // on 3 with nothing to skip.
        s.TapLeft(Spot.Left);
        Assert.Equal("dogtag_steel", Stored(Spot.Left));
    }

    [Fact]
    public void OnlySkinHeldElsewhere_LeavesTheOtherSelectorNoAlternatives()
    {
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dogtag_steel"));
        // The list is now none and the steel tag. Right can't take the tag, which leaves it
        // nowhere to go and closes its arrows, while Left can still step between the tag and none.
        foreach (var id in new[] { "deco_star_gold", "dice_green" }) UserData.SetInt(DanglerManager.UnlockedKeyPrefix + id, 0);
        s.Panel.Configure(s.Manager.GetDanglerSkins());
        s.Panel.UIUpdate();
        Assert.All(s.Selector(Spot.Right).changeButtonCGs, g => Assert.False(g.BlocksRaycasts));
        Assert.All(s.Selector(Spot.Left).changeButtonCGs, g => Assert.True(g.BlocksRaycasts));
    }

    [Fact]
    public void ResetButton_JumpsEverySpotStraightToNone()
    {
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dogtag_steel").Selected(Spot.Right, "deco_star_gold"));
        var card = s.Panel.spotSelectorsParent!.Parent!.Entity;
        s.OpenPanel();
        // One tap clears both spots, where stepping from the tag or the star would pass through
        // other entries according to the direction.
        CustomizationTab.TapOn(s.Frame, card.FindChild("Reset All Button")!);
        Assert.Equal("", Stored(Spot.Left));
        Assert.Equal("", Stored(Spot.Right));
        Assert.Same(s.Panel.entries[0], s.Selector(Spot.Left).selectedEntry);
    }

    [Fact]
    public void NewSkin_PopsTheMarkerOnce_ThenShowsItsDate()
    {
        using var s = new DanglerScene();
        var left = s.Selector(Spot.Left);
        // Unlocked while the screen is closed, then chosen: "", gold star, dice, tag, red dice.
        s.Manager.UnlockDanglerSkin("dice_red");
        s.Manager.SetStoredDanglerSkinSelection(Spot.Left, "dice_red");
        s.Panel.Configure(s.Manager.GetDanglerSkins());
        Assert.True(s.Manager.IsSkinPendingNew("dice_red"));
        // Recolouring alone leaves the skin pending. UIUpdate is what uses up the new state, so
        // the pending colour has to be checked before it runs.
        left.RefreshListVisColors();
        Assert.Equal(DanglerSpotSelector.PendingNewColor, left.listVisColors[4]);
        // The first draw of the chosen skin shows the marker, keeps the date line empty and clears
        // the pending state. The second draw therefore hides the marker and shows the date.
        s.Panel.UIUpdate();
        Assert.True(left.newIndicator!.ActiveSelf);
        Assert.False(s.Manager.IsSkinPendingNew("dice_red"));
        Assert.Equal(DanglerSpotSelector.UnlockedColor, left.listVisColors[4]);
        Assert.Equal("", left.extraInfoLabel!.Text);
        Assert.Equal(Texts.Get(DanglerUI.SkinNamesTable, "dice_red"), left.nameLabel!.Text);

        s.Panel.UIUpdate();
        Assert.False(left.newIndicator.ActiveSelf);
        // The scene's clock is pinned to 5 March 2025, and the date is written day first without
        // leading zeros.
        Assert.Equal(Texts.Get("props_strings", "unlocked_on") + " 5.3.2025", left.extraInfoLabel.Text);

        // Without a stored date the line stays empty.
        UserData.DeleteKey(DanglerManager.UnlockDateKeyPrefix + "dice_red");
        s.Panel.UIUpdate();
        Assert.Equal("", left.extraInfoLabel.Text);
    }

    [Fact]
    public void StartingWithADanglerChosen_ShowsItsModelWithoutAFault()
    {
        // The sink is added before the scene is built, so errors logged during startup are caught.
        // The queue is a concurrent one because log lines may arrive from another thread.
        var faults = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var sink = Varko.Engine.Core.Log.AddSink((level, line) =>
        {
            if (level == Varko.Engine.Core.LogLevel.Error && line.Contains(nameof(DanglerSpotSelector), StringComparison.Ordinal)) faults.Enqueue(line);
        });
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dice_green"));
        Assert.Empty(faults);
        // Models are keyed by objectId, so the skin dice_green is found under "dice".
        Assert.True(s.Selector(Spot.Left).ModelObjects["dice"].Entity.ActiveSelf);
    }

    [Fact]
    public void Model_OneMenuCopyPerObject_OnTheSettingsLayer_SpecialIconForPromoSkins()
    {
        using var s = new DanglerScene(document: d => d.Int("dangler_manager_skin_unlocked_dangler_reflector", 1)
            .Int("dangler_manager_skin_unlocked_deco_star_silver", 1));
        var left = s.Selector(Spot.Left);
        s.OpenPanel();
        // "", gold star, dice, tag, silver star, reflector
        s.TapRight(Spot.Left, 5);
        // Five taps pass five skins but leave three models, because both stars and the reflector
        // share the object "deco". The keys are sorted since a dictionary promises no order.
        Assert.Equal(["deco", "dice", "dogtag"], left.ModelObjects.Keys.Order());
        var deco = left.ModelObjects["deco"];
        Assert.True(deco.Entity.ActiveSelf);
        Assert.Equal("dangler_reflector", deco.currentSkin!.skinId);
        Assert.False(left.ModelObjects["dice"].Entity.ActiveSelf);
        Assert.Equal(DanglerSpotSelector.ModelLayer, deco.Entity.Layer);
        Assert.All(deco.rbs, rb => Assert.True(rb.IsKinematic));
        Assert.True(left.specialUnlockIcon!.Entity.ActiveSelf);

        // One step back reaches the silver star, which has no special icon. It wears the same deco
        // object, re-skinned and not built again.
        s.TapLeft(Spot.Left);
        Assert.False(left.specialUnlockIcon.Entity.ActiveSelf);
        Assert.Same(deco, left.ModelObjects["deco"]);
    }

    [Fact]
    public void TempHide_ScalesTheModelsAwayAndBack()
    {
        using var s = new DanglerScene();
        var left = s.Selector(Spot.Left);
        s.Panel.TempHideItems(true);
        // The scaling takes time, so 0.2 s passes before each check. Coming back must restore the
        // saved parent scale exactly, not just some visible size.
        s.Seconds(0.2);
        Assert.Equal(0f, left.modelObjectParent!.LocalScale.X, 4);
        s.Panel.TempHideItems(false);
        s.Seconds(0.2);
        Assert.Equal(left.modelObjectsParentScale, left.modelObjectParent.LocalScale);
    }
}
