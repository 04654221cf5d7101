/*
 * Follows the skin window's row of case buttons: which kinds it shows, how a click after a drag is
 * treated, and how scrap mode changes what a press does. Most tests start from
 * CaseOpeningTests.OpenWindow, which gives unopened cases of the first kind and opens the window.
 * PreviewCommon then sets up a skin with enough copies to scrap. Out of scrap mode a press opens a
 * case; in it, the press turns copies of the previewed skin into a case of the pressed kind. The
 * last test looks at the same button on the end screen instead.
 */
using System.Numerics;
using Varko.Engine.UI;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using Varko.Tests.Support;
using static Varko.Tests.MiniGames.ShooterGame.CaseOpeningTests;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The skin window's case row: which kinds show, drags against presses, and scrap mode from entering to the scrap.</summary>
public class CaseButtonRowTests
{
    /// <summary>
    /// Read afresh on each use, since each test makes its own scene; the helpers here work only
    /// after that scene exists.
    /// </summary>
    private static WeaponSkinSelector Selector => WeaponSkinSelector.INSTANCE!;

    private static void TapScrap(ShooterGameScene s) => s.Frame.Host.Tap(Selector.scrapButton!.Entity);

    private static List<SkinCaseButton> Shown() => Selector.GetSkinCaseButtons().Where(b => b.Entity.ActiveSelf).ToList();

    [Fact]
    public void WithoutCases_NoButtonShows_TheLabelDoes_AndTheRowIsOnlyItsTrailingSpace()
    {
        using var s = OpenWindow(0);
        Assert.Empty(Shown());
        Assert.True(Selector.noCasesLabel!.Entity.ActiveSelf);
        Assert.Equal(WeaponSkinSelector.CaseRowTrailingSpace, Selector.skinCaseButtonsParent!.RectTransform.SizeDelta.X);

        // The second kind, so the button that appears is shown for its own grant and not just for
        // being first in the row.
        var kind = Selector.GetSkinCases()[1];
        Selector.AddOneSkinCase(kind.id, false, false);
        Assert.Equal([kind.id], Shown().Select(b => b.caseId));
        Assert.False(Selector.noCasesLabel.Entity.ActiveSelf);
        Assert.True(Engine.Tweening.TransformTweens.IsTweening(Shown()[0].Transform), "a grant bumps its button");
    }

    /// <summary>
    /// In the first case the click arrives while the drag is still on and is swallowed. In the
    /// second the drag has already ended, so the click is a press of its own and opens the case.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AClickThatEndsADragOnTheButtonIsSwallowedOnce(bool dragEndsElsewhere, bool swallowed)
    {
        using var s = OpenWindow(2);
        var button = ButtonOf(Selector.GetSkinCases()[0].id);
        var data = PointerEventData.Create(0, Vector2.Zero);
        button.OnBeginDrag(data);
        button.OnDrag(data);
        // The engine reports a drag's click before its end; a drag released off the button brings none.
        if (dragEndsElsewhere) button.OnEndDrag(data);
        Click(button, 0);
        Assert.Equal(!swallowed, Selector.IsCaseOpening);
        if (!dragEndsElsewhere) button.OnEndDrag(data);
        // Closes the case the first click may have opened, so the second click starts from the
        // same state in both cases.
        Selector.CloseCaseOpeningUI(true);
        Click(button, 0);
        Assert.True(Selector.IsCaseOpening);
    }

    /// <summary>A common skin of the first kind owned in <paramref name="copies"/> copies and previewed.</summary>
    private static WeaponSkin PreviewCommon(int copies)
    {
        var skin = Selector.GetSkinCases()[0].GetRarityDictionary()[WeaponSkin.Rarity.Common][0];
        // The selector takes a change and not a total, so the copies already owned are subtracted:
        // for 7 wanted with 2 owned it adds 5.
        Selector.ChangeSkinUnlockedCopiesCount(skin.weaponId, skin.id, copies - WeaponSkinSelector.GetSkinUnlockedCopiesCount(skin.weaponId, skin.id));
        Selector.SetSelectedWeaponId(skin.weaponId);
        Selector.SetPreviewedSkin(skin);
        Selector.UpdateWeaponPreview();
        return skin;
    }

    [Fact]
    public void ScrapMode_ShowsEveryKind_LabelledWithTheCasesAScrapYields_AndAPressScrapsForThatKind()
    {
        using var s = OpenWindow(1);
        var kinds = Selector.GetSkinCases();
        // A scrap uses up 5 commons, so 7 copies allow one and leave 2, too few for another.
        var skin = PreviewCommon(7);
        Assert.True(Selector.IsScrapPossible);

        TapScrap(s);
        s.Frames();
        Assert.True(Selector.scrapMode);
        var shown = Shown();
        // Scrap mode shows kinds without cases as well, in the order of GetSkinCases.
        Assert.Equal(kinds.Select(k => k.id), shown.Select(b => b.caseId));
        foreach (var button in shown)
        {
            Assert.Equal("<color=#4CD964FF>Laatikoita +1", button.sourceText!.Text);
            Assert.True(button.BorderShown);
            Assert.Equal(s.Game.extraRewardGreen, button.BorderColor);
            // Only the first kind has a case here; the others are shown dimmed to 0.6 and slightly
            // shrunk, but can be pressed all the same.
            bool hasCases = WeaponSkinSelector.GetSkinCaseOwnedCount(button.caseId) > 0;
            Assert.Equal(hasCases ? 1f : 0.6f, button.IconAlpha);
            Assert.Equal(!hasCases, button.Transform.LocalScale.X < 0.99f);
        }
        s.Seconds(0.3);
        Assert.Equal(1f, Selector.scrapFade!.Alpha);
        Assert.True(Selector.scrapFade.BlocksRaycasts);

        // The last kind has no cases yet, so its count going from 0 to 1 proves that the yield
        // goes to the pressed kind.
        var target = kinds[^1];
        TapCase(s, ButtonOf(target.id));
        Assert.False(Selector.IsCaseOpening);
        Assert.Equal(2, WeaponSkinSelector.GetSkinUnlockedCopiesCount(skin.weaponId, skin.id));
        Assert.Equal(1, WeaponSkinSelector.GetSkinCaseOwnedCount(target.id));
        Assert.Equal(1, UserData.GetInt(SkinKeys.ScrapsDoneTotal, 0));

        // 7 copies allowed one scrap only: the mode ends, its overlay fading out after half a second.
        Assert.False(Selector.scrapMode);
        // The overlay lets touches through at once, although it stays visible until its fade.
        Assert.False(Selector.scrapFade.BlocksRaycasts);
        s.Seconds(0.4);
        // At 0.4 s the half second of waiting is not over; at 0.9 s the fade has finished.
        Assert.Equal(1f, Selector.scrapFade.Alpha);
        s.Seconds(0.5);
        Assert.Equal(0f, Selector.scrapFade.Alpha);
        Assert.All(Shown(), b => Assert.False(b.BorderShown));
        // The row is back to kinds with cases: the first kind and the one just gained.
        Assert.Equal(kinds.Count(k => WeaponSkinSelector.GetSkinCaseOwnedCount(k.id) > 0), Shown().Count);
    }

    [Fact]
    public void TheOverlayOrTheScrapButtonAgain_LeaveScrapModeWithoutScrapping()
    {
        using var s = OpenWindow(1);
        // 12 copies would allow two scraps, so the mode can't end for lack of copies, and the
        // unchanged 12 at the end shows that nothing was scrapped.
        var skin = PreviewCommon(12);
        TapScrap(s);
        s.Frame.Host.Tap(Selector.scrapFade!.Entity);
        Assert.False(Selector.scrapMode);
        TapScrap(s);
        // In scrap mode the overlay lies over the scrap button; its handler toggles the mode off all the same.
        Selector.ScrapButtonPressed();
        Assert.False(Selector.scrapMode);
        TapCase(s, ButtonOf(Selector.GetSkinCases()[0].id));
        Assert.True(Selector.IsCaseOpening, "out of scrap mode a press opens the case");
        Assert.Equal(12, WeaponSkinSelector.GetSkinUnlockedCopiesCount(skin.weaponId, skin.id));
    }

    [Fact]
    public void OnTheEndScreen_ACaseButtonShowsOneCaseAndItsSource_WithoutTheOwnedCount()
    {
        using var s = new ShooterGameScene();
        // A constant in place of the random source makes the rewards the same on each run.
        s.Game.rewardRandom = () => 1f;
        s.Level.currentLevel = 2;
        // 50 XP short of level 3, so that finishing one scenario brings a new level, and with it
        // the case whose source the card names.
        s.Level.currentXP = ShooterLevel.GetXPForLevel(3) - 50;
        s.Game.ReportScenarioFinishIntegerBiggest(s.Scene.Instantiate(s.Game.GetScenarioById("free_range")!.Entity).GetComponent<Scenario>()!, true, 0, 0, "", "");
        s.Game.StartGameEndRoutine();
        s.RunUntil(() => !s.Game.IsEndRoutineRunning, 3000);
        var card = s.Game.endCaseButtons[0].GetComponent<SkinCaseButton>()!;
        var granted = s.Game.endRewardsList[0].reward!;
        Assert.Equal(granted.id, card.caseId);
        Assert.Equal(granted.GetDisplayName(), card.nameText!.Text);
        // The card stands for the one case granted, so it reads x1 whatever number is owned, and
        // the owned-count parts of the button are hidden.
        Assert.Equal("x1", card.countText!.Text);
        Assert.Equal("Uusi ampujataso", card.sourceText!.Text);
        Assert.False(card.skinUnlockCountText!.Entity.ActiveSelf);
        Assert.False(card.countIcon!.ActiveSelf);
    }
}
