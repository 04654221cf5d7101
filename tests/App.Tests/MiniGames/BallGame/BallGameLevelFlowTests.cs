/*
 * Follows the course of play in the whole app: a map starts with a reserve of balls, a shot takes
 * the first of them, and the level ends once the reserve is empty and no ball is in play. After
 * that the HUD offers the next map or an endless run, in which the caught balls become the next
 * level's reserve. Most tests shoot through the BallGameScene helper and remove balls with TakeOff
 * or by moving them into a drain. Waits matter throughout, because the aim line, the end of the
 * level and the buttons come back with a delay.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Tests.Support;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>Opening, the map index, the shot, the reserve, the level's end and the endless run, in the whole app.</summary>
public class BallGameLevelFlowTests
{
    [Fact]
    public void Opening_StartsTheFirstMap_AndAShotAtAimZeroLeavesStraightDownAtNine()
    {
        using var s = new BallGameScene();
        Assert.Equal("training", s.Map.title);
        Assert.Equal(new[] { "basic", "basic", "basic" }, s.Play.ballReserve);
        var ball = s.Shoot(0f);
        // The name joins the ball's number, counted from 0, with its type id.
        Assert.Equal("ball_0_basic", ball.Name);
        Assert.Equal(2, s.Play.ballReserve.Count);
        Assert.Equal(s.Play.ballSpawnPos!.Position, ball.rb!.Position);
        Assert.Equal(new Vector3(0f, -9f, 0f), ball.rb.Velocity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AShotAtTheEdge_Leaves3ToTheSideAt14_4And16_AndTheBallCutsItTo20(float aim)
    {
        using var s = new BallGameScene();
        var ball = s.Shoot(aim);
        Assert.Equal(s.Play.ballSpawnPos!.Position + new Vector3(3f * aim, 0f, 0f), ball.rb!.Position);
        var v = ball.rb.Velocity;
        // The launch speed is √(14.4² + 16²), about 21.5, which is above the ball's limit. One
        // frame later it must be cut to about 20 without changing sides.
        Assert.Equal(14.4f * aim, v.X, 3);
        Assert.Equal(-16f, v.Y, 3);
        s.Frame.Host.AdvanceFrame(0.02f);
        Assert.InRange(ball.rb.Velocity.Length(), 19.9f, 20.3f);
        Assert.Equal(MathF.Sign(aim), MathF.Sign(ball.rb.Velocity.X));
    }

    [Fact]
    public void Reopening_ReplaysTheSameMapFromScratch()
    {
        using var s = new BallGameScene();
        var first = s.Map;
        var ball = s.Shoot(0.3f);
        s.Seconds(0.1);
        s.Frame.TapGameClose();
        s.Seconds(0.6);
        s.Registry.OpenBallGame();
        s.Seconds(0.6);

        // Closing and opening again must leave nothing of the first round: the old map and its
        // ball are gone, the reserve is full and the ball numbers start from 0.
        Assert.False(first.IsAlive);
        Assert.False(ball.IsAlive);
        Assert.Equal("training", s.Map.title);
        Assert.Equal(3, s.Play.ballReserve.Count);
        Assert.Empty(s.Play.activeBalls);
        Assert.Equal(0, s.Play.ballNumber);
        Assert.Empty(s.MapRoot.GetComponentsInChildren<Ball>(true));
        Assert.True(s.Lines.IsLineVisible(BallGamePlayHandler.aimLineId));

        // The flippers and the outline loop run again after the game's world was switched off.
        var flipper = BallGameFlippersHandler.INSTANCE!.flippers![0];
        float rest = flipper.Transform.EulerAngles.Z;
        flipper.FingerDown();
        s.Seconds(0.2);
        Assert.Equal(45f, Mathx.DeltaAngle(rest, flipper.Transform.EulerAngles.Z), 0);
        var hidden = s.Shoot(0f);
        // Raising the bush counter directly hides the ball without a bush on the map, so the
        // outline can only appear if its loop is running again.
        hidden.ChangeBushIncrement(1);
        s.Seconds(0.05);
        Assert.True(hidden.GetHighlighter()!.ActiveSelf);
    }

    [Fact]
    public void Shooting_IsRefusedWhileABallIsInPlay_BeforeTheLineIsBack_AndWithAnEmptyReserve()
    {
        using var s = new BallGameScene();
        var ball = s.Shoot(0f);
        s.Seconds(0.1);
        // The ball from the first shot is still in play, so this call must neither launch another
        // nor take one from the reserve.
        s.Play.TryShootNewBall(0f);
        Assert.Single(s.Play.activeBalls);
        Assert.Equal(2, s.Play.ballReserve.Count);

        // The line stays frozen at the shot's aim for 0.4 s, then hides while the ball is in play.
        Assert.True(s.Lines.IsLineVisible(BallGamePlayHandler.aimLineId));
        s.Seconds(0.4);
        Assert.False(s.Lines.IsLineVisible(BallGamePlayHandler.aimLineId));

        ball.TakeOff();
        s.Seconds(0.3);
        s.Play.TryShootNewBall(0f);
        Assert.Empty(s.Play.activeBalls); // the line comes back 0.5 s after the ball left
        s.Seconds(0.3);
        Assert.True(s.Lines.IsLineVisible(BallGamePlayHandler.aimLineId));
        Assert.Equal(-1f, s.Input.aimSlideInput); // the aim starts again from the left edge

        // The line is back and no ball is in play, so the empty reserve is the only reason left
        // for the refusal.
        s.Play.ballReserve.Clear();
        s.Play.TryShootNewBall(0f);
        Assert.Empty(s.Play.activeBalls);
    }

    [Fact]
    public void TheLevelEnds_WhenTheReserveIsUsedUpAndNoBallIsInPlay_AndTheNextMapIsOffered()
    {
        using var s = new BallGameScene();
        var hud = s.Scene.FindObjectOfType<BallGameHud>()!;
        s.Shoot(0f).TakeOff();
        s.Shoot(0f).TakeOff();
        var last = s.Shoot(0f);
        s.Seconds(0.5);
        last.TakeOff();
        s.Seconds(0.25);
        // With the last ball gone, the level still counts as running after 0.25 s and must have
        // ended by 0.35 s. The buttons are given a moment more to appear.
        Assert.True(s.Play.IsLevelRunning);
        s.Seconds(0.1);
        Assert.False(s.Play.IsLevelRunning);
        Assert.False(s.Lines.IsLineVisible(BallGamePlayHandler.aimLineId));
        s.Seconds(0.05);
        Assert.True(hud.nextMapButton!.ActiveSelf);
        Assert.True(hud.endlessButton!.ActiveSelf);

        s.Frame.Host.Tap(hud.nextMapButton);
        s.Seconds(0.05);
        Assert.Equal("crossroads", s.Map.title);
        Assert.False(hud.nextMapButton.ActiveSelf);
        Assert.False(hud.endlessButton.ActiveSelf);
    }

    /// <summary>
    /// The C# remainder keeps the sign of its left operand, so -1 % 3 is -1 and would not be a
    /// valid index. The wrapped result always lies from 0 to count - 1: -1 becomes 2, 1 - 7 = -6
    /// becomes 0, and 9 of 8 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 0)]
    [InlineData(0, -1, 3, 2)]
    [InlineData(0, 4, 3, 1)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(1, -7, 3, 0)]
    [InlineData(0, 9, 8, 1)]
    public void TheMapIndex_WrapsIntoTheList(int index, int change, int count, int expected) =>
        Assert.Equal(expected, BallGamePlayHandler.WrapIndex(index + change, count));

    [Fact]
    public void IncrementDebugMap_StartsTheWrappedMap_AndAnEmptyListStartsNothing()
    {
        using var s = new BallGameScene();
        int count = s.Maps.GetDebugMaps().Count;
        Assert.Equal(8, count); // the sketch is not active
        // One step back from index 0 lands on the last map, index 7. The next call adds 10, and 17
        // wrapped by 8 is 1, the second map.
        s.Play.IncrementDebugMap(-1);
        s.Seconds(0.05);
        Assert.Equal("fortress", s.Map.title);
        s.Play.IncrementDebugMap(count + 2);
        s.Seconds(0.05);
        Assert.Equal("crossroads", s.Map.title);

        // GetDebugMaps hands out the list the play handler reads, so clearing it here empties it
        // for the game too. Both ways of starting must then log and leave the current map in
        // place.
        s.Maps.GetDebugMaps().Clear();
        var lines = new List<string>();
        using (Log.AddSink((_, line) => lines.Add(line)))
        {
            s.Play.IncrementDebugMap(1);
            s.Play.StartEndless();
        }
        Assert.Equal(2, lines.Count(l => l.Contains("the map list is empty")));
        Assert.Equal("crossroads", s.Map.title);
    }

    [Fact]
    public void TheReserve_KeepsOnlyIdsWithATemplate_AndALaunchWithoutATemplateUsesTheIdUp()
    {
        using var s = new BallGameScene();
        var map = s.Maps.GetDebugMaps()[0];
        // Ids are matched with their case, so "Basic" is dropped just like "nosuch", and the order
        // of the rest is kept.
        s.Play.StartNewLevel(map, ["basic", "Basic", "nosuch", "bomb"]);
        Assert.Equal(new[] { "basic", "bomb" }, s.Play.ballReserve);

        s.Seconds(0.05);
        // Put straight into the reserve, past the filter that runs when a level starts. The launch
        // must log it and still remove it, otherwise the same bad id would block the shots after
        // it.
        s.Play.ballReserve.Insert(0, "nosuch");
        var lines = new List<string>();
        using (Log.AddSink((_, line) => lines.Add(line))) s.Play.TryShootNewBall(0f);
        Assert.Contains(lines, l => l.Contains("Invalid ball type"));
        Assert.Equal(new[] { "basic", "bomb" }, s.Play.ballReserve);
        Assert.Empty(s.Play.activeBalls);
    }

    [Fact]
    public void Endless_StartsWithThreeBasicBalls_CaughtBallsFeedTheNextLevel_AndALevelCatchingNoneEndsIt()
    {
        using var s = new BallGameScene();
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => lines.Add(line));
        // The choice comes once the first map's level has ended.
        var endless = s.Scene.FindObjectOfType<BallGameHud>()!.endlessButton!;
        // The opening map has three balls; losing them all ends its level, which makes the endless
        // button appear.
        for (int i = 0; i < 3; i++) CatchOrLose(s, catchIt: false);
        s.Frame.Host.RunUntil(() => endless.ActiveSelf, 200);
        s.Frame.Host.Tap(endless);
        Assert.Equal(new[] { "basic", "basic", "basic" }, s.Play.ballReserve);
        Assert.Empty(s.Play.caughtBalls);

        // Two balls reach a catching drain, one is lost.
        CatchOrLose(s, catchIt: true);
        CatchOrLose(s, catchIt: true);
        CatchOrLose(s, catchIt: false);
        s.Frame.Host.RunUntil(() => lines.Any(l => l.Contains("new endless level, #2")), 200);
        // Two of three balls were caught, so the second level starts with exactly those two.
        // Losing both leaves nothing for a third level, and the run ends.
        Assert.Equal(new[] { "basic", "basic" }, s.Play.ballReserve);

        CatchOrLose(s, catchIt: false);
        CatchOrLose(s, catchIt: false);
        // Between the levels of a run nothing is offered; once it has ended, the choice is back.
        var hud = s.Scene.FindObjectOfType<BallGameHud>()!;
        Assert.False(hud.endlessButton!.ActiveSelf);
        s.Frame.Host.RunUntil(() => lines.Any(l => l.Contains("Endless ended")), 200);
        s.Seconds(0.05);
        Assert.True(hud.endlessButton.ActiveSelf);
        Assert.Contains(lines, l => l.Contains("Endless started"));
        Assert.DoesNotContain(lines, l => l.Contains("new endless level, #3"));
    }

    [Fact]
    public void TheDeveloperStartShortcut_OpensTheBallGame_WhichHasNoGamesScreenCard()
    {
        // The scene is not opened by the test itself, so the game can only be running because of
        // the start target. This scene is disposed before the next one is built.
        using (var s = new BallGameScene(open: false, arrange: () =>
        {
            // What "--dev-game ball_game" sets, in any build configuration.
            Varko.Core.AppInfo.IsDeveloperBuild = true;
            Varko.Core.DebugHelper.startTarget = Varko.Core.DebugHelper.Target.BallGame;
        }))
        {
            s.Seconds(1.5);
            Assert.Same(s.Game, s.Registry.currentMiniGame);
            Assert.Equal("training", s.Map.title);
        }

        // On an ordinary start the games screen must show no button for this game.
        using var t = new BallGameScene(open: false);
        Assert.Null(t.Scene.Find("Ball Game Button"));
    }

    // Drops the next ball into a drain of the board: a catching one or the bottom one, which catches nothing.
    private static void CatchOrLose(BallGameScene s, bool catchIt)
    {
        var ball = s.Shoot(0f);
        var drains = s.Scene.FindObjectsOfType<BallDespawner>();
        // First throws when the board has no drain of the wanted kind, so this helper only suits
        // maps that have both.
        var drain = drains.First(d => d.catchBalls == catchIt);
        // Placing the body right on the drain keeps the outcome independent of how the ball would
        // have bounced on its way.
        ball.rb!.Position = drain.Transform.Position;
        // The ball has to be gone before returning, so that the caller can go on to the next shot.
        s.Frame.Host.RunUntil(() => !ball.IsAlive, 50);
    }
}
