using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>
/// The app's whole scene, headless, with recording stand-ins of the wallet, the tasks and the leaderboards,
/// and the car game opened from the registry (the fade has cleared). Time runs in frames of 1/100 s.
/// </summary>
internal sealed class CarGameScene : IDisposable
{
    public CarGameScene(Action<StoredDocumentBuilder>? document = null, int seed = 11)
    {
        Frame = new FrameScene(document: document, arrange: () => Rand.InitState(seed));
        var services = Frame.Scene.CreateEntity("Recording Services");
        // The recording wallet takes over from the scene's own, which stays but is no longer asked.
        CoinManager.INSTANCE = null;
        Coins = services.AddComponent<RecordingCoins>();
        // So do the recording tasks.
        TaskManager.INSTANCE = null;
        Tasks = services.AddComponent<RecordingGameTasks>();
        // And the recording boards.
        LeaderboardManager.INSTANCE = null;
        Boards = services.AddComponent<RecordingLeaderboards>();
        // The game draws from the seed itself, whatever the rest of the scene drew at its start.
        Rand.InitState(seed);
        Registry.OpenCarGame();
        Frame.Host.FrameLength = 0.01; // taps too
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

    /// <summary>Taps the start button of the game's main screen (its first screen and its result screen).</summary>
    public void TapStart() => Frame.Host.Tap(Scene.Shown("Start Button", Game.mainScreen!.Entity));

    /// <summary>Starts a run with the start button.</summary>
    public CarGameScene Running(bool invincible = false)
    {
        Car.invincible = invincible;
        TapStart();
        return this;
    }

    public static int Stored(string key) => UserData.GetInt(key, 0);

    public void Dispose()
    {
        Frame.Dispose();
        ProcessState.Reset();
    }
}
