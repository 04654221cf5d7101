/*
 * Checks what a finished run is worth by handing scenario copies to the report methods and reading
 * the outcome from the end screen's fields and from stored user data. Within one test the reports
 * build on each other: a later one is judged against the best, counts and chances the earlier ones
 * left behind, so their order matters. The two medal theories need no scene, because they call
 * static functions on a bare Scenario. Where an extra reward could disturb the result,
 * rewardRandom is replaced before the report, because the draw is made during it.
 */
using Varko.Engine.Core;
using Varko.MiniGames.ShooterGame;
using Varko.Storage;
using Game = Varko.MiniGames.ShooterGame.ShooterGame;
using Medal = Varko.MiniGames.ShooterGame.ShooterGame.MedalLevel;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>What a result is worth: medals, bests, counts, extra rewards and their chances, level cases and statistics.</summary>
public class ShooterResultTests
{
    /// <summary>
    /// A new copy of the catalogue's entity per call, so one report's run state cannot leak into
    /// the next. The copy keeps the id, and the stored keys are built from the id, so copies of one
    /// scenario share their best and counts. An id the catalogue lacks fails here on the null
    /// result.
    /// </summary>
    private static Scenario Fresh(ShooterGameScene s, string id) =>
        s.Scene.Instantiate(s.Game.GetScenarioById(id)!.Entity).GetComponent<Scenario>()!;

    [Theory]
    [InlineData(4, Medal.None)]
    [InlineData(5, Medal.Bronze)]
    [InlineData(9, Medal.Bronze)]
    [InlineData(10, Medal.Silver)]
    [InlineData(15, Medal.Gold)]
    [InlineData(99, Medal.Gold)]
    public void ScoreMedals_AreReachedAtTheirThresholds(int score, Medal medal)
    {
        // Reaching a threshold is enough: with silver at 10, a score of 9 stays bronze and 10 is
        // silver. Nothing limits the top, so 99 is still gold.
        var scenario = new Scenario { integerBiggestBronze = 5, integerBiggestSilver = 10, integerBiggestGold = 15 };
        Assert.Equal(medal, Game.GetMedalLevelForScoreIntegerBiggest(scenario, score));
        // A scenario with no thresholds set must give no medal, even for 99. Without that rule,
        // every unset threshold would count as reached.
        Assert.Equal(Medal.None, Game.GetMedalLevelForScoreIntegerBiggest(new Scenario(), score));
    }

    [Theory]
    [InlineData(30.01f, Medal.None)]
    [InlineData(30f, Medal.Bronze)]
    [InlineData(20f, Medal.Silver)]
    [InlineData(12f, Medal.Gold)]
    [InlineData(3f, Medal.Gold)]
    public void TimeMedals_AreReachedAtOrBelowTheirThresholds(float time, Medal medal)
    {
        // For times the comparison runs the other way, smaller being better: 30.01 misses the
        // bronze limit of 30, exactly 30 meets it, and 3 is under all three limits and takes the
        // highest medal.
        var scenario = new Scenario { scoreType = Scenario.ScoreType.TimeFastest, timeFastestBronze = 30f, timeFastestSilver = 20f, timeFastestGold = 12f };
        Assert.Equal(medal, Game.GetMedalLevelForTimeFastest(scenario, time));
        Assert.Equal(Medal.None, Game.GetMedalLevelForTimeFastest(new Scenario(), time));
        // The requirement text has one decimal and a point, also for whole seconds.
        Assert.Equal("30.0 s", scenario.GetMedalRequirementInfo(Medal.Bronze));
        Assert.Equal("12.0 s", scenario.GetMedalRequirementInfo(Medal.Gold));
    }

    [Fact]
    public void AnIntegerScoreAboveItsMaximum_IsCappedAndPerfect_AndAnEqualScoreIsNoNewBest()
    {
        using var s = new ShooterGameScene();
        // 17 out of 15 is cut to 15 before anything is derived from it, so the shown text, the
        // stored best and the perfect flag all agree on 15/15.
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 17, 15, "Pisteet", "");
        Assert.Equal("Pisteet: 15/15", s.Game.endResultMainText!.Text);
        Assert.Equal(15, ShooterGameScene.Stored("shooter_game_cans_first_best"));
        Assert.Equal("15/15", UserData.GetString("shooter_game_cans_first_best_string"));
        Assert.Equal(1, ShooterGameScene.Stored("shooter_game_cans_first_perfect_result"));
        Assert.True(s.Game.newBestIndicator!.ActiveSelf);

        // Only a strictly better score is a new best. The equal run hides the indicator and shows
        // the previous best, but still raises the completion count to 2.
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 15, 15, "Pisteet", "");
        Assert.False(s.Game.newBestIndicator.ActiveSelf);
        Assert.Equal("Ennätys: 15/15", s.Game.prevBestText!.Text);
        Assert.Equal(2, ShooterGameScene.Stored("shooter_game_cans_first_completion_count"));

        // A best stored above the maximum comes down to it.
        UserData.SetInt("shooter_game_cans_first_best", 40);
        // With a stored best of 40 and a maximum of 5, the best becomes 5 and its text is
        // rewritten to match. The run's own 3 does not replace it, being lower than the reduced
        // best.
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 3, 5, "Pisteet", "");
        Assert.Equal(5, ShooterGameScene.Stored("shooter_game_cans_first_best"));
        Assert.Equal("5/5", Game.GetScenarioBestString(s.Game.GetScenarioById("cans_first")!));
    }

    [Fact]
    public void ResultLines_OfEachObjective()
    {
        using var s = new ShooterGameScene();
        var target = Fresh(s, "target_rk62");
        target.score = 87;
        // ReportScenarioResult works out label, score and medal from the scenario itself, so
        // setting the score is enough and no shot has to be fired. 87 earns silver and is not a
        // perfect result.
        s.Game.ReportScenarioResult(target);
        Assert.Equal("Pisteet: 87", s.Game.endResultMainText!.Text);
        Assert.Equal(Medal.Silver, s.Game.finishedScenarioMedalLevel);
        Assert.Equal(0, ShooterGameScene.Stored("shooter_game_target_rk62_perfect_result"));

        // The free range has an empty score label, which leaves only the colon and the zero. The
        // medal list is hidden here and has to come back for the timed run at the end.
        s.Game.ReportScenarioResult(Fresh(s, "free_range"));
        Assert.Equal(": 0", s.Game.endResultMainText.Text);
        Assert.False(s.Game.endMedalInfoList!.Entity.ActiveSelf);

        // A time run that did not meet its objective: no time, medal, best or count.
        var timed = Fresh(s, "cans_timed");
        // Six cans are required and none is destroyed, so the objective is unmet. The 7 seconds
        // would beat the 8.5 that earns gold further down, which shows that the medal is withheld
        // for the objective and not for the time.
        timed.canTotalCount = 6;
        timed.timer = 7f;
        s.Game.ReportScenarioResult(timed);
        Assert.Equal("-", s.Game.endResultMainText.Text);
        Assert.Equal(Medal.None, s.Game.finishedScenarioMedalLevel);
        // With no time stored the best reads 30, so the 7 seconds were not written.
        Assert.Equal(30f, Game.GetScenarioBestTimeFastest(timed));
        Assert.Equal(0, ShooterGameScene.Stored("shooter_game_cans_timed_completion_count"));

        var met = Fresh(s, "cans_timed");
        // One can required and one in destroyedTargets meets the objective. This time the same
        // scenario gives a time, a medal and a stored best.
        met.canTotalCount = 1;
        met.destroyedTargets.Add(met.Entity.GetComponentsInChildren<Varko.MiniGames.ShooterGame.Shootables.ShootableCan>(true)[0]);
        met.timer = 8.5f;
        s.Game.ReportScenarioResult(met);
        Assert.Equal("Aika: 8.50 s", s.Game.endResultMainText.Text);
        Assert.Equal(Medal.Gold, s.Game.finishedScenarioMedalLevel);
        Assert.Equal(8.5f, Game.GetScenarioBestTimeFastest(met));
        Assert.True(s.Game.endMedalInfoList.Entity.ActiveSelf);
        Assert.Equal("9.0 s", s.Game.endMedalInfoList.infoTexts[0].Text);
    }

    [Fact]
    public void AGoldRecord_CountsOnceAfterASilverBest()
    {
        using var s = new ShooterGameScene();
        // 4 of 5 misses gold, the first 5 of 5 raises the total, and the second finds gold already
        // held. The total therefore counts scenarios with a gold best, not gold runs: 0, 1, 1.
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 4, 5, "", "");
        Assert.Equal(0, ShooterGameScene.Stored(Game.GoldRecordsTotalKey));
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 5, 5, "", "");
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 5, 5, "", "");
        Assert.Equal(1, ShooterGameScene.Stored(Game.GoldRecordsTotalKey));
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, true)]
    [InlineData(0.61f, false)]
    public void TheExtraReward_IsWonWhenTheDrawIsWithinTheChance(float draw, bool won)
    {
        using var s = new ShooterGameScene();
        // The chance starts at 60 percent and the draw wins when it is at or below it: 0.6 wins,
        // 0.61 loses.
        s.Game.rewardRandom = () => draw;
        var scenario = Fresh(s, "cans_first");
        s.Game.ReportScenarioFinishIntegerBiggest(scenario, true, 3, 5, "", "");
        // The count is tested first because a lost draw can leave the list empty, and indexing it
        // would throw.
        Assert.Equal(won, s.Game.endRewardsList.Count > 0 && s.Game.endRewardsList[0].source.EndsWith("Lisäpalkinto!", StringComparison.Ordinal));
        // A win lowers the scenario's chance to 20, a loss leaves it at 60. The text shows the
        // chance for the next run, not the one just drawn against.
        Assert.Equal(won ? 20 : 60, scenario.GetExtraRewardChance());
        Assert.Equal(won ? "20%" : "60%", s.Game.endExtraRewardChanceText!.Text);
    }

    [Fact]
    public void EveryThirdMedalResult_RaisesTheChancesOfUnlockedMainScenarios()
    {
        using var s = new ShooterGameScene();
        // A draw of 1 loses against 60 and 80 percent alike, so no win lowers a chance while the
        // raises are being measured.
        s.Game.rewardRandom = () => 1f;
        var main = s.Game.GetMainScenarios();
        // A score of 0 earns no medal and is not counted, so after these three reports the count
        // is 2 and every chance is still 60.
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 0, 5, "", "");
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 3, 5, "", "");
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 3, 5, "", "");
        Assert.All(main, m => Assert.Equal(60, m.GetExtraRewardChance()));
        // The third medal result adds 20 to each open scenario, taking 60 to 80.
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 3, 5, "", "");
        // At level 1 only the first three are open; the locked ones are passed over.
        Assert.Equal([80, 80, 80, 60, 60], main.Take(5).Select(m => m.GetExtraRewardChance()));
        // The start index has moved past the three raised scenarios, and the medal count stays at
        // 3 instead of going back to zero after a raise.
        Assert.Equal(3, ShooterGameScene.Stored(Game.ChanceRaiseStartIndexKey));
        Assert.Equal(3, ShooterGameScene.Stored(Game.MedalResultsForChanceKey));
    }

    [Theory]
    [InlineData(80, 1f)]
    [InlineData(79, 0.5f)]
    [InlineData(60, 0.5f)]
    [InlineData(59, 0f)]
    [InlineData(20, 0f)]
    public void ChanceColours(int chance, float towardGreen)
    {
        using var s = new ShooterGameScene();
        var green = s.Game.extraRewardGreen;
        // The rows sit on both sides of each step: full green from 80, halfway from 60 to 79, and
        // plain white below 60. The steps are sharp, so 79 is not almost green.
        var expected = Color.Lerp(Color.White, green, towardGreen);
        var actual = s.Game.GetExtraRewardChanceTextColor(chance);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.R, actual.R, 3);
    }

    [Fact]
    public void LevelsReached_BringACaseEach_AndEveryTenthASecond()
    {
        using var s = new ShooterGameScene();
        s.Game.rewardRandom = () => 1f;
        // Fifty XP short of level 10, the report crosses exactly one level. Ten being a multiple
        // of ten, that level brings a second case with its own source text.
        s.Level.currentLevel = 9;
        s.Level.currentXP = ShooterLevel.GetXPForLevel(10) - 50;
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "free_range"), true, 0, 0, "", "");
        Assert.Equal(["Uusi ampujataso", "Taso 10"], s.Game.endRewardsList.Select(r => r.source));

        // One XP short of level 3, with play time added, a single report passes levels 3 and 4.
        // Each level passed gives its own case, and neither is a tenth.
        s.Level.currentLevel = 2;
        s.Level.currentXP = ShooterLevel.GetXPForLevel(3) - 1;
        s.Game.xpTimeCounter = 100f;
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 5, 5, "", "");
        Assert.Equal(4, s.Level.currentLevel);
        Assert.Equal(["Uusi ampujataso", "Uusi ampujataso"], s.Game.endRewardsList.Select(r => r.source));
    }

    [Fact]
    public void APracticeResult_GivesOnlyPlayTimeXP()
    {
        using var s = new ShooterGameScene();
        // A counter of 30 gives 185 XP. Any completion or medal XP on top would show as a higher
        // number, so the exact value proves that practice gives neither.
        s.Game.xpTimeCounter = 30f;
        var practice = Fresh(s, "practice_rk62");
        s.Game.selectedScenario = practice;
        s.Game.ReportScenarioResult(practice);
        Assert.Empty(s.Game.endRewardsList);
        Assert.Equal(0, ShooterGameScene.Stored(Game.ScenariosCompletedTotalKey));
        Assert.Equal((1, 185), (s.Level.currentLevel, s.Level.currentXP));
        Assert.False(s.Game.endExtraRewardChanceText!.Entity.Parent!.ActiveSelf);
    }

    [Fact]
    public void TheTutorial_OffersOnlyTheWayOutOnceDone_AndOnlyARetryOtherwise()
    {
        using var s = new ShooterGameScene();
        // Setting the flag by hand lets an ordinary scenario be reported as the tutorial, without
        // playing it.
        s.Game.tutorialActive = true;
        // 2 of 3 does not pass the tutorial, so only a retry is allowed; 3 of 3 turns the two
        // flags round.
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 2, 3, "", "");
        Assert.Equal((true, false), (s.Game.allowRetry, s.Game.allowExit));
        Assert.Equal(1, ShooterGameScene.Stored(Game.TutorialCompletedKey));
        // Cleared first, so that the 1 read at the end can only come from the 3 of 3 report.
        UserData.SetInt(Game.TutorialCompletedKey, 0);
        s.Game.ReportScenarioFinishIntegerBiggest(Fresh(s, "cans_first"), true, 3, 3, "", "");
        Assert.Equal((false, true), (s.Game.allowRetry, s.Game.allowExit));
        Assert.Equal(1, ShooterGameScene.Stored(Game.TutorialCompletedKey));
    }

    [Fact]
    public void Statistics_AreStoredPerWeapon_AndTheBoardGetsOnlyNewShots()
    {
        using var s = new ShooterGameScene();
        // A started run supplies the current weapon, whose id ends the per-weapon keys.
        s.Start("free_range");
        s.Game.statShotsFired = 12;
        s.Game.statMagSwitches = 2;
        s.Game.SaveStatAccumulators();
        s.Game.statShotsFired = 3;
        // The magazine switches are not set again before this second save, yet their total stays
        // 2: saving clears the accumulators once they are stored.
        s.Game.SaveStatAccumulators();
        Assert.Equal(15, ShooterGameScene.Stored("shooter_game_shots_fired_total"));
        Assert.Equal(15, ShooterGameScene.Stored("shooter_game_shots_fired_weapon_rk62"));
        Assert.Equal(2, ShooterGameScene.Stored("shooter_game_mag_switches_weapon_rk62"));
        // The board receives 12 and then 3, while the stored total grows to 15. Posts of zero are
        // filtered out and are not judged here.
        Assert.Equal([12, 3], s.Boards.posts.Where(p => p.SubId == "hits_rk62" && p.Score > 0).Select(p => p.Score));
    }
}
