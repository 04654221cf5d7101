/*
 * Runs the board's obstacles against a ball in a headless scene, using real physics rather than
 * mocked contacts. Each test writes a small map as text, starts it with StartMap, puts a ball down
 * with Place, advances time and then reads the state of the ball and the obstacle. Place shoots a
 * ball before moving it, so the `balls` line must list at least as many balls as the test places.
 * StartMap has to come first, because Place and MapRoot both work on the loaded map. Balls are
 * weightless here, so a speed given at the start holds until something touches the ball.
 */
using System.Numerics;
using Varko.MiniGames;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>Bouncers, barbed wire, crates, overlapping puddles, bushes, spinners, stars, trenches and mines, with real contacts.</summary>
public class BallGameObstacleTests
{
    [Fact]
    public void ABouncer_ThrowsABallStraightAwayFromItsCentre_AtItsSpeedPlus20()
    {
        using var s = new BallGameScene();
        // The ball starts half a unit off the bouncer's axis, so the throw must follow the line
        // between the centres and not merely reverse the flight.
        s.StartMap("balls basic\nbouncer 0 0 0.8");
        var ball = s.Place(-3f, 0.5f, new Vector3(12f, 0f, 0f));
        Vector3 seen = Vector3.Zero;
        // Forty steps of 0.01 s at speed 12 cover 4.8 units, enough to reach the bouncer. The
        // threshold of 25 lies between the approach speed of 12 and the expected 12 + 20 = 32, and
        // a missed contact leaves `seen` at zero, which fails the range check.
        for (int i = 0; i < 40 && seen == Vector3.Zero; i++)
        {
            s.Frame.Host.AdvanceFrame(0.01f);
            if (ball.rb!.Velocity.Length() > 25f) seen = ball.rb.Velocity;
        }
        Assert.InRange(seen.Length(), 31f, 33f);
        // The loop ends in the frame that shows the throw, so this position still belongs to the
        // velocity in `seen`.
        var away = Vector3.Normalize(ball.rb!.Position - BallGameScene.At(0f, 0f));
        Assert.True(Vector3.Dot(Vector3.Normalize(seen), away) > 0.95f);
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void BarbedWire_KillsABallAt30OrMore_AndIsTornByAnyHitOf20OrMore(float speed, bool ballSurvives)
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\nwire -3 0 3 0");
        var wire = s.MapRoot.GetComponentInChildren<BallGameBarberWireObstacle>()!;
        // At 29 or 31 the ball covers about 3 units in 0.1 s, enough to cross the 1.2 units to the
        // wire. Both speeds tear it, and only 31 passes the ball's own limit of 30.
        var ball = s.Place(0f, 1.2f, new Vector3(0f, -speed, 0f));
        ball.AllowOverspeed(1f); // as a bouncer's throw does: otherwise the cap keeps a ball at 20
        s.Seconds(0.1);
        Assert.False(wire.IsAlive);
        Assert.Equal(ballSurvives, ball.IsAlive);
    }

    [Fact]
    public void ACrate_TakesDamageOnlyFromHardHits()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic basic\ncrate 0 0 1.4 1.4 2");
        var crate = s.MapRoot.GetComponentInChildren<BallGameObstacle>()!;
        s.Place(0f, 2f, new Vector3(0f, -10f, 0f));
        s.Seconds(0.2);
        Assert.Equal(2, crate.hp);
        // The first ball must go before the next shot, so that only the second impact can account
        // for the lost hit point.
        s.Play.activeBalls[0].TakeOff();
        // No overspeed is allowed here, so the cap pulls 22 down toward 20, and that still counts
        // as a hard hit.
        s.Place(0f, 2.5f, new Vector3(0f, -22f, 0f));
        s.Seconds(0.15);
        Assert.Equal(1, crate.hp);
    }

    [Fact]
    public void TwoOverlappingPuddles_HoldTheBallUntilItHasLeftBoth_AndABushHidesIt()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\npuddle -1 0 2\npuddle 1 0 2\nbush 5 0 1.2");
        var ball = s.Place(-2.5f, 0f, new Vector3(6f, 0f, 0f));
        // The counter must be seen at 2, then 1, then 0. A plain flag would be cleared on leaving
        // the first puddle while the ball is still inside the second.
        s.Frame.Host.RunUntil(() => ball.puddleIncrement == 2, 60);
        s.Frame.Host.RunUntil(() => ball.puddleIncrement == 1, 60);
        Assert.True(ball.IsInPuddle());
        Assert.InRange(ball.Transform.LocalPosition.X, 1.2f, 1.8f); // out of the first, still in the second
        s.Frame.Host.RunUntil(() => ball.puddleIncrement == 0, 60);
        // The puddle centres are 2 apart, so the second exit lies 2 further along than the first.
        Assert.InRange(ball.Transform.LocalPosition.X, 3.2f, 3.8f);
        s.Frame.Host.RunUntil(() => ball.IsInBush(), 100);
        Assert.False(ball.IsVisible());
        // At speed 6 the ball travels 3.6 units in this time, enough to come out on the far side
        // of the bush.
        s.Seconds(0.6);
        Assert.False(ball.IsInBush());
        Assert.True(ball.IsVisible());
    }

    [Fact]
    public void ASpinner_TurnsAt60DegreesASecond_AndAStarIsCollectedOnce()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\nspinner -4 5 3\nstar 2 0");
        var spinner = s.MapRoot.GetComponentInChildren<BallGameSpinner>()!;
        float before = spinner.Transform.EulerAngles.Z;
        s.Seconds(0.5);
        // 60 degrees a second for 0.5 s gives 30. DeltaAngle keeps the result right if the angle
        // wraps past 360.
        Assert.Equal(30f, Varko.Engine.Core.Mathx.DeltaAngle(before, spinner.Transform.EulerAngles.Z), 0);

        var star = s.Map.GetAllStars().Single();
        Assert.Equal(1, s.Play.starStartCount);
        s.Place(2f, 0f, Vector3.Zero);
        s.Seconds(0.05);
        Assert.False(star.IsAlive);
        Assert.Empty(s.Play.activeStars);
    }

    [Fact]
    public void ATrench_SwallowsABallAtItsEntrance_AndLetsItOutAtTheLowerEndAbout1_5sLater()
    {
        using var s = new BallGameScene();
        s.StartMap("balls basic\ntrench 0 0 6 0\nscanner 4 -3 0 unarmed");
        var enemy = s.Map.GetAllEnemies()[0];
        var ball = s.Place(0f, 2.8f, new Vector3(0f, -1f, 0f));
        // Counts planted by hand show that entering the trench wipes them, whatever their value.
        ball.puddleIncrement = 2;
        ball.bushIncrement = 1;
        s.Seconds(0.05);
        Assert.True(ball.IsInTrench());
        Assert.Equal((0, 0), (ball.puddleIncrement, ball.bushIncrement));
        Assert.False(ball.IsVisible());
        Assert.True(ball.rb!.IsKinematic);
        Assert.DoesNotContain(ball, enemy.inTriggerKeys);

        // The checks fall about 0.75 s and 1.6 s after the start, on either side of the expected
        // way out at about 1.5 s.
        s.Seconds(0.7);
        Assert.InRange(ball.Transform.LocalPosition.Z, 2f, 3.1f); // down in the trench
        s.Seconds(0.85);
        Assert.False(ball.IsInTrench());
        Assert.False(ball.rb.IsKinematic);
        var exit = ball.Transform.LocalPosition;
        Assert.Equal(-3f, exit.Y, 0);
        Assert.Equal(0f, exit.X, 1);
        Assert.True(ball.rb.Velocity.Y < 0f);
    }

    [Fact]
    public void AMine_BlowsUp0_1sAfterSomethingMovesNear_AndItsBlastSetsOffAnotherAtOnce()
    {
        using var s = new BallGameScene();
        s.StartMap("balls armored\nmine 0 0 2\nmine 2.5 0 0.5\nmine 6 6");
        var mines = s.MapRoot.GetComponentsInChildren<MineObstacle>();
        var ball = s.Place(-3.5f, 0f, new Vector3(0f, 0f, 0f));
        s.Seconds(0.05);
        Assert.False(mines[0].explodeStarted);
        // From 3.5 away nothing happens, while 2.3 away is enough to start the fuse. The second
        // mine is then 4.8 from the ball, so only the first blast can set it off.
        ball.rb!.Position = BallGameScene.At(-2.3f, 0f);
        s.Frame.Host.RunUntil(() => mines[0].explodeStarted, 10);
        int fuse = s.Frame.Host.RunUntil(() => !mines[0].IsAlive, 30);
        Assert.InRange(fuse, 5, 7); // frames of 1/60 s
        Assert.False(mines[1].IsAlive); // within the first blast: damaged, so it blew at once
        Assert.True(mines[2].IsAlive);
        Assert.Equal(2, s.MapRoot.GetComponentsInChildren<GroundTexture>().Count); // a crater each
    }
}
