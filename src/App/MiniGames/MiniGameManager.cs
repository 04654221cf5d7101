using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>The game registry: which mini-game is open.</summary>
public class MiniGameManager : Component
{
    public static MiniGameManager? INSTANCE;

    /// <summary>The game open now, or null.</summary>
    public MiniGame? currentMiniGame;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public MiniGame? GetCurrentMiniGame() => currentMiniGame is { IsAlive: true } game ? game : null;

    public virtual void OpenQuizGame() => Log.Info("MiniGameManager", "the quiz game is not in this build yet");
    public virtual void OpenCarGame() => Log.Info("MiniGameManager", "the car game is not in this build yet");
    public virtual void OpenClickerGame() => Log.Info("MiniGameManager", "the clicker game is not in this build yet");

    /// <summary>Passes a focus loss on to the open game.</summary>
    public void ApplicationFocusLoss() => GetCurrentMiniGame()?.ApplicationFocusLoss();
}
