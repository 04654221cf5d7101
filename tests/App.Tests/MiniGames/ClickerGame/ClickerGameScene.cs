using System.Numerics;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.MiniGames.CarGame;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames.ClickerGame;

/// <summary>
/// The app's whole scene, headless, with recording stand-ins of the wallet, the tasks and the leaderboards,
/// and the clicker game opened from the registry (the fade has cleared). The stored document says the app
/// has run this version before, so no start-up conversion touches the clicker's keys. Time runs in frames
/// of 1/100 s.
/// </summary>
internal sealed class ClickerGameScene : IDisposable
{
    public ClickerGameScene(Action<StoredDocumentBuilder>? document = null, int seed = 5, bool open = true)
    {
        Frame = new FrameScene(document: d => d.String("app_version", "9.9.9").String("highest_app_version", "9.9.9").With(document),
            arrange: () => Rand.InitState(seed));
        var services = Frame.Scene.CreateEntity("Recording Services");
        // The recording services take over from the scene's own managers, which stay but are no longer asked.
        CoinManager.INSTANCE = null;
        TaskManager.INSTANCE = null;
        LeaderboardManager.INSTANCE = null;
        Coins = services.AddComponent<RecordingCoins>();
        Tasks = services.AddComponent<RecordingGameTasks>();
        Boards = services.AddComponent<RecordingLeaderboards>();
        if (open) Open();
    }

    public FrameScene Frame { get; }
    public RecordingCoins Coins { get; }
    public RecordingGameTasks Tasks { get; }
    public RecordingLeaderboards Boards { get; }

    public MiniGameManager Registry => MiniGameManager.INSTANCE!;
    public Varko.MiniGames.ClickerGame Game => Varko.MiniGames.ClickerGame.INSTANCE!;
    public Scene Scene => Frame.Scene;

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    public void Open()
    {
        Registry.OpenClickerGame();
        Seconds(0.5);
    }

    public void Close()
    {
        Frame.TapGameClose();
        Seconds(0.6);
    }

    /// <summary>
    /// One tap on the prop, as its press handler takes it, in the same frame: the rate, limiter and pay rules
    /// are the handler's own and count taps closer together than two frames. A real press on the prop is in
    /// the feedback tests.
    /// </summary>
    public void Tap() => Game.Clicked(new Vector2(0.5f, 0.5f));

    /// <summary>Taps a shop box where it is drawn, scrolling the shop to it first.</summary>
    public void TapBox(ClickerGameItemUIBox box) => Frame.ScrollAndTap(box.Entity);

    /// <summary>Taps <paramref name="count"/> times, resting long enough before each that the limiter is empty.</summary>
    public void RestedTaps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Game.clickAccumulator = 0f;
            Tap();
        }
    }

    public ClickerGameItem Item(string id) => Game.items.First(i => i.itemId == id);

    public ClickerGameItemUIBox Box(string id) => Game.itemUIBoxes[Item(id)];

    public static string StoredString(string key) => UserData.GetString(key, "");

    public static int StoredInt(string key) => UserData.GetInt(key, 0);

    public void Dispose()
    {
        Frame.Dispose();
        ProcessState.Reset();
    }
}
