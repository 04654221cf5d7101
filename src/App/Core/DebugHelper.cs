using Varko.Engine.Core;
using Varko.MiniGames;

namespace Varko.Core;

/// <summary>In a developer build, opens one mini-game right after start.</summary>
public class DebugHelper : Component
{
    public enum Target { None = 0, QuizGame = 1, CarGame = 2, ClickerGame = 3, BallGame = 4 }

    /// <summary>The game the command line asked for; used when the component names none. Process state.</summary>
    public static Target startTarget;

    /// <summary>Back to a fresh process: no game opens at start.</summary>
    internal static void ResetProcessState() => startTarget = Target.None;

    public Target target;

    /// <summary>The shortcut's target for a game id, or null for an id it cannot open.</summary>
    public static Target? TargetOf(string gameId) => gameId switch
    {
        MiniGameManager.QuizGameId => Target.QuizGame,
        MiniGameManager.CarGameId => Target.CarGame,
        MiniGameManager.ClickerGameId => Target.ClickerGame,
        MiniGameManager.BallGameId => Target.BallGame,
        _ => null,
    };

    protected override void OnStart()
    {
        if (!AppInfo.IsDeveloperBuild)
        {
            Scene.Destroy(this);
            return;
        }
        Invoke(OpenTarget, 0.5f);
    }

    private void OpenTarget()
    {
        var games = MiniGameManager.INSTANCE;
        if (games == null) return;
        switch (target != Target.None ? target : startTarget)
        {
            case Target.QuizGame: games.OpenQuizGame(); break;
            case Target.CarGame: games.OpenCarGame(); break;
            case Target.ClickerGame: games.OpenClickerGame(); break;
            case Target.BallGame: games.OpenBallGame(); break;
        }
    }
}
