using Varko.Backend;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>
/// The app's whole scene, headless, with recording stand-ins of the wallet, the tasks and the leaderboards,
/// and the car game opened from the registry (the fade has cleared). Time runs in frames of 1/100 s.
/// </summary>
internal sealed class CarGameScene : IDisposable
{
    public CarGameScene(string? extraInts = null, int seed = 11)
    {
        MiniGameScene.ResetState();
        Rand.InitState(seed);
        Frame = new FrameScene(extraInts: extraInts);
        var services = Frame.Scene.CreateEntity("Recording Services");
        Coins = services.AddComponent<RecordingCoins>();
        Tasks = services.AddComponent<RecordingGameTasks>();
        Boards = services.AddComponent<RecordingLeaderboards>();
        Registry.OpenCarGame();
        Seconds(0.5);
    }

    public FrameScene Frame { get; }
    public RecordingCoins Coins { get; }
    public RecordingGameTasks Tasks { get; }
    public RecordingLeaderboards Boards { get; }

    public MiniGameManager Registry => MiniGameManager.INSTANCE!;
    public Varko.MiniGames.CarGame Game => Varko.MiniGames.CarGame.INSTANCE!;
    public CarController Car => Game.car!;
    public Scene Scene => Frame.Scene;

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    /// <summary>Starts a run and waits until the van is at full speed (2 s).</summary>
    public CarGameScene Running(bool invincible = false)
    {
        Car.invincible = invincible;
        Game.GameStart();
        return this;
    }

    public static int Stored(string key) => UserData.GetInt(key, 0);

    public void Dispose()
    {
        Frame.Dispose();
        MiniGameScene.ResetState();
        Varko.MiniGames.CarGame.INSTANCE = null;
        LeaderboardManager.INSTANCE = null;
    }
}

/// <summary>The wallet's game side with a switch for the interval coin and a tally of what was paid.</summary>
internal sealed class RecordingCoins : CoinManager
{
    public bool coinDue;
    public int paid;
    public int animations;
    public int coinViewChecks;
    public override bool CanGiveIntervalCoin() => coinDue;
    public override void ChangeCoins(int amount, int overrideTotalChange) => paid += amount;
    public override void PlayCoinMeshAnimation(int count, bool showTextAt1) => animations++;
    public override void DisplayCoinViewIfHasNewCoins(bool punchInwards) => coinViewChecks++;
}

/// <summary>Notes the task hooks the games call.</summary>
internal sealed class RecordingGameTasks : TaskManager
{
    public readonly List<(string Id, int Score)> highScores = new();
    public readonly List<(string GameId, QuickRefreshType Type)> refreshes = new();
    public override void ReportHighScoreTaskPerformance(string taskDataId, int score) => highScores.Add((taskDataId, score));
    public override void QuickItemUIRefresh(string gameId, QuickRefreshType quickRefreshType) => refreshes.Add((gameId, quickRefreshType));
}

/// <summary>Notes every score post.</summary>
internal sealed class RecordingLeaderboards : LeaderboardManager
{
    public readonly List<(string Group, string SubId, int Score)> posts = new();
    public override void PostToLeaderboard(string leaderboardGroup, string leaderboardSubId, int score) =>
        posts.Add((leaderboardGroup, leaderboardSubId, score));
}
