/*
 * Drives the clicker game in a headless scene and checks what a tap makes visible or audible, from
 * the rate label to pooled popups and props, selected looks and sound pitch. Most tests call the
 * game's press handler through the scene's Tap and then run frames with Seconds, because samples
 * expire and pooled objects return only as time passes. Taps made without frames between them
 * happen at one instant, which the pool tests use. One test sends presses through the host's input
 * instead, to cover the path that Tap skips.
 */
using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Tests.Support;

namespace Varko.Tests.MiniGames.ClickerGame;

/// <summary>The tap-rate display, the floating texts, the small props, the look and real pointer presses.</summary>
public class ClickerGameFeedbackTests
{
    /// <summary>
    /// One tap per 0.1 s is ten a second. The measured rate has a tolerance of 0.2, but the label
    /// shows one decimal and must read 10.0 in the current culture's format.
    /// </summary>
    [Fact]
    public void TappingTenTimesASecond_ShowsTen_InWhite_AndZeroOnceTheSamplesExpire()
    {
        using var s = new ClickerGameScene();
        s.Seconds(1.1);
        for (int i = 0; i < 30; i++)
        {
            s.Tap();
            s.Seconds(0.1);
        }
        var text = s.Game.clickrateText!;
        Assert.InRange(s.Game.clickrateDisplayRate, 9.8f, 10.2f);
        Assert.Equal(Varko.Core.Texts.Get("game_clickergame_strings", "clickrate_label", (10.0).ToString("0.0", CultureInfo.CurrentCulture)), text.Text);
        Assert.Equal(Color.White, text.Color);
        // The loop already ran 0.1 s after its last tap, so that tap is now 1.05 s old and no
        // sample from the last second remains.
        s.Seconds(0.95);
        Assert.Equal(0f, s.Game.clickrateDisplayRate);
        Assert.Equal(Varko.Core.Texts.Get("game_clickergame_strings", "clickrate_label", (0.0).ToString("0.0", CultureInfo.CurrentCulture)), text.Text);
    }

    [Fact]
    public void AboveFourteenPointTwoFiveTapsASecond_TheDisplayTurnsGreen()
    {
        using var s = new ClickerGameScene();
        s.Seconds(1.1);
        // A tap every 0.06 s is about 16.7 a second, clear of the 14.25 threshold, and 60 of them
        // last 3.6 s.
        for (int i = 0; i < 60; i++)
        {
            s.Tap();
            s.Seconds(0.06);
        }
        Assert.True(s.Game.clickrateDisplayRate > 14.25f);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), s.Game.clickrateText!.Color);
    }

    /// <summary>
    /// The tap position is a fraction of the area, kept within 0.1 to 0.9 across and 0.2 to 0.8 up.
    /// A tap at (0, 0) therefore lands at -0.4 of the parent's width and -0.3 of its height from
    /// the centre, plus yPosAdd.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0.2f)]
    [InlineData(1f, 1f, 0.9f, 0.8f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    public void APopupText_AppearsAtTheTapKeptInFromTheEdges(float x, float y, float clampedX, float clampedY)
    {
        using var s = new ClickerGameScene();
        // No frame runs after this call, so the popup is read at its starting place, before it can
        // rise.
        s.Game.Clicked(new Vector2(x, y));
        var popup = s.Game.popupsParent!.Entity.GetComponentInChildren<ClickerGameUIPopup>()!;
        var parent = s.Game.popupsParent!.Rect;
        var local = popup.rectTrasform!.LocalPosition;
        float expectedX = (clampedX - 0.5f) * parent.Width;
        float expectedY = (clampedY - 0.5f) * parent.Height + popup.yPosAdd;
        // The horizontal place is random by up to half of xPosVariance to either side, so it is
        // checked as a range, while the height has no random part.
        Assert.InRange(local.X, expectedX - popup.xPosVariance / 2f - 0.01f, expectedX + popup.xPosVariance / 2f + 0.01f);
        Assert.Equal(expectedY, local.Y, 1);
        Assert.Equal("+1", popup.mainTextField!.Text);
    }

    [Fact]
    public void PopupTexts_ReturnToThePoolAfterASecond_AndAreReused()
    {
        using var s = new ClickerGameScene();
        s.Tap();
        s.Seconds(1.05);
        Assert.Single(s.Game.popupPool);
        // Empties the limiter, so the second tap cannot be held back and must take its popup from
        // the pool.
        s.Game.clickAccumulator = 0f;
        s.Tap();
        Assert.Empty(s.Game.popupPool);
    }

    [Fact]
    public void SmallProps_FlyOutPerTap_AtMostTenPerTemplate_AndReturnAfter2Seconds()
    {
        using var s = new ClickerGameScene();
        int pool = s.Game.spawnsPool.Count;
        Assert.Equal(10 * s.Game.spawnPrefabs.Length, pool);
        // The taps share one instant, so no prop returns between them. The last five find the pool
        // empty, and the active count stops at the pool's size instead of growing.
        s.RestedTaps(pool + 5);
        Assert.Equal(pool, s.Game.activeSpawns.Count);
        Assert.Empty(s.Game.spawnsPool);
        s.Seconds(2.05);
        Assert.Empty(s.Game.activeSpawns);
        Assert.Equal(pool, s.Game.spawnsPool.Count);
    }

    /// <summary>
    /// Names match by exact case: "Turquoise" is known, "turquoise" falls back to red. The item is
    /// marked unlocked for every row, so a fallback comes from the name and not from a lock.
    /// </summary>
    [Theory]
    [InlineData("", "red")]
    [InlineData("Turquoise", "turquoise")]
    [InlineData("turquoise", "red")]
    [InlineData("black", "black")]
    public void BackgroundSelection_PicksItsColour_AndAnythingElseIsRed(string selection, string expected)
    {
        // The field keeps a stored selection only while its item is unlocked.
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_background_color_" + selection + "_item_unlocked", 1)
            .String("clicker_game_background_color_field_selection", selection));
        var g = s.Game;
        var colour = expected switch { "turquoise" => g.bgColorTurquoise, "black" => g.bgColorBlack, _ => g.bgColorRed };
        Assert.Equal(colour, g.bgColorNormal);
        Assert.Equal(colour, g.bgImage!.BackgroundColor);
    }

    /// <summary>
    /// Even "unknown" is stored as unlocked, so its fall back to denssi_1 shows how an unrecognised
    /// name is handled.
    /// </summary>
    [Theory]
    [InlineData("denssi_mint_1", "denssi_mint_1")]
    [InlineData("siperia_white_1", "siperia_white_1")]
    [InlineData("unknown", "denssi_1")]
    public void MainPropSelection_PicksItsMaterial_AndAnythingElseTheFirst(string selection, string expected)
    {
        using var s = new ClickerGameScene(document: d => d.Int("clicker_game_main_prop_" + selection + "_item_unlocked", 1)
            .String("clicker_game_main_prop_field_selection", selection));
        Assert.Equal(expected, s.Game.mainPropMeshRenderer!.Material!.Name);
    }

    [Fact]
    public void DuringABoost_TheTapSoundPlaysHigher()
    {
        using var s = new ClickerGameScene();
        s.Game.AddBoost();
        s.Tap();
        Assert.Equal(1.15f, Varko.Core.AudioPlayer.INSTANCE!.namedAudioSources["minigame_as_1"].Pitch, 3);
    }

    [Fact]
    public void AMousePressOnTheProp_IsATap_AndAPressOnAShopBoxBuys()
    {
        // The starting 1000 lets the one-point tap show as 1001 and still leaves enough to buy the
        // first item in the list.
        using var s = new ClickerGameScene(document: d => d.String("clicker_game_count_dec", "1000"));
        s.Frame.Host.TapAt(s.Scene.Input.ScreenSize / 2f);
        Assert.Equal(1001m, Math.Floor(s.Game.densCount));

        s.TapBox(s.Game.itemUIBoxes[s.Game.items[0]]);
        Assert.Equal(1, s.Game.items[0].GetOwnedCount());
    }

    [Fact]
    public void APopupStillRisingAtExit_IsNotLeftOnScreenAtTheNextOpen()
    {
        using var s = new ClickerGameScene();
        s.Tap();
        // Only 0.1 s of the popup's one second has passed when the close begins, so it cannot have
        // finished and gone back to the pool by itself.
        s.Seconds(0.1);
        s.Close();
        s.Open();
        foreach (var popup in s.Game.popupsParent!.Entity.GetComponentsInChildren<ClickerGameUIPopup>())
            Assert.True(popup.canvasGroup!.Alpha == 0f, "a popup is left at alpha " + popup.canvasGroup.Alpha);
    }
}
