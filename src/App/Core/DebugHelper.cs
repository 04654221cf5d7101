using Varko.Engine.Core;
using Varko.MiniGames;

namespace Varko.Core;

/// <summary>In a developer build, opens one mini-game right after start.</summary>
public class DebugHelper : Component
{
    public enum Target { None = 0, QuizGame = 1, CarGame = 2, ClickerGame = 3 }

    public Target target;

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
        switch (target)
        {
            case Target.QuizGame: games.OpenQuizGame(); break;
            case Target.CarGame: games.OpenCarGame(); break;
            case Target.ClickerGame: games.OpenClickerGame(); break;
        }
    }
}
