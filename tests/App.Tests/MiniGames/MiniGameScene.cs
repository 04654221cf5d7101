using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Props;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.MiniGames;

/// <summary>
/// The app's whole scene with one test game registered as the quiz game (inactive until opened, as the
/// games are) and recording stand-ins of the task, reward-prop, unlock, coin and advert services.
/// </summary>
internal sealed class MiniGameScene : IDisposable
{
    public MiniGameScene(Action<TestGame>? configure = null)
    {
        ProcessState.Reset();
        Frame = new FrameScene();
        var scene = Frame.Scene;
        var services = scene.CreateEntity("Services");
        // The scene has its own task manager; the recorder takes its place.
        TaskManager.INSTANCE = null;
        Tasks = services.AddComponent<RecordingTaskManager>();
        // And its own tasks panel.
        TaskUI.INSTANCE = null;
        TaskPanel = services.AddComponent<RecordingTaskUI>();
        // And its own reward-prop manager.
        MinigamePropUnlockManager.INSTANCE = null;
        PropUnlocks = services.AddComponent<RecordingPropUnlocks>();
        // The scene has its own unlock manager; the recorder takes its place.
        MiniGameUnlockManager.INSTANCE = null;
        Unlocks = scene.CreateEntity("Recording Unlocks").AddComponent<RecordingUnlocks>();
        // The scene has its own ads; the recorder takes their place.
        AdHandler.INSTANCE = null;
        Ads = services.AddComponent<RecordingAds>();
        // The scene has its own wallet too; this one takes its place.
        CoinManager.INSTANCE = null;
        Coins = services.AddComponent<CoinManager>();

        var parent = scene.Find(MiniGamesBuilder.GamesParentName)!;
        var root = scene.CreateEntity("Test Game", parent);
        root.SetActive(false);
        var camera = scene.CreateEntity("Game Camera", root).AddComponent(new Camera());
        camera.Enabled = false;
        Game = root.AddComponent(new TestGame { gameId = "quiz_game", gameCamera = camera });
        configure?.Invoke(Game);
        Registry.quizGame = Game;
        Frame.Host.AdvanceFrame();
    }

    public FrameScene Frame { get; }
    public TestGame Game { get; }
    public RecordingTaskManager Tasks { get; }
    public RecordingTaskUI TaskPanel { get; }
    public RecordingPropUnlocks PropUnlocks { get; }
    public RecordingUnlocks Unlocks { get; }
    public RecordingAds Ads { get; }
    public CoinManager Coins { get; }

    public UIManager UI => Frame.UI;
    public MiniGameManager Registry => MiniGameManager.INSTANCE!;
    public MiniGameOverlayUI Overlay => UI.miniGameOverlayUI!;
    public Clock Clock => Frame.Scene.Clock;

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    /// <summary>A fade to black, the step behind it and the fade to clear, with room to spare.</summary>
    public void FadeThrough() => Seconds(0.5);

    /// <summary>Opens the games screen and lets it settle, so the stack holds one screen.</summary>
    public MiniGameScene OnGamesScreen()
    {
        UI.SetGamesScreenEnabled(true);
        Seconds(0.35);
        return this;
    }

    /// <summary>Opens the test game and waits until the fade has cleared.</summary>
    public MiniGameScene Opened()
    {
        UI.OpenMiniGame(Game);
        FadeThrough();
        return this;
    }

    public void Dispose()
    {
        Frame.Dispose();
        ProcessState.Reset();
    }
}
