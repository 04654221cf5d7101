/*
 * Plays whole runs with real shots and physics: Start loads a scenario, Reload fills the weapon,
 * ShootAt fires at a position and RunUntil steps the scene until a condition holds. A run ends in
 * two stages, and the tests keep them apart: the scenario first reaches its End state, where
 * objectiveCompleted can be read, and only after UntilResult are the end texts, stored counters
 * and XP checked.
 */
using Varko.MiniGames.ShooterGame;
using Varko.MiniGames.ShooterGame.Shootables;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>A whole run from the start screen to the result, through the real scene.</summary>
public class ShooterRunTests
{
    [Fact]
    public void KnockingDownEveryCan_CompletesTheRun_WithGold_XP_AndTheEndScreen()
    {
        using var s = new ShooterGameScene();
        Assert.True(s.Game.IsStartScreenShown);
        Assert.Equal("1/13", s.Game.scenarioCountText!.Text);
        var scenario = s.Start("cans_first");
        Assert.True(s.Game.IsGameScreenShown);
        // The weapon starts empty, so no run can begin without a reload. The one magazine holds
        // ten rounds for five cans and leaves no spare.
        Assert.Equal(0, s.Game.GetWeaponCurrentAmmo());
        s.Reload();
        Assert.Equal(10, s.Game.GetWeaponCurrentAmmo());
        Assert.Equal(0, s.Game.GetWeaponExtraMags());
        foreach (var can in s.Targets<ShootableCan>())
            s.ShootAt(can.Transform.Position);
        s.RunUntil(() => scenario.state == Scenario.State.End, 600);
        Assert.True(scenario.objectiveCompleted);
        s.UntilResult();
        Assert.Equal("Pudotettu: 5/5", s.Game.endResultMainText!.Text);
        Assert.Equal(1, ShooterGameScene.Stored("shooter_game_cans_first_completion_count"));
        Assert.Equal(1, ShooterGameScene.Stored("shooter_game_gold_medal_scenario_records_total"));
        // One shot per can: five fired and five dropped, so a single miss would fail the test.
        Assert.Equal(5, ShooterGameScene.Stored("shooter_game_shots_fired_total"));
        Assert.Equal(5, ShooterGameScene.Stored("shooter_game_cans_dropped_total"));
        // Completion 100 and gold 300; the run was too short for play-time XP.
        Assert.Equal(400, s.Level.currentXP);
        Assert.True(s.Game.endRestartButton!.ActiveSelf);
        Assert.True(s.Game.endReturnButton!.ActiveSelf);
        Assert.Contains(s.Boards.posts, p => p == ("shooter_game", "hits_rk62", 5));
    }

    [Fact]
    public void EveryRoundIntoTheBull_CompletesTheRingRun_WithTheShotList()
    {
        using var s = new ShooterGameScene();
        var scenario = s.Start("target_rk62");
        s.Seconds(0.7);
        Assert.Single(s.Game.activeObjectiveArrows);
        // This child is the area worth ten points. Two magazines of five make ten hits, hence 100
        // points and ten tens in the list.
        var bull = s.Targets<ShootingTarget>().Single().Entity.FindChild("Collider10")!;
        for (int mag = 0; mag < 2; mag++)
        {
            s.Reload();
            for (int i = 0; i < 5; i++) s.ShootAt(bull.Transform.Position);
        }
        s.RunUntil(() => scenario.state == Scenario.State.End, 600);
        Assert.True(scenario.objectiveCompleted);
        Assert.Equal("Laukaukset:\n10, 10, 10, 10, 10, 10, 10, 10, 10, 10", scenario.endSubText);
        s.UntilResult();
        // The arrow that pointed at the objective must be gone once the result is up.
        Assert.Empty(s.Game.activeObjectiveArrows);
        Assert.Equal("Pisteet: 100", s.Game.endResultMainText!.Text);
        Assert.Equal(10, ShooterGameScene.Stored("shooter_game_target_10_hits_total"));
    }

    [Fact]
    public void ATimedRun_StartsItsClockWithTheFirstShot_AndScoresTheTime()
    {
        // Level 3 is stored before the scene opens, because a scenario above the player's level
        // refuses to start.
        using var s = new ShooterGameScene(document: d => d.Int("shooter_level_current_level", 3));
        var scenario = s.Start("cans_timed");
        s.Reload();
        // An idle second after the reload would show in the timer if the clock ran from the start
        // of the run.
        s.Seconds(1);
        // A time score counts up: the box shows 0.0 until the first shot.
        Assert.Equal("0.0", s.Game.objectiveTimerText!.Text);
        Assert.Equal(0f, scenario.timer);
        // The far stand first, so no can knocked off the near one flies through the line of a later shot.
        foreach (var can in s.Targets<ShootableCan>().OrderByDescending(c => c.Transform.Position.Z)) s.ShootAt(can.Transform.Position);
        s.RunUntil(() => scenario.state == Scenario.State.End, 600);
        Assert.True(scenario.objectiveCompleted);
        // The exact time depends on how the cans fall, so only a range is checked.
        Assert.InRange(scenario.timer, 1f, 6f);
        s.UntilResult();
        Assert.StartsWith("Aika: ", s.Game.endResultMainText!.Text);
        // The best is looked up through the catalogue's scenario, not the copy that was played;
        // both lead to the same stored time.
        Assert.Equal(scenario.timer, Varko.MiniGames.ShooterGame.ShooterGame.GetScenarioBestTimeFastest(s.Game.GetScenarioById("cans_timed")!), 3);
    }
}
