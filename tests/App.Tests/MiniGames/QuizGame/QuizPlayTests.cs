/*
 * Plays the quiz in a full QuizScene through taps and simulated time, then checks what a play
 * leaves behind: score, texts, stored values and the calls noted by the recording services. Opened
 * brings up the menu and Playing starts a play whose first question is waiting. From there
 * AnswerRight moves on to the next question, while a wrong choice, a run-out clock, a focus loss
 * or a close ends the play. Answers are tapped only once the quiz is clickable, so UntilClickable
 * has to run before the first tap on a choice. Each test disposes its scene, which resets the
 * process-wide state for the next one.
 */
using Varko.Engine.Core;
using Varko.Progression;
using Varko.Storage;

namespace Varko.Tests.MiniGames.QuizGame;

using Varko.MiniGames.QuizGame;

public class QuizPlayTests
{
    [Fact]
    public void GamesScreenButton_OpensTheQuiz_AndItsPlayButtonStartsAPlay()
    {
        using var s = new QuizScene();
        s.Frame.UI.SetGamesScreenEnabled(true);
        // A tap lands where the target is drawn and fails when something covers it, so the screen
        // first gets time to come up.
        s.Seconds(0.4);
        s.Tap(s.Scene.Find("Quiz Game Button")!);
        s.Seconds(0.6);

        Assert.Same(s.Quiz, s.Registry.currentMiniGame);
        Assert.Same(s.Quiz, QuizGame.INSTANCE);
        Assert.True(s.Quiz.Entity.ActiveInHierarchy);
        Assert.True(s.Quiz.dataPrepared);
        Assert.Equal(QuizCatalogue.Army.Length, s.Quiz.rankDataArmy.rankNames.Count);
        Assert.Equal(QuizCatalogue.AbcWords.Length, s.Quiz.abcData.Count);
        // Until a play starts the score is -1. One right answer later it is 1 rather than 0, so
        // starting a play has to lift it to 0 first.
        Assert.Equal(-1, s.Quiz.score);
        Assert.Equal("", s.Quiz.mainResultText!.Text);

        s.Seconds(0.6); // the menu's own touch blocker
        s.Tap(s.Quiz.playButton!);
        Assert.True(s.Quiz.IsGameOn());
        Assert.Equal(1, UserData.GetInt("quiz_game_playcount"));
        s.UntilClickable();
        // At score 0 a question has two choices, and the buttons beyond them are inactive.
        Assert.Equal(2, s.Quiz.ChoiceButtons.Count(b => b.Entity.ActiveSelf));
        var hint = s.Quiz.armyHintImage!.GetComponent<QuizInsigniaImage>()!.insignia;
        // The hint is looked up by the answer's name and must be the very same insignia object,
        // not an equal one.
        Assert.Same(s.Quiz.rankDataArmy.rankSprites[s.Quiz.currentCorrectAnswer], hint);

        // A tap on the right answer's button, through the event system.
        s.Seconds(0.1);
        // The right button is found by its Index, which is what correctChoiceIndex refers to, not
        // by its position in the list.
        var right = s.Quiz.ChoiceButtons.First(b => b.Index == s.Quiz.correctChoiceIndex);
        Assert.Equal(s.Quiz.currentCorrectAnswer, right.LabelText);
        s.Tap(right.Entity);
        Assert.Equal(s.Quiz.buttonHighlightedColor, right.Background!.Color);
        s.UntilClickable();
        Assert.Equal(1, s.Quiz.score);
    }

    [Fact]
    public void PlayEndingAtSeven_OverABestOfFive_StoresPostsAndReportsIt()
    {
        // The best is stored twice, once for the mode and once for the mode with its style, so
        // both start at 5 and both must move to 7.
        using var s = new QuizScene(document: d => d.Int("quiz_game_best_Army", 5).Int("quiz_game_best_Army_game_style_Normal", 5)
            .Int("quiz_game_correctcount", 3)).Opened().Playing();
        var quiz = s.Quiz;
        for (int i = 0; i < 7; i++)
        {
            // i + 1 is the score after this answer: 5 only equals the stored best and keeps the
            // normal colour, 6 is the first to turn it.
            s.AnswerRight();
            // The record colour from the answer that first beats the stored best.
            Assert.Equal(i + 1 > 5 ? quiz.scoreColorRecord : quiz.scoreColorNormal, quiz.scoreText!.Color);
        }
        Assert.Equal(7, quiz.score);
        Assert.Equal(4, quiz.currentChoices.Count);
        // The stored count grows with each right answer while the play still runs: 3 from the
        // document plus 7 gives 10.
        Assert.Equal(10, UserData.GetInt(QuizGame.CorrectCountKey));

        // The next index, wrapped round, is a wrong answer because there are at least two choices:
        // with 4 choices and the right one at 3, it picks 0.
        s.Choose((quiz.correctChoiceIndex + 1) % quiz.choiceCount);
        s.Seconds(0.4);
        Assert.Equal("Väärin!", quiz.statusText!.Text);
        Assert.Equal("Oikea vastaus: " + quiz.currentCorrectAnswer, quiz.statusText2!.Text);
        Assert.True(quiz.IsGameOn()); // the answer is shown for a while first
        // Together with the 0.4 s above, 2.3 s have passed since the wrong answer, enough for the
        // play to end.
        s.Seconds(1.9);

        Assert.False(quiz.IsGameOn());
        Assert.Equal(7, UserData.GetInt("quiz_game_best_Army"));
        Assert.Equal(7, UserData.GetInt("quiz_game_best_Army_game_style_Normal"));
        Assert.Equal("Uusi ennätys: 7!", quiz.mainResultText!.Text);
        // The lists are compared whole and in order, so a post made twice or a report too many
        // fails here as well.
        Assert.Equal([("quiz_game", "Army_best", 7), ("quiz_game", "total_score", 7)], s.Boards.posts);
        Assert.Equal([("quiz_game_high_score", 7)], s.Tasks.highScores);
        Assert.Equal([("quiz_game", TaskManager.QuickRefreshType.ShowTemp)], s.Tasks.refreshes);
        // Ending a play moves its result to prevResult and puts the score back to 0, not to the -1
        // of an unplayed quiz.
        Assert.Equal(7, quiz.prevResult);
        Assert.Equal(0, quiz.score);
        Assert.False(UserData.suspendSaves);

        // The next play starts in the normal colour again.
        s.Seconds(0.6);
        quiz.GameStart();
        Assert.Equal(quiz.scoreColorNormal, quiz.scoreText!.Color);
        // The last play's right answer is not left under the first question of the next.
        s.UntilClickable();
        Assert.Equal("", quiz.statusText2!.Text);
    }

    [Fact]
    public void AnUnansweredQuestion_TimesOut_AndTheBarIsFullAgainAfterTheStatusShows()
    {
        using var s = new QuizScene().Opened().Playing();
        var quiz = s.Quiz;
        Assert.Equal(16f, quiz.roundTime, 0.001f);
        s.Seconds(8);
        // Half of the 16 s are gone, so the bar is at about half its width; the 5 % either way
        // allows for frames spent around the start of the question.
        Assert.InRange(quiz.timeMeter!.RectTransform.SizeDelta.X, 0.45f * quiz.TimeMeterFullWidth, 0.55f * quiz.TimeMeterFullWidth);
        // 8 + 8.1 s is just past the 16 s limit.
        s.Seconds(8.1);
        Assert.False(quiz.roundActive);
        s.Seconds(0.45);
        Assert.Equal("Aika loppui!", quiz.statusText!.Text);
        Assert.Equal(new Color(1, 0, 0, 1), quiz.statusText.Color);
        Assert.StartsWith("Oikea vastaus: ", quiz.statusText2!.Text);
        Assert.Equal(quiz.TimeMeterFullWidth, quiz.timeMeter.RectTransform.SizeDelta.X, 0.01f);
        s.Seconds(2);
        Assert.False(quiz.IsGameOn());
        Assert.Equal(0, UserData.GetInt("quiz_game_best_Army"));
    }

    [Fact]
    public void LosingFocusDuringAQuestion_EndsThePlayAsATimeOut()
    {
        using var s = new QuizScene().Opened().Playing();
        s.Seconds(1);
        // About 15 s are still left on the question, so the time-out text below can only come from
        // the focus loss.
        s.Registry.ApplicationFocusLoss();
        s.Seconds(0.4);
        Assert.Equal("Aika loppui!", s.Quiz.statusText!.Text);
        s.Seconds(2);
        Assert.False(s.Quiz.IsGameOn());
    }

    [Fact]
    public void APause_StopsTheQuestionClock_UntilTheCountDownHasRun()
    {
        using var s = new QuizScene().Opened().Playing();
        var quiz = s.Quiz;
        s.Seconds(2);
        s.Tap(s.Frame.UI.miniGameOverlayUI!.pauseButton!);
        Assert.True(quiz.IsPaused());
        // Read after the pause has taken hold, so frames spent on the tap itself do not count
        // against it.
        float left = quiz.timer;
        // Nearly twice a whole question's time: a clock that kept running would have ended the
        // round.
        s.Seconds(30);
        Assert.True(quiz.roundActive);
        Assert.Equal(left, quiz.timer);

        s.Tap(s.Frame.UI.miniGameOverlayUI!.pauseOverlayPauseButton!.Entity); // continue: a three-count first
        s.Seconds(1);
        Assert.Equal(left, quiz.timer);
        // Two seconds after the tap the count has finished and the timer, which counts down, is
        // moving again.
        s.Seconds(1);
        Assert.False(quiz.IsPaused());
        Assert.True(quiz.timer < left);
        s.AnswerRight();
        Assert.Equal(1, quiz.score);
    }

    [Fact]
    public void AnIntervalCoin_IsPaidOnACorrectAnswer_WhenDue()
    {
        using var s = new QuizScene().Opened().Playing();
        s.AnswerRight();
        Assert.Equal(0, s.Coins.coins);
        // The first answer paid nothing, so the one coin below comes from the answer given while a
        // coin is due.
        s.Coins.coinDue = true;
        s.AnswerRight();
        Assert.Equal(1, s.Coins.coins);
        Assert.Equal(1, s.Coins.animations);
    }

    [Fact]
    public void ClosingWithoutAPlay_StoresNothing_AndAPlayCanNotStartTwice()
    {
        using var s = new QuizScene().Opened();
        var quiz = s.Quiz;
        s.Tap(quiz.playButton!);
        quiz.GameStart(); // the start's own guard: ignored while the play runs
        Assert.Equal(1, UserData.GetInt("quiz_game_playcount"));
        s.UntilClickable();
        // With a play running the close button only ends it, at 0, and returns to the menu; the
        // quiz stays the current mini-game until a second close.
        s.Frame.TapGameClose(); // a running play restarts in place
        s.Seconds(0.6);
        Assert.False(quiz.IsGameOn());
        Assert.Same(quiz, s.Registry.currentMiniGame);
        Assert.Equal("Tulos: 0", quiz.mainResultText!.Text);
        s.Frame.Host.RunUntil(() => !s.Frame.UI.AreTouchBlockersActive, 200); // the menu's own touch blocker
        s.Frame.TapGameClose(); // now it closes
        s.Seconds(0.6);
        Assert.Null(s.Registry.currentMiniGame);
        Assert.False(quiz.Entity.ActiveInHierarchy);
        // A post of 0 is accepted, and so is no post; only a score above 0 would be wrong.
        Assert.All(s.Boards.posts, p => Assert.True(p.Score <= 0));
        // HasKey tells a best that was never written from a stored 0, which reading the number
        // could not.
        Assert.False(UserData.HasKey("quiz_game_best_Army"));
        Assert.False(UserData.HasKey("quiz_game_best_Army_game_style_Normal"));
    }
}
