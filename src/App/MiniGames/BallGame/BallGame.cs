using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>
/// The ball game: a battlefield map seen from above, onto which balls are launched one at a time. It keeps
/// no score, pays nothing and stores nothing beyond what every open game does, and it never starts a play,
/// so it is never paused. Each opening starts the current map from scratch.
/// </summary>
public class BallGame : MiniGame
{
    public static BallGame? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGame? instance;

    public const string StringsTable = "game_ballgame_strings";
    public const float OpenDelay = 0.1f;

    public Entity[] disableOnStart = [];

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        foreach (var entity in disableOnStart) entity.SetActive(false);
    }

    public override void GameOpen(bool restart)
    {
        base.GameOpen(restart);
        BallGameAspectHandler.INSTANCE?.Calculate();
        Invoke(GameOpenInvoke, OpenDelay);
    }

    private void GameOpenInvoke() => BallGamePlayHandler.INSTANCE?.IncrementDebugMap(0);

    /// <summary>The finished level's next map.</summary>
    public void NextMap() => BallGamePlayHandler.INSTANCE?.IncrementDebugMap(1);

    /// <summary>An endless run over random maps, fed by the balls the drains catch.</summary>
    public void Endless() => BallGamePlayHandler.INSTANCE?.StartEndless();
}
