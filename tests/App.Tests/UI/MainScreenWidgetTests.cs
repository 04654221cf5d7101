/*
 * Drives the widgets of the main screen through UIManager or by taps, and compares their
 * positions, colours, scales and alphas at chosen moments. Started builds the scene and lets it
 * settle, and after that time passes only when a test advances it. Many tests look twice, once in
 * the middle of a movement and once after its end, so they pin down both that it is animated and
 * how long it takes. Touch blocking is checked straight after a call, because it changes at once
 * while the picture follows later.
 */
using System.Numerics;
using Varko.Props;
using Varko.Tests.Calendar;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.UI;

/// <summary>The drawer, the badge and the smaller widgets of the main screen, in the real scene.</summary>
public class MainScreenWidgetTests
{
    /// <summary>
    /// The texts are loaded before any scene is built, since the widgets read them and one test
    /// compares Finnish wording.
    /// </summary>
    public MainScreenWidgetTests() => ServiceScreensScene.LoadTexts();

    private static FrameScene Started()
    {
        // The 0.4 s lets the start-up work of the scene run, so that tests measure from a screen
        // at rest.
        var f = new FrameScene();
        f.Seconds(0.4);
        return f;
    }

    [Fact]
    public void TheDrawer_SlidesInAndOut_WithItsDim_AndTakesTouchesOnlyWhileOpen()
    {
        using var f = Started();
        var ui = f.UI;
        var window = ui.mainMenuWindow!;
        var hidden = ui.mainMenuWindowVisiblePos + ui.mainMenuWindowHideDistance;
        // The hide distance is negative and longer than the window is wide, so the hidden drawer
        // lies fully beyond the left side of its open place.
        Assert.True(ui.mainMenuWindowHideDistance.X < -window.Rect.Width);
        Assert.Equal(hidden, window.AnchoredPosition);
        Assert.False(ui.mainMenuCG!.BlocksRaycasts);

        ui.MainScreenRightSwipe();
        Assert.True(ui.mainMenuParent!.ActiveSelf);
        Assert.True(ui.mainMenuCG.BlocksRaycasts && ui.mainMenuFade!.RaycastTarget);
        // At 0.06 s the window must be strictly between its two ends, and by 0.12 s it stands
        // exactly at the open one. The dim takes a little longer and is checked at 0.17 s.
        f.Seconds(0.06);
        Assert.InRange(window.AnchoredPosition.X, hidden.X + 1, ui.mainMenuWindowVisiblePos.X - 1);
        f.Seconds(0.06);
        Assert.Equal(ui.mainMenuWindowVisiblePos, window.AnchoredPosition);
        f.Seconds(0.05);
        Assert.Equal(0.5f, ui.mainMenuFade.Color.A, 2);

        TapBesideTheDrawer(f);
        // Touches are released in the same frame as the tap, before the window has moved, so the
        // closing drawer does not block the screen beneath it.
        Assert.False(ui.mainMenuCG.BlocksRaycasts || ui.mainMenuFade.RaycastTarget);
        // Closing is slower than opening: at 0.1 s the window is still on its way, and at 0.21 s
        // it is hidden.
        f.Seconds(0.1);
        Assert.NotEqual(hidden, window.AnchoredPosition);
        f.Seconds(0.11);
        Assert.Equal(hidden, window.AnchoredPosition);
        Assert.Equal(0f, ui.mainMenuFade.Color.A, 2);
    }

    [Fact]
    public void TheHand_WavesOnTheFirstOpeningOfARun_Only()
    {
        using var f = Started();
        var ui = f.UI;
        var hand = ui.handIconMenu!;
        var rest = hand.LocalEulerAngles;
        f.Tap(f.Scene.Shown("Menu Button"));
        f.Seconds(0.7);
        // 0.7 s after the tap the hand is in mid-wave. The second opening is checked after the
        // same 0.7 s, where the hand has to be at rest.
        Assert.NotEqual(rest.Z, hand.LocalEulerAngles.Z, 1);
        f.Seconds(1);
        Assert.Equal(0f, Angle(hand.LocalEulerAngles.Z - rest.Z), 1); // +50 −90 +40 comes back

        TapBesideTheDrawer(f);
        f.Tap(f.Scene.Shown("Menu Button"));
        f.Seconds(0.7);
        Assert.Equal(0f, Angle(hand.LocalEulerAngles.Z - rest.Z), 1);
    }

    /// <summary>Taps the dim beside the open drawer, near the window's right edge, which closes it.</summary>
    private static void TapBesideTheDrawer(FrameScene f) =>
        f.Tap(f.UI.mainMenuParent!, new Vector2(f.Scene.Input.ScreenSize.X - 20, f.Scene.Input.ScreenSize.Y / 2));

    /// <summary>
    /// Brings a difference of angles into the range from −180 up to but not including 180, so that
    /// a full turn counts as nothing. For 350: 350 + 540 = 890, the remainder by 360 is 170, and
    /// 170 − 180 = −10. Adding 540 also keeps the value positive for negative input: −350 gives
    /// 190, then 10.
    /// </summary>
    private static float Angle(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void TheNewGameBadge_PulsesWhileShown_AndReturnsToItsSizeWhenHidden()
    {
        using var f = Started();
        var ui = f.UI;
        var badge = ui.mainMenuNewGameText!;
        var size = badge.Transform.LocalScale;
        ui.SetMainMenuNewGameTextEnabled(true);
        f.Seconds(0.3);
        Assert.True(badge.Transform.LocalScale.X > size.X * 1.02f);
        ui.SetMainMenuNewGameTextEnabled(true); // asked again mid-pulse: no growth on growth
        f.Seconds(0.6);
        // The pulse grows the badge by at most 15 %, and the extra 0.001 is room for rounding. A
        // pulse restarted from the already grown size would pass this limit: 1.1 × 1.15 is about
        // 1.27.
        Assert.InRange(badge.Transform.LocalScale.X, size.X, size.X * 1.151f);
        ui.SetMainMenuNewGameTextEnabled(false);
        Assert.False(badge.ActiveSelf);
        // Hiding in mid-pulse has to restore the exact starting size, or the next pulse would
        // start from a wrong one.
        Assert.Equal(size, badge.Transform.LocalScale);
    }

    [Fact]
    public void TheMenuButton_SwapsItsIconForTheGift()
    {
        using var f = Started();
        var ui = f.UI;
        ui.SetMainMenuButtonGiftIconEnabled(true);
        Assert.True(ui.GetMenuButtonGiftIcon()!.Entity.ActiveSelf);
        // The two icons exclude each other, so each switch is checked on both of them.
        Assert.False(ui.menuButtonMenuIcon!.ActiveSelf);
        ui.SetMainMenuButtonGiftIconEnabled(false);
        Assert.False(ui.GetMenuButtonGiftIcon()!.Entity.ActiveSelf);
        Assert.True(ui.menuButtonMenuIcon.ActiveSelf);
    }

    [Fact]
    public void ThePileButton_FadesOutAndStopsTakingTouches_AndBack()
    {
        using var f = Started();
        var ui = f.UI;
        var group = ui.pileButtonCG!;
        ui.SetPileButtonVisible(false);
        // The button stops taking touches before its fade has begun. The fade is half done at 0.08
        // s and complete at 0.16 s.
        Assert.False(group.BlocksRaycasts);
        f.Seconds(0.08);
        Assert.InRange(group.Alpha, 0.1f, 0.9f);
        f.Seconds(0.08);
        Assert.Equal(0f, group.Alpha);
        ui.SetPileButtonVisible(true);
        Assert.True(group.BlocksRaycasts);
        f.Seconds(0.16);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void TheFreeSpawnButton_ThrowsTheLever_AndDropsUntilThePileIsCleared()
    {
        using var f = Started();
        var ui = f.UI;
        var pile = PropSpawner.INSTANCE!;
        var lever = ui.freeSpawnLeverMesh!;
        var off = lever.LocalRotation;

        f.Host.Tap(f.Scene.Shown("Free Spawn Button"));
        Assert.True(ui.freeSpawnLeverState);
        Assert.Equal(PropSpawner.SpawnState.FreeSpawn, pile.GetSpawnState());
        f.Seconds(0.25);
        Assert.NotEqual(off, lever.LocalRotation);
        f.Seconds(1);
        // More than two props after 1.25 s shows that one tap keeps the drops coming instead of
        // making a single one.
        Assert.True(pile.GetPropCount() > 2);

        // With props on the table the same button ends the free drop, and the lever goes back.
        f.Host.Tap(f.Scene.Shown("Free Spawn Button"));
        Assert.False(ui.freeSpawnLeverState);
        f.Seconds(0.25);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped. A value above 0.999 means the lever is within about 5 degrees of its off
        // position.
        Assert.True(MathF.Abs(Quaternion.Dot(off, lever.LocalRotation)) > 0.999f);
    }

    [Fact]
    public void TheLever_SameStateTwice_DoesNothingTheSecondTime_AndTheButtonSlidesAside()
    {
        using var f = Started();
        var ui = f.UI;
        var lever = ui.freeSpawnLeverMesh!;
        ui.SetFreeSpawnLeverPos(true);
        f.Seconds(0.1); // half-way
        var mid = lever.LocalRotation;
        // The repeated request comes while the lever is half-way. If it restarted the movement or
        // jumped to the end, the rotation read just before would differ.
        ui.SetFreeSpawnLeverPos(true);
        Assert.Equal(mid, lever.LocalRotation);

        var button = ui.freeSpawnButtonParent!;
        ui.SetFreeSpawnButtonVisible(false);
        f.Seconds(0.2);
        Assert.Equal(ui.freeSpawnButtonVisiblePos + UIManager.FreeSpawnHiddenOffset, button.AnchoredPosition);
        ui.SetFreeSpawnButtonVisible(true);
        // The lever was thrown before the button was hidden, and by the time the button is shown
        // again it is off, so a returning button does not claim that props are dropping.
        Assert.False(ui.freeSpawnLeverState);
        f.Seconds(0.2);
        Assert.Equal(ui.freeSpawnButtonVisiblePos, button.AnchoredPosition);
    }

    [Fact]
    public void TheDeckIcon_FollowsTheDeck()
    {
        using var f = Started();
        var ui = f.UI;
        ui.SetPropDeckIndicatorMainScreen(true, 2);
        Assert.True(ui.propDeckIconMainScreen!.ActiveSelf);
        ui.SetPropDeckIndicatorMainScreen(false, 2);
        Assert.False(ui.propDeckIconMainScreen.ActiveSelf);
    }

    [Fact]
    public void TheLock_ShowsClosedInTheSpecialColour_WithTheMainScreenIcon_AndOpenInWhite()
    {
        using var f = Started();
        var ui = f.UI;
        var selector = PropSelector.INSTANCE!;
        // Only the field is set here, so the widgets follow when UpdatePropLockButton reads it.
        selector.locked = true;
        ui.UpdatePropLockButton();
        // The shackle, icon and colour change within the call. The scale is animated and reaches
        // its target by 0.1 s.
        Assert.Equal(ui.propLockShackleClosedPos, ui.propLockShackle!.AnchoredPosition);
        Assert.True(ui.propLockIconMainScreen!.ActiveSelf);
        Assert.Equal(ThemeManager.INSTANCE!.currentTheme!.specialColor, ui.propLockButton!.Color);
        f.Seconds(0.1);
        Assert.Equal(ui.propLockPos1!.LocalScale, ui.propLockButton.RectTransform.LocalScale);

        selector.locked = false;
        ui.UpdatePropLockButton();
        Assert.False(ui.propLockIconMainScreen.ActiveSelf);
        Assert.Equal(Engine.Core.Color.White, ui.propLockButton.Color);
        f.Seconds(0.1);
        Assert.Equal(ui.propLockPos2!.LocalScale, ui.propLockButton.RectTransform.LocalScale);
    }

    [Fact]
    public void TheLock_FadesOutLateWhenDisabledWithADelay_AndShowsAtOnceWhenEnabled()
    {
        using var f = Started();
        var ui = f.UI;
        var group = ui.propLockButtonGroup!;
        ui.SetPropLockButtonEnabled(true, false);
        // With the delay the lock refuses touches at once but stays fully visible at 0.12 s, and
        // it is gone by 0.24 s.
        ui.SetPropLockButtonEnabled(false, true);
        Assert.False(group.BlocksRaycasts);
        f.Seconds(0.12);
        Assert.Equal(1f, group.Alpha);
        f.Seconds(0.12);
        Assert.Equal(0f, group.Alpha);
        ui.SetPropLockButtonEnabled(true, false);
        // No time passes between the call and this check, so enabling without a delay must set the
        // alpha directly.
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void TheUnlockedText_CountsOwnedProps_AndTheGoldenOnesWhenAny()
    {
        using var f = Started();
        var ui = f.UI;
        var selector = PropSelector.INSTANCE!;
        // The expected number is read from the selector, so the test does not depend on how many
        // props a fresh document owns.
        int owned = selector.GetOwnedPropCount();
        // With 0 golden props the part in brackets is left out entirely, not shown as 0.
        selector.goldenPropsOwned = 0;
        ui.UpdatePropsUnlockedTexts();
        Assert.Equal($"Avatut: {owned}", ui.propsUnlockedTextSelector!.Text);
        selector.goldenPropsOwned = 3;
        ui.UpdatePropsUnlockedTexts();
        Assert.Equal($"Avatut: {owned} (Kultaiset: 3)", ui.propsUnlockedTextSelector.Text);
    }

    [Fact]
    public void ThePileButtonSparks_TakeTheThemesSpecialColour_EveryPress()
    {
        using var f = Started();
        var ui = f.UI;
        var sparks = ui.pileButtonParticles!;
        var c = ThemeManager.INSTANCE!.currentTheme!.specialColor;
        // The sparks take the special colour moved a quarter of the way towards a grey of 0.7,
        // with the alpha moved likewise towards 1. A channel of 0.2 becomes 0.2 + 0.5 × 0.25 =
        // 0.325.
        var expected = new Engine.Core.Color(c.R + (0.7f - c.R) * 0.25f, c.G + (0.7f - c.G) * 0.25f, c.B + (0.7f - c.B) * 0.25f, c.A + (1 - c.A) * 0.25f);
        // Two rounds show that the colour is worked out afresh from the theme. If it were blended
        // from the last result, the second press would come out closer to grey.
        for (int i = 0; i < 2; i++)
        {
            f.Host.Tap(f.Scene.Shown("Pile Button"));
            Assert.Equal(expected, sparks.startColor);
            Assert.True(sparks.IsEmitting);
            f.Seconds(0.1);
            f.Host.Tap(f.Scene.Shown("Pile Button")); // a second press clears the table for the next round
            f.Seconds(1.5);
        }
    }
}
