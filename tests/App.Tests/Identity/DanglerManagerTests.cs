/*
 * Checks how dangler skins are unlocked, stored per spot, hung by a refresh and moved with their
 * spots. A test builds its own DanglerScene, seeded where needed with a stored document, works
 * through its Manager, and reads the outcome from UserData and from Hanging, which gives the
 * dangler at a spot or null. Storing a selection hangs nothing by itself: a refresh, called
 * directly or brought on by a return to the main screen, turns stored ids into hanging objects.
 * The expected unlock dates rest on a fixed clock.
 */
using System.Numerics;
using Varko.Identity;
using Varko.Props;
using Varko.Storage;
using Spot = Varko.Identity.DanglerManager.Spot;

namespace Varko.Tests.Identity;

public class DanglerManagerTests
{
    /// <summary>
    /// The skins a first start unlocks. Later counts build on these three, such as 3 + 1 = 4 after
    /// one more unlock.
    /// </summary>
    private static readonly string[] DefaultSkins = ["deco_star_gold", "dice_green", "dogtag_steel"];

    [Fact]
    public void FirstStart_UnlocksTheDefaultSkins_DatedTodayAndNew_AndHangsNothing()
    {
        using var s = new DanglerScene();
        var m = s.Manager;
        Assert.Equal(DefaultSkins.Length, m.GetAmountOfUnlockedSkins());
        foreach (var id in DefaultSkins)
        {
            Assert.Equal(1, UserData.GetInt(DanglerManager.UnlockedKeyPrefix + id));
            Assert.Equal("5.3.2025", UserData.GetString(DanglerManager.UnlockDateKeyPrefix + id));
            Assert.True(m.IsSkinPendingNew(id));
        }
        Assert.False(m.IsDanglerSkinUnlocked("dice_red"));
        foreach (var spot in DanglerManager.Spots) Assert.Null(s.Hanging(spot));
        // The Center and Right spots are copies of the Left one, with the same objects and their own templates.
        Assert.Equal(["deco", "dice", "dogtag"], m.danglerLists[Spot.Right].Select(d => d.objectId));
        Assert.Equal(3, m.danglerUIPrefabs.Count);
        Assert.Equal(-m.GetSpotParent(Spot.Left)!.LocalPosition.X, m.GetSpotParent(Spot.Right)!.LocalPosition.X, 4);
    }

    [Fact]
    public void Unlock_StoresTheDateWithoutLeadingZeros_AndAnUnlockedSkinKeepsItsDateAndMark()
    {
        using var s = new DanglerScene();
        var m = s.Manager;
        m.UnlockDanglerSkin("dice_red");
        Assert.Equal("5.3.2025", UserData.GetString(DanglerManager.UnlockDateKeyPrefix + "dice_red"));
        Assert.True(m.IsSkinPendingNew("dice_red"));
        // The panel's choices follow at once.
        Assert.Contains(s.Panel.entries, e => e.skinId == "dice_red");

        // The mark is cleared and the clock moved on before the second unlock; if that unlock
        // wrote anything, a later date or a returned mark would show it.
        m.SetSkinPendingNew("dice_red", false);
        Varko.Core.AppClock.Pin(static () => new DateTime(2025, 12, 24));
        m.UnlockDanglerSkin("dice_red");
        Assert.Equal("5.3.2025", UserData.GetString(DanglerManager.UnlockDateKeyPrefix + "dice_red"));
        Assert.False(m.IsSkinPendingNew("dice_red"));
        Assert.Equal(4, m.GetAmountOfUnlockedSkins());
    }

    [Fact]
    public void AStoredSelectionOfALockedSkin_HangsNothing_AndTheSelectorShowsNone()
    {
        // dogtag_brass is not among the skins a first start unlocks.
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dogtag_brass").Selected(Spot.Right, "dice_green"));
        Assert.False(s.Manager.IsDanglerSkinUnlocked("dogtag_brass"));
        Assert.Null(s.Manager.GetSelectedDanglerSkin(Spot.Left));
        Assert.Null(s.Hanging(Spot.Left));
        Assert.NotNull(s.Hanging(Spot.Right));
    }

    [Fact]
    public void ExclusionToAnotherSpot_OnlyForSkinsThatMayHangOnce()
    {
        // The Left skin may hang only once and the Right one may repeat, so the four checks cover
        // both kinds from both sides. A skin is not excluded by its own spot, or it could not stay
        // selected where it hangs.
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dogtag_steel").Selected(Spot.Right, "dice_green"));
        var m = s.Manager;
        var once = m.GetDanglerSkinById("dogtag_steel")!;
        var many = m.GetDanglerSkinById("dice_green")!;
        Assert.False(once.allowDuplicates);
        Assert.True(m.IsDanglerSkinExcludedToAnotherSpot(Spot.Right, once));
        Assert.False(m.IsDanglerSkinExcludedToAnotherSpot(Spot.Left, once));
        Assert.False(m.IsDanglerSkinExcludedToAnotherSpot(Spot.Left, many));
        Assert.False(m.IsDanglerSkinExcludedToAnotherSpot(Spot.Right, many));
    }

    [Fact]
    public void Refresh_HangsEachSpotsSkin_SwapsSidesUpsideDown_AndIgnoresUnknownIds()
    {
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dice_green").Selected(Spot.Right, "deco_star_gold")
            .Selected(Spot.Center, "dice_green"));
        var m = s.Manager;
        Assert.Equal("dice_green", s.Hanging(Spot.Left)!.currentSkin!.skinId);
        Assert.Equal("deco_star_gold", s.Hanging(Spot.Right)!.currentSkin!.skinId);
        // The Center has no selector, so its stored choice was cleared and nothing hangs there.
        Assert.Equal("", UserData.GetString(DanglerManager.SelectedSkinKey(Spot.Center)));
        Assert.Null(s.Hanging(Spot.Center));

        // An id that no skin has hangs nothing but stays stored, unlike the Center choice, which
        // was cleared.
        UserData.SetString(DanglerManager.SelectedSkinKey(Spot.Right), "skin_that_left_the_shop");
        m.RefreshAll();
        Assert.Null(s.Hanging(Spot.Right));
        Assert.Equal("skin_that_left_the_shop", UserData.GetString(DanglerManager.SelectedSkinKey(Spot.Right)));
    }

    [Fact]
    public void UpsideDownPile_SwapsTheSides_LeavingTheStoredChoices()
    {
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dice_green").Selected(Spot.Right, "deco_star_gold")
            .Int($"{PileBoostHandler.UnlockedKeyPrefix}{PileBoost.Type.UpsideDown}", 1).Int($"{PileBoostHandler.ActiveKeyPrefix}{PileBoost.Type.UpsideDown}", 1));
        // The pile's start checks run before the refresh, so that the upside-down state is in
        // force when the sides are chosen. Only the hanging objects swap: the skin stored for Left
        // hangs at Right and the reverse.
        PropSpawner.INSTANCE!.PileStartChecks();
        Assert.True(PropSpawner.INSTANCE.IsUpsideDownEnabled());
        s.Manager.RefreshAll();
        Assert.Equal("deco_star_gold", s.Hanging(Spot.Left)!.currentSkin!.skinId);
        Assert.Equal("dice_green", s.Hanging(Spot.Right)!.currentSkin!.skinId);
        Assert.Equal("dice_green", UserData.GetString(DanglerManager.SelectedSkinKey(Spot.Left)));
    }

    [Fact]
    public void Refresh_ReappliesAHangingSkinWithoutResettingIt_ButANewSkinStartsAtRest()
    {
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "deco_star_gold"));
        var m = s.Manager;
        var deco = (DanglerDeco)s.Hanging(Spot.Left)!;
        var star = deco.mainRBs[0];
        var rest = deco.startPositions[star];
        // An offset of 0.3 plays the part of a swinging star. Refreshing the same skin must leave
        // it there, or danglers would jump; a new skin puts it back to its start position.
        var swung = rest + new Vector3(0.3f, 0, 0);
        star.Transform.LocalPosition = swung;
        m.RefreshAll();
        Assert.Equal(swung, star.Transform.LocalPosition);

        // The skin is unlocked first, since a stored selection of a locked skin hangs nothing.
        m.UnlockDanglerSkin("deco_star_silver");
        m.SetStoredDanglerSkinSelection(Spot.Left, "deco_star_silver");
        m.RefreshAll();
        // Both skins belong to the same object, so the hanging instance is kept and only its skin
        // changes.
        Assert.Same(deco, s.Hanging(Spot.Left));
        Assert.Equal("deco_star_silver", deco.currentSkin!.skinId);
        Assert.Equal(rest, star.Transform.LocalPosition);
    }

    [Fact]
    public void MainScreenShown_RehangsTheDanglers()
    {
        using var s = new DanglerScene();
        s.UI.SetDateScreenEnabled(true, false);
        s.Seconds(1);
        // While the date screen is up the stored selection just waits; closing that screen brings
        // the refresh, with no call to RefreshAll here.
        s.Manager.SetStoredDanglerSkinSelection(Spot.Right, "dogtag_steel");
        Assert.Null(s.Hanging(Spot.Right));
        s.UI.SetDateScreenEnabled(false, false);
        s.Seconds(1);
        Assert.Equal("dogtag_steel", s.Hanging(Spot.Right)!.currentSkin!.skinId);
    }

    [Fact]
    public void BannerShiftAndAspectSpread_AreComputedTogether()
    {
        using var s = new DanglerScene(document: d => d.Selected(Spot.Left, "dice_green"));
        var m = s.Manager;
        var left = m.GetSpotParent(Spot.Left)!;
        var right = m.GetSpotParent(Spot.Right)!;
        float aspect = Varko.Core.SystemSettings.INSTANCE!.GetAspectRatioFactor();
        float baseY = m.parentBasePos[left].Y;

        m.SetYMove(-60f);
        Assert.Equal(-m.danglerDefaultXDist * aspect, left.LocalPosition.X, 4);
        Assert.Equal(m.danglerDefaultXDist * aspect, right.LocalPosition.X, 4);
        // One unit of shift moves the spot by 0.013, so -60 puts it 0.78 below the base height and
        // -25 puts it 0.325 below. The second result counts from the base, not from the first
        // shift, so calls do not add up.
        Assert.Equal(baseY - 60f * 0.013f, left.LocalPosition.Y, 4);
        m.SetYMove(-25f);
        Assert.Equal(baseY - 25f * 0.013f, left.LocalPosition.Y, 4);
        Assert.Equal(-m.danglerDefaultXDist * aspect, left.LocalPosition.X, 4);

        // The hanging rig moves with its spot.
        var die = ((DanglerDice)s.Hanging(Spot.Left)!).leftDiceMR!.Entity.Transform;
        float before = die.Position.Y;
        m.SetYMove(-60f);
        s.Seconds(0.05);
        // From -25 to -60 the spot drops 35 * 0.013 = 0.455; the bound of 0.3 leaves room for a
        // die that lags or swings during the 0.05 s.
        Assert.True(die.Position.Y < before - 0.3f);
    }

    [Fact]
    public void NewUIObject_IsAnInactiveCopyWithoutParent_OrNoneForAnUnknownObject()
    {
        using var s = new DanglerScene();
        // The copy arrives inactive and without a parent, so the caller has to place it and switch
        // it on before it shows.
        var copy = s.Manager.GetNewUIObject("dice");
        Assert.NotNull(copy);
        Assert.False(copy!.Entity.ActiveSelf);
        Assert.Null(copy.Entity.Parent);
        Assert.IsType<DanglerDice>(copy);
        Assert.Null(s.Manager.GetNewUIObject("kite"));
    }
}
