/*
 * Checks the plate challenge's round tables as pure functions, then plays one pistol scenario from
 * start to result screen. The played test follows the round's own order: the magazine is handed
 * out, the reload starts the round, a hit clears it and the next one begins. It waits on the
 * scenario's state and counters between steps, since shooting or reading results earlier would
 * catch a round still being set up.
 */
using Varko.MiniGames.ShooterGame;
using Varko.MiniGames.ShooterGame.Shootables;
using Mode = Varko.MiniGames.ShooterGame.PlateChallengeData.Mode;
using Modifier = Varko.MiniGames.ShooterGame.PlateChallengeData.Modifier;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The plate tables and plate rounds that are cleared, failed by time, and the result they leave.</summary>
public class ShooterPlateTests
{
    /// <summary>
    /// A magazine of 0 marks a round that hands none out, as 12 does; GiveMag must then be false
    /// and the ammo count is not asked for. Pistooli80 cuts the first round's 10 s to 8.
    /// </summary>
    [Theory]
    [InlineData(Mode.Normal, Modifier.None, 1, 1, 10, 6)]
    [InlineData(Mode.Normal, Modifier.None, 4, 2, 10, 10)]
    [InlineData(Mode.Normal, Modifier.None, 7, 3, 9, 12)]
    [InlineData(Mode.Normal, Modifier.None, 12, 4, 9, 0)]
    [InlineData(Mode.Normal, Modifier.None, 13, 4, 9, 14)]
    [InlineData(Mode.Normal, Modifier.Pistooli80, 1, 1, 8, 6)]
    [InlineData(Mode.Hard, Modifier.None, 1, 2, 10, 8)]
    [InlineData(Mode.Hard, Modifier.None, 4, 3, 10, 11)]
    [InlineData(Mode.Hard, Modifier.None, 10, 4, 8, 13)]
    [InlineData(Mode.Hard, Modifier.Pistooli80, 11, 4, 6, 0)]
    public void RoundTables(Mode mode, Modifier modifier, int round, int plates, int seconds, int magazine)
    {
        Assert.Equal(plates, PlateChallengeData.GetRoundPlateCount(round, mode, modifier));
        Assert.Equal(seconds, PlateChallengeData.GetRoundTime(round, mode, modifier));
        Assert.Equal(magazine > 0, PlateChallengeData.GiveMag(round));
        if (magazine > 0) Assert.Equal(magazine, PlateChallengeData.GetMagAmmoCount(round, mode, modifier));
    }

    [Fact]
    public void ClearingARound_RaisesTheNext_AndFailingByTime_EndsWithTheRoundsCleared()
    {
        using var s = new ShooterGameScene(document: d => d.Int("shooter_level_current_level", 5));
        var scenario = s.Start("plates_pistol");
        s.RunUntil(() => s.Game.GetWeaponExtraMags() == 1);
        // Round 1: no plate rises before the magazine is taken.
        s.Seconds(2);
        Assert.All(s.Targets<Jaster>(), p => Assert.False(p.plateUp));
        // The timer still shows the full 8 s after two seconds of waiting, so the round's time
        // does not run before the reload.
        Assert.Equal("8.0", s.Game.objectiveTimerText!.Text);
        s.Reload();
        Assert.Equal(6, s.Game.GetWeaponCurrentAmmo());
        s.RunUntil(() => scenario.jastersUpMax == 1);
        // Gives the plate time to come up before its position is used for aiming.
        s.Seconds(0.3);
        var raised = s.Targets<Jaster>().Single(p => p.plateUp);
        s.ShootAt(raised.Transform.Position + new System.Numerics.Vector3(0f, 0.2f, 0f));
        Assert.Equal(0, scenario.jastersUp);
        // The hit may sit in the running game's counter or already in the stored total; the sum
        // must be 1 in either case, so it is counted once.
        Assert.Equal(1, ShooterGameScene.Stored("shooter_gamejaster_hits_total") + s.Game.jastersHit);
        s.RunUntil(() => scenario.currentRound == 2 && scenario.jastersUpMax == 1 && scenario.jastersUp == 1, 600);
        // Round 2 runs out of time (8 s with the pistol).
        s.RunUntil(() => scenario.state == Scenario.State.End, 1200);
        Assert.True(scenario.timeUp);
        // Time ran out in round 2, yet the number left behind is 1, the rounds cleared, and the
        // result text below shows the same.
        Assert.Equal(1, scenario.currentRound);
        s.RunUntil(() => s.Game.ShownEndStateIndicator != "", 100);
        Assert.Equal("out_of_time", s.Game.ShownEndStateIndicator);
        s.UntilResult();
        Assert.Equal("Kierrokset: 1/9", s.Game.endResultMainText!.Text);
        // The closing raises every plate again.
        Assert.All(s.Targets<Jaster>(), p => Assert.True(p.plateUp));
    }
}
