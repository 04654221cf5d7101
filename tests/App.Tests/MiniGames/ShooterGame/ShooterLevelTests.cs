/*
 * Tests the level rules at two depths: the XP formulas are called as plain static functions with
 * tables of values, while grants, loading, colours and play time run on the live level, meter and
 * game of a headless scene. The scene tests set the level and XP fields directly between steps, so
 * each grant starts from a known state.
 */
using Varko.MiniGames.ShooterGame;
using Game = Varko.MiniGames.ShooterGame.ShooterGame;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The level's XP curve, grants, medal and play-time XP, and the stored values read back.</summary>
public class ShooterLevelTests
{
    /// <summary>
    /// The argument is the level being reached: 450 for level 2, then 20 more for each one after
    /// it. Level 24 takes 450 + 22 × 20 = 890, and level 25 would take 910 but is held at 900.
    /// </summary>
    [Theory]
    [InlineData(2, 450)]
    [InlineData(3, 470)]
    [InlineData(10, 610)]
    [InlineData(24, 890)]
    [InlineData(25, 900)]
    [InlineData(60, 900)]
    public void XPForLevel_Grows20ALevel_AndStopsAt900(int level, int xp) => Assert.Equal(xp, ShooterLevel.GetXPForLevel(level));

    /// <summary>
    /// Each medal step is worth 100 and Hard adds 75, so a hard gold gives 375; without a medal
    /// even Hard gives nothing.
    /// </summary>
    [Theory]
    [InlineData(Game.MedalLevel.None, Scenario.Difficulty.Hard, 0)]
    [InlineData(Game.MedalLevel.Bronze, Scenario.Difficulty.Normal, 100)]
    [InlineData(Game.MedalLevel.Silver, Scenario.Difficulty.Normal, 200)]
    [InlineData(Game.MedalLevel.Gold, Scenario.Difficulty.Normal, 300)]
    [InlineData(Game.MedalLevel.Bronze, Scenario.Difficulty.Hard, 175)]
    [InlineData(Game.MedalLevel.Gold, Scenario.Difficulty.Hard, 375)]
    public void MedalXP(Game.MedalLevel medal, Scenario.Difficulty difficulty, int xp) => Assert.Equal(xp, ShooterLevel.GetXPFromMedal(medal, difficulty));

    /// <summary>
    /// At 370 a minute, 8.1 s comes to 49.95 and must give 50, not be cut to 49.
    /// </summary>
    [Theory]
    [InlineData(8.1f, 50)]
    [InlineData(30f, 185)]
    [InlineData(60f, 370)]
    [InlineData(97.3f, 600)]
    [InlineData(500f, 600)]
    public void PlayTimeXP_Is370AMinute_CappedAt600(float seconds, int xp) => Assert.Equal(xp, Game.GetXPForPlayTime(seconds));

    [Fact]
    public void Grants_CarryOverLevels_OrStopOneShort_AndAreStored()
    {
        using var s = new ShooterGameScene();
        Assert.Equal((1, 0), (s.Level.currentLevel, s.Level.currentXP));
        Assert.Equal("0 xp / 450 xp", s.Meter.xpText!.Text);
        Assert.Equal([2], s.Level.GrantXP(450, false));
        Assert.Equal((2, 0), (s.Level.currentLevel, s.Level.currentXP));

        s.Level.currentLevel = 1;
        s.Level.currentXP = 0;
        // 1000 pays 450 for level 2 and 470 for level 3, which leaves 80; both levels reached are
        // returned.
        Assert.Equal([2, 3], s.Level.GrantXP(1000, false));
        Assert.Equal((3, 80), (s.Level.currentLevel, s.Level.currentXP));
        Assert.Equal(3, ShooterGameScene.Stored(ShooterLevel.LevelKey));
        Assert.Equal(80, ShooterGameScene.Stored(ShooterLevel.XpKey));

        s.Level.currentLevel = 1;
        s.Level.currentXP = 0;
        // With the flag set, 600 would pass the 450 needed, so the XP stops at 449 and no level is
        // reported.
        Assert.Empty(s.Level.GrantXP(600, true));
        Assert.Equal((1, 449), (s.Level.currentLevel, s.Level.currentXP));

        // Hard gold with completion after 60 s of counted play.
        s.Level.currentLevel = 30;
        s.Level.currentXP = 0;
        s.Level.HandleScenarioFinishXP(Game.GetXPForPlayTime(60f), true, Game.MedalLevel.Gold, Scenario.Difficulty.Hard);
        // 370 for the minute and 375 for the hard gold leave 100 for the completion. Level 30
        // needs 900, so the sum stays below a level-up and can be read straight from currentXP.
        Assert.Equal(845, s.Level.currentXP);
    }

    [Fact]
    public void AStoredLevelOrXPOutOfRange_IsBroughtBackAtLoad()
    {
        using var s = new ShooterGameScene(document: d => d.Int("shooter_level_current_level", -4).Int("shooter_level_current_xp", 99999));
        Assert.Equal(1, s.Level.currentLevel);
        // Once the level is raised to 1, the XP is held one short of the 450 for level 2.
        Assert.Equal(449, s.Level.currentXP);
        s.Level.currentLevel = 3;
        Varko.Storage.UserData.SetInt(ShooterLevel.XpKey, -20);
        s.Level.LoadStored();
        Assert.Equal(0, s.Level.currentXP);
    }

    [Fact]
    public void LevelColour_ChangesEveryTenLevels_AndWraps()
    {
        using var s = new ShooterGameScene();
        var colours = s.Meter.levelBlockColors;
        Assert.Equal(colours[0], s.Meter.ColorForLevel(9));
        Assert.Equal(colours[1], s.Meter.ColorForLevel(10));
        Assert.Equal(colours[1], s.Meter.ColorForLevel(19));
        // The colour index is the level divided by ten, wrapped at the number of colours, so this
        // level lands on the first again.
        Assert.Equal(colours[0], s.Meter.ColorForLevel(10 * colours.Length));
    }

    [Fact]
    public void PlayTime_CountsOnlyWhileAimingOrReloadingRecently()
    {
        using var s = new ShooterGameScene();
        s.Start("free_range");
        s.Game.xpTimeCounter = 0f;
        s.Game.ResetInactivityCounter();
        s.Seconds(5);
        // 2 s after the last activity the count stops.
        Assert.InRange(s.Game.xpTimeCounter, 1.9f, 2.05f);
        // The inactivity counter is reset again, so only the active tutorial can keep the count
        // from growing in the next second.
        s.Game.tutorialActive = true;
        s.Game.ResetInactivityCounter();
        s.Seconds(1);
        Assert.InRange(s.Game.xpTimeCounter, 1.9f, 2.05f);
    }
}
