/*
 * Plays short enemy encounters on small text maps and checks their timing. A test places a ball
 * with zero velocity at a chosen spot, advances the host until the enemy's engaged flag changes,
 * and then reads the state of the enemy, its movement routine or its aim line. Time limits are
 * checked from both sides: just before the moment nothing may have happened, just after it must
 * have. ShotWeight is tested on its own as a plain formula.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.MiniGames;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>Enemies: sight and acquisition, shooting and its accumulator, giving up, patrols and names.</summary>
public class BallGameEnemyTests
{
    [Fact]
    public void AVisibleBallInTheField_IsAcquiredAbout0_15sAfterEntering_AndTheEnemyShowsItIsEngaged()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\nscanner 0 0 0");
        var enemy = s.Map.GetAllEnemies()[0];
        // At angle 0 a scanner faces up the board, so a ball at (0, 6) stands straight ahead of
        // it.
        s.Place(0f, 6f, Vector3.Zero);
        s.Seconds(0.09);
        Assert.False(enemy.engaged);
        s.Frame.Host.RunUntil(() => enemy.engaged, 20);
        Assert.True(enemy.alertIndicator!.exclamation!.ActiveSelf);
        Assert.True(enemy.movementRoutine!.paused);
        var dot = s.Lines.lines[enemy.AimLineId].points[0].mr!.Material;
        Assert.Same(enemy.aimLineMatTargeted, dot);
    }

    [Theory]
    [InlineData("bush 0 6 1.4")]
    [InlineData("wall -2 3 2 3")]
    public void ABallHiddenInABushOrBehindAWall_IsNeverAcquired(string cover)
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\nscanner 0 0 0\n" + cover);
        var enemy = s.Map.GetAllEnemies()[0];
        var ball = s.Place(0f, 6f, Vector3.Zero);
        s.Seconds(0.6);
        // The ball must be registered in the enemy's field, so that the missing acquisition is
        // proved to come from the blocked line of sight and not from the ball being out of range.
        Assert.Contains(ball, enemy.inTriggerKeys);
        Assert.False(enemy.HasLineOfSight(ball));
        Assert.False(enemy.engaged);
    }

    /// <summary>
    /// The rows fit a sum of two terms, each held at zero or above. Speed gives 0.6 at rest,
    /// falling to 0 at 30. Distance gives 0.5 up to 0.2 of the vision, falling to 0 at 1.2 of it,
    /// and nothing when the vision is 0. For speed 15 at 8.4 of 12 that is 0.3 + 0.25 = 0.55.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.4f, 12f, 1.1f)]
    [InlineData(0f, 1f, 12f, 1.1f)]
    [InlineData(30f, 12f, 12f, 0.1f)]
    [InlineData(45f, 20f, 12f, 0f)]
    [InlineData(15f, 8.4f, 12f, 0.55f)]
    [InlineData(0f, 14.4f, 12f, 0.6f)]
    [InlineData(15f, 3f, 0f, 0.3f)]
    public void AShotsWeight_FollowsTheBallsSpeedAndDistance(float speed, float distance, float vision, float weight) =>
        Assert.Equal(weight, BallGameEnemy.ShotWeight(speed, distance, vision), 4);

    [Fact]
    public void AnArmedEnemy_FiresFirst0_25sAfterAcquiring_AndHurtsANearStillBallWithEveryShotOnceTheAccumulatorIsFull()
    {
        using var s = new BallGameScene();
        s.StartMap("balls armored\nscanner 0 0 0");
        var enemy = s.Map.GetAllEnemies()[0];
        var ball = s.Place(0f, 2.7f, Vector3.Zero); // just out of the ball's own melee reach
        s.Frame.Host.RunUntil(() => enemy.engaged, 30);
        s.Seconds(0.2);
        Assert.Equal(3, ball.hp);
        s.Seconds(0.1);
        // This range fits a single shot at a near, still ball, whose weight is close to 1.1. From
        // then on shots hurt, so half a second later at least two of the ball's three points must
        // be gone.
        Assert.InRange(enemy.hitAccumulator, 0.97f, 1.2f);
        s.Seconds(0.5);
        Assert.InRange(ball.hp, 0, 1);
    }

    [Fact]
    public void AnUnarmedEnemy_EngagesAndTurnsTowardTheBall_ButNeverFires()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\nscanner 0 0 0 unarmed");
        var enemy = s.Map.GetAllEnemies()[0];
        var ball = s.Place(1.2f, 6f, Vector3.Zero);
        s.Frame.Host.RunUntil(() => enemy.engaged, 30);
        s.Seconds(1);
        var toBall = Vector3.Normalize(ball.Transform.Position - enemy.Transform.Position);
        // A dot product above 0.999 between unit vectors means the gaze is within about 2.6
        // degrees of the ball, which was placed off the axis so that the enemy has to turn.
        Assert.True(Vector3.Dot(enemy.Forward, toBall) > 0.999f);
        Assert.Equal(1, ball.hp);
        Assert.Equal(0f, enemy.hitAccumulator);
        Assert.True(enemy.engaged);
    }

    [Fact]
    public void AnEnemyThatLosesItsTarget_GivesUpAfter0_12s_AndResumesItsPatrol0_8sLaterFromWhereItFaced()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\nscanner 0 0 0 unarmed");
        var enemy = s.Map.GetAllEnemies()[0];
        var ball = s.Place(1.5f, 5f, Vector3.Zero);
        s.Frame.Host.RunUntil(() => enemy.engaged, 30);
        // Read while the enemy is still engaged; this is the rotation the patrol has to return to
        // after the enemy has turned toward the ball.
        var faced = enemy.movementRoutine!.rotBeforePause;
        ball.TakeOff();
        int frames = s.Frame.Host.RunUntil(() => !enemy.engaged, 30);
        Assert.InRange(frames, 7, 12);
        Assert.False(enemy.alertIndicator!.exclamation!.ActiveSelf);
        s.Seconds(0.7);
        Assert.True(enemy.movementRoutine.paused);
        s.Seconds(0.15);
        Assert.False(enemy.movementRoutine.paused);
        s.Seconds(0.39);
        Assert.Equal(0f, Mathx.DeltaAngle(faced.Z, enemy.Transform.EulerAngles.Z), 0);
    }

    [Fact]
    public void EnemyNames_CountUpAcrossLevels_AndStartAgainAfter9999()
    {
        using var s = new BallGameScene();
        // The index has to be set before the map starts, because the enemies take their names from
        // it as they are spawned.
        BallGameEnemy.runningIndex = 9999;
        s.StartMap("balls basic\nscanner -3 0 0\nscanner 3 0 0");
        var enemies = s.Map.GetAllEnemies();
        Assert.Equal(new[] { "enemy_9999", "enemy_0" }, enemies.Select(e => e.Name));
        Assert.Equal("enemy_9999_aim_line", enemies[0].AimLineId);
        Assert.True(s.Lines.IsLineVisible("enemy_0_aim_line"));
        // An armed enemy's line runs 10.2 from 1.5 ahead of it: five dots.
        Assert.Equal(5, s.Lines.lines["enemy_0_aim_line"].points.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWalker_PacesItsDistance_WaitsTurnsAbout_AndWalksBack_EitherWayItTurns(bool turnDirection)
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\nwalker 0 -3 0 4 unarmed");
        var enemy = s.Map.GetAllEnemies()[0];
        var walk = (BallGameEnemyMovementRoutineWalk)enemy.movementRoutine!;
        walk.turnDirection = turnDirection;
        s.Frame.Host.RunUntil(() => !walk.walk, 200);
        // The walker starts at y -3 and paces 4 up the board, so it stops at 1. On the way back it
        // has to pass below 0 within 1.2 s.
        Assert.Equal(1f, enemy.Transform.LocalPosition.Y, 2);
        s.Frame.Host.RunUntil(() => walk.walk, 200);
        Assert.True(enemy.Forward.Y < -0.9f);
        s.Seconds(1.2);
        Assert.True(enemy.Transform.LocalPosition.Y < 0f);
    }

    [Fact]
    public void AScanner_SweepsItsGazeWithinItsArc()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\nscanner 0 0 0 unarmed");
        var enemy = s.Map.GetAllEnemies()[0];
        float least = 0f, most = 0f;
        for (int i = 0; i < 600; i++)
        {
            s.Frame.Host.AdvanceFrame(0.01f);
            float angle = Mathx.DeltaAngle(0f, enemy.Transform.EulerAngles.Z);
            least = MathF.Min(least, angle);
            most = MathF.Max(most, angle);
        }
        // The 600 steps of 0.01 s cover 6 s, in which the gaze must reach both sides. A sweep from
        // -25 to 25 passes with 50; one that turns to a single side leaves the other extreme at 0
        // and fails.
        Assert.InRange(most - least, 40f, 52f);
        Assert.InRange(least, -27f, -15f);
        Assert.InRange(most, 15f, 27f);
    }
}
