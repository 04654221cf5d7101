/*
 * Covers finding mini games by id, opening them through the registry or the games screen, and
 * waking them briefly at start-up. The tests put TestGame instances into the registry's fields,
 * call it, and advance frames, since opening waits for a fade and waking lasts one frame. The
 * games screen's buttons are checked too, both for opening the right game and for ignoring a
 * bounce while one is running.
 */
using Varko.Core;
using Varko.Engine.Tweening;
using Varko.MiniGames;
using Varko.UI;

namespace Varko.Tests.MiniGames;

public class MiniGameRegistryTests
{
    /// <summary>
    /// The match is exact, so a different case, a trailing space or an empty id finds nothing and
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("quiz_game", true)]
    [InlineData("ball_game", true)]
    [InlineData("Quiz_Game", false)]
    [InlineData("quiz_game ", false)]
    [InlineData("", false)]
    public void GetMiniGameById_IsExact(string id, bool found)
    {
        using var s = new MiniGameScene();
        var ball = s.Frame.Scene.CreateEntity("Ball").AddComponent(new TestGame { gameId = "ball_game" });
        // The scene registers only the quiz game with a test game, so the second one is put in by
        // hand.
        s.Registry.ballGame = ball;
        var game = s.Registry.GetMiniGameById(id);
        if (found) Assert.Equal(id, game!.gameId);
        else Assert.Null(game);
    }

    [Fact]
    public void AnyGameOpened_FromGameOpenUntilGameExit()
    {
        using var s = new MiniGameScene();
        s.Registry.OpenQuizGame();
        s.Seconds(0.05);
        Assert.False(s.Registry.IsAnyGameOpened()); // the fade to black runs first
        s.FadeThrough();
        Assert.True(s.Registry.IsAnyGameOpened());
        s.Frame.TapGameClose();
        s.FadeThrough();
        Assert.False(s.Registry.IsAnyGameOpened());
    }

    [Fact]
    public void GameNotInThisBuild_OpensNothing_AndSaysSo()
    {
        using var s = new MiniGameScene();
        s.Registry.shooterGame = null; // as a build without the game would have it
        s.Registry.OpenShooterGame();
        s.FadeThrough();
        Assert.Null(s.UI.currentMiniGame);
        Assert.Equal(0, s.UI.stackedScreens);
        // The player gets a toast instead of a game, with its text looked up by key so the test
        // does not depend on the wording.
        Assert.Equal(Texts.Get("toast_strings", "game_not_available"), UToast.LastText);
    }

    [Fact]
    public void GamesScreenButton_OpensItsGame()
    {
        using var s = new MiniGameScene().OnGamesScreen();
        var button = MiniGameButtons.INSTANCE!.quizGameButton!;
        s.Frame.ScrollAndTap(button.Entity);
        s.FadeThrough();
        Assert.Same(s.Game, s.Registry.currentMiniGame);
    }

    [Fact]
    public void AwakenGames_WakesFiveForOneFrame_NeverTheBallGame()
    {
        using var s = new MiniGameScene();
        var scene = s.Frame.Scene;
        var games = new List<TestGame>();
        foreach (var id in new[] { "clicker_game", "car_game", "shooter_game", "slots_game", "ball_game" })
        {
            var e = scene.CreateEntity(id);
            // Switched off before the component is added, so that it is still in state New when
            // AwakenGames runs.
            e.SetActive(false);
            games.Add(e.AddComponent(new TestGame { gameId = id }));
        }
        s.Registry.clickerGame = games[0];
        s.Registry.carGame = games[1];
        s.Registry.shooterGame = games[2];
        s.Registry.slotsGame = games[3];
        s.Registry.ballGame = games[4];

        s.Registry.AwakenGames();
        Assert.True(s.Game.Entity.ActiveSelf);
        // The first four in the list plus the scene's quiz game make the five; the ball game is
        // last and so left out by Take(4).
        Assert.All(games.Take(4), g => Assert.True(g.Entity.ActiveSelf));
        s.Frame.Host.AdvanceFrame();
        Assert.False(s.Game.Entity.ActiveSelf);
        Assert.All(games, g => Assert.False(g.Entity.ActiveSelf));
        // Leaving state New proves that the components were really woken during that frame, not
        // just switched on and off.
        Assert.All(games.Take(4), g => Assert.NotEqual(Varko.Engine.Core.ComponentState.New, g.State));
        Assert.Equal(Varko.Engine.Core.ComponentState.New, games[4].State);
    }

    [Fact]
    public void BumpButton_TwoTapsWithinTheBounce_BounceOnce()
    {
        using var s = new MiniGameScene();
        var buttons = MiniGameButtons.INSTANCE!;
        var quiz = buttons.quizGameButton!;
        // Kept to show that the bounce ends exactly at the starting scale and that repeated
        // bounces do not add up.
        var scale = quiz.LocalScale;

        buttons.BumpButton("ball_game"); // no button
        buttons.BumpButton("nope");
        Assert.False(quiz.IsTweening());

        buttons.BumpButton("quiz_game");
        Assert.True(quiz.IsTweening());
        s.Seconds(0.2);
        buttons.BumpButton("quiz_game"); // refused: the first bounce runs on to its end at 0.34 s
        // This reaches 0.38 s after the first tap. A bounce restarted at 0.2 s would last until
        // 0.54 s and still be tweening here.
        s.Seconds(0.18);
        Assert.False(quiz.IsTweening());
        Assert.Equal(scale, quiz.LocalScale);
        // Once the first bounce has ended, the button accepts a new one.
        buttons.BumpButton("quiz_game");
        Assert.True(quiz.IsTweening());
    }
}
