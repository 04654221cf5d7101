/*
 * Pins down the ball's own rules: how its speed is limited, how it is nudged when still, how it
 * kills by nearness, and how it leaves play. Apart from the pure kick calculation, each test
 * starts a small map in a BallGameScene, places a weightless ball and lets a measured time pass
 * just short of or just beyond the limit being tested. Some tests write fields such as hp,
 * invulnerable or lifetime directly to reach a state quickly. Where a ball may be removed for
 * several reasons, the log line tells which rule acted.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.MiniGames;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>The ball: speed cap, puddle slowdown, the still-kick, melee kills, drains and the ways a lost ball is taken off.</summary>
public class BallTests
{
    [Theory]
    [InlineData(5f, -3f)]
    [InlineData(1f, -2f)]
    [InlineData(0f, -2f)]
    [InlineData(-5f, 3f)]
    [InlineData(-0.5f, 2f)]
    public void TheStillKick_PointsBackTowardTheMiddle_AndUpTheBoard(float x, float kickX) =>
        Assert.Equal(new Vector3(kickX, 15f, 0f), Ball.StillKickVelocity(x));

    [Fact]
    public void ABallAtRestFor1_2Seconds_IsKicked()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic");
        var ball = s.Place(5f, 0f, Vector3.Zero);
        // 1.1 s is just short of the 1.2 s limit and the next 0.15 s passes it. Since the ball has
        // no gravity, the kick can be read almost unchanged afterwards.
        s.Seconds(1.1);
        Assert.Equal(0f, ball.rb!.Velocity.Length(), 3);
        s.Seconds(0.15);
        Assert.Equal(-3f, ball.rb.Velocity.X, 1);
        Assert.Equal(15f, ball.rb.Velocity.Y, 1);
    }

    [Fact]
    public void APuddle_SlowsAFastBallTo15At100PerSecond_AndSinksItTo0_5_ButKeepsASlowOnesSpeed()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic basic\npuddle 0 0 6");
        var ball = s.Place(0f, 0f, new Vector3(20f, 0f, 0f));
        s.Frame.Host.RunUntil(() => ball.IsInPuddle(), 10);
        // Losing 100 per second, the ball needs 0.05 s to drop from 20 to 15. After 0.03 s it
        // should be near 17 and only partly sunk, which tells a gradual change from a sudden one.
        s.Seconds(0.03);
        Assert.InRange(ball.rb!.Velocity.Length(), 15f, 18f);
        Assert.InRange(ball.Transform.LocalPosition.Z, 0.1f, 0.3f);
        s.Seconds(0.1);
        Assert.Equal(15f, ball.rb.Velocity.Length(), 1);
        Assert.Equal(0.5f, ball.Transform.LocalPosition.Z, 3);

        ball.TakeOff();
        // A speed of 10 is already below the puddle's 15, so it must be neither reduced nor raised
        // to that value.
        var slow = s.Place(0f, 0f, new Vector3(10f, 0f, 0f));
        s.Seconds(0.2);
        Assert.True(slow.IsInPuddle());
        Assert.Equal(10f, slow.rb!.Velocity.Length(), 1);
    }

    [Fact]
    public void ABallLaunchedAt21_5_LogsTheCapOnce_AndMovesAt20()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic");
        var lines = new List<string>();
        Log.MinimumLevel = LogLevel.Debug; // the scene's reset puts it back
        // The sink is attached before the launch, or the line written as the ball first passes the
        // cap would be missed. About ten frames then follow, so a message repeated on each frame
        // would fail the single-line check.
        using (Log.AddSink((_, line) => lines.Add(line)))
        {
            s.Place(0f, 5f, new Vector3(21.5f, 0f, 0f));
            s.Seconds(0.1);
        }
        var ball = s.Play.activeBalls[0];
        Assert.Single(lines, l => l.Contains("Vel cap reached"));
        Assert.Equal(20f, ball.rb!.Velocity.Length(), 1);
    }

    [Fact]
    public void ABallNearAnEnemy_KillsItWithin0_03s_WhateverItsHitPoints_UnlessInvulnerableOrTheBallIsInATrench()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic basic basic\nscanner 0 0 0 unarmed\nscanner 6 0 0 unarmed");
        var enemies = s.Map.GetAllEnemies();
        enemies[0].hp = 5;
        enemies[1].invulnerable = true;

        // The ball rests 1.9 from the enemy's centre, so the kill comes from nearness and not from
        // an impact. With 5 hit points, ordinary damage of one point would not be enough.
        var ball = s.Place(1.9f, 0f, Vector3.Zero);
        s.Seconds(0.04);
        Assert.False(enemies[0].IsAlive);
        Assert.DoesNotContain(enemies[0], s.Play.activeEnemies);

        // The same distance of 1.9 is used again, now from the second enemy. Waiting 0.1 s gives
        // the 0.03 s check several chances to fail.
        ball.rb!.Position = BallGameScene.At(6f, 1.9f);
        s.Seconds(0.1);
        Assert.True(enemies[1].IsAlive);

        // Invulnerability is lifted before the trench count goes up, so from here the trench alone
        // protects the enemy.
        enemies[1].invulnerable = false;
        ball.ChangeTenchIncrement(1);
        s.Seconds(0.1);
        Assert.True(enemies[1].IsAlive);
        ball.ChangeTenchIncrement(-1);
        s.Seconds(0.04);
        Assert.False(enemies[1].IsAlive);
    }

    [Fact]
    public void ACatchingDrain_KeepsTheBallsTypeOnce_AndTheBallLeavesWithoutDying()
    {
        using var s = new BallGameScene();
        s.StartMap("balls armored\ndrain 0 0 3 3");
        var ball = s.Place(0f, 0f, Vector3.Zero);
        s.Seconds(0.1);
        Assert.False(ball.IsAlive);
        Assert.False(ball.died);
        // Ten frames pass on the drain, so the exact list also shows that the ball is not recorded
        // again while it lies there.
        Assert.Equal(new[] { "armored" }, s.Play.caughtBalls);
        Assert.Empty(s.Play.activeBalls);
        Assert.True(s.Play.canShootNewBall);
    }

    [Fact]
    public void ABallOffTheBoard_OrInPlayTooLong_IsTakenOff_SoTheLevelEnds()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic basic");
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        var off = s.Place(0f, -18.5f, Vector3.Zero);
        s.Seconds(0.05);
        Assert.False(off.IsAlive);
        Assert.Contains(lines, l => l.Contains("left the board"));

        // This second shot works only if the lost ball was properly taken out of play, because
        // Place waits until shooting is allowed.
        var stuck = s.Place(0f, 0f, Vector3.Zero);
        // Starting 0.02 s under the limit lets the 0.05 s that follow cross it without simulating
        // a whole lifetime.
        stuck.lifetime = Ball.MaxLifetime - 0.02f;
        s.Seconds(0.05);
        Assert.False(stuck.IsAlive);
        Assert.Contains(lines, l => l.Contains("in play too long"));
        s.Seconds(0.4);
        Assert.False(s.Play.IsLevelRunning);
    }

    [Fact]
    public void ABallWedgedInAPocket_IsTakenAsSpentAfterAFewSeconds_NotHeldForAMinute()
    {
        using var s = new BallGameScene();
        // The four walls close off a square about 2 units wide, so even the still-kick cannot
        // carry the ball out.
        s.StartMap("balls basic\nwall -1.2 0 0.4 3\nwall 1.2 0 0.4 3\nwall 0 -1.2 3 0.4\nwall 0 1.2 3 0.4");
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        var ball = s.Place(0f, 0f, Vector3.Zero);
        s.Seconds(Ball.StuckSeconds - 0.5);
        Assert.True(ball.IsAlive, "a ball is not taken before it has sat still for the whole time");
        // This ends half a second past the limit, as the check before it came half a second short
        // of it.
        s.Seconds(1);
        Assert.False(ball.IsAlive);
        Assert.Contains(lines, l => l.Contains("has not moved"));
        s.Seconds(0.4);
        Assert.False(s.Play.IsLevelRunning);
    }

    [Fact]
    public void DamageToADeadOrInvulnerableItem_DoesNothing_AndCountersNeverGoBelowZero()
    {
        using var s = new BallGameScene();
        s.StartMap("balls armored");
        var ball = s.Place(0f, 0f, Vector3.Zero);
        ball.invulnerable = true;
        ball.DealDamage(5, Vector3.Zero);
        Assert.Equal(3, ball.hp);
        ball.invulnerable = false;
        ball.DealDamage(2, Vector3.Zero);
        Assert.Equal(1, ball.hp);
        // Taking 3 from a count of zero must stop at zero. A negative count would swallow the next
        // real entries into a puddle or bush.
        ball.ChangePuddleIncrement(-3);
        ball.ChangeBushIncrement(-1);
        Assert.Equal((0, 0), (ball.puddleIncrement, ball.bushIncrement));
        ball.Kill(Vector3.Zero);
        Assert.True(ball.died);
        Assert.True(s.Play.canShootNewBall);
        ball.DealDamage(1, Vector3.Zero);
        // The kill has left hp at 0, and a further point of damage must not take it to -1.
        Assert.Equal(0, ball.hp);
    }
}
