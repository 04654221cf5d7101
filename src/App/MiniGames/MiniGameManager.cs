using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// The game registry: the six games by id, the one that is open, their opening through the screen controller,
/// focus loss passed on to the open game, and the one-frame wake of the games for the data migration.
/// A game not in this build opens nothing and says so in a toast.
/// </summary>
public class MiniGameManager : Component
{
    public static MiniGameManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static MiniGameManager? instance;

    public const string ClickerGameId = "clicker_game";
    public const string QuizGameId = "quiz_game";
    public const string CarGameId = "car_game";
    public const string ShooterGameId = "shooter_game";
    public const string SlotsGameId = "slots_game";
    public const string BallGameId = "ball_game";

    /// <summary>The open game, or null; written only by <see cref="MiniGame.GameOpen"/> and <see cref="MiniGame.GameExit"/>.</summary>
    public MiniGame? currentMiniGame;

    public MiniGame? clickerGame;
    public MiniGame? quizGame;
    public MiniGame? carGame;
    public MiniGame? shooterGame;
    public MiniGame? slotsGame;
    public MiniGame? ballGame;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>The open game when it is still alive, else null.</summary>
    public MiniGame? GetCurrentMiniGame() => currentMiniGame is { IsAlive: true } game ? game : null;

    public void OpenClickerGame() => Open(clickerGame);
    public void OpenQuizGame() => Open(quizGame);
    public void OpenCarGame() => Open(carGame);
    public void OpenShooterGame() => Open(shooterGame);
    public void OpenSlotsGame() => Open(slotsGame);
    public void OpenBallGame() => Open(ballGame);

    private static void Open(MiniGame? game)
    {
        if (game is not { IsAlive: true })
        {
            Log.Info("MiniGameManager", "that game is not in this build yet");
            PlatformCode.ShowToast(Texts.Get("toast_strings", "game_not_available"), false);
            return;
        }
        UIManager.INSTANCE?.OpenMiniGame(game);
    }

    /// <summary>The game for one of the six ids (exact, case-sensitive), or null for any other id.</summary>
    public MiniGame? GetMiniGameById(string id) => id switch
    {
        ClickerGameId => clickerGame,
        QuizGameId => quizGame,
        CarGameId => carGame,
        ShooterGameId => shooterGame,
        SlotsGameId => slotsGame,
        BallGameId => ballGame,
        _ => null,
    };

    /// <summary>Whether a game is open: true from its <c>GameOpen</c> until its <c>GameExit</c>.</summary>
    public bool IsAnyGameOpened() => currentMiniGame != null;

    /// <summary>Passes a focus loss on to the open game.</summary>
    public void ApplicationFocusLoss() => GetCurrentMiniGame()?.ApplicationFocusLoss();

    public void PauseCurrentMiniGame() => GetCurrentMiniGame()?.GamePause();

    public void ContinueCurrentMiniGame() => GetCurrentMiniGame()?.GameContinue();

    /// <summary>
    /// Switches the clicker, quiz, car, shooter and slots games on for one frame and off again, so their
    /// creation and start steps have run (and registered them) before the data migration reads them.
    /// </summary>
    public void AwakenGames() => StartRoutine(AwakenGamesRoutine());

    private IEnumerator AwakenGamesRoutine()
    {
        MiniGame?[] games = [clickerGame, quizGame, carGame, shooterGame, slotsGame];
        foreach (var game in games) if (game is { IsAlive: true }) game.Entity.SetActive(true);
        yield return null;
        foreach (var game in games) if (game is { IsAlive: true }) game.Entity.SetActive(false);
    }
}
