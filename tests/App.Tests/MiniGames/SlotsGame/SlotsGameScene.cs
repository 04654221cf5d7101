using Varko.Backend;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.MiniGames.CarGame;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames.SlotsGame;

/// <summary>
/// The app's whole scene, headless, with recording stand-ins of the wallet's view, the tasks and the
/// leaderboards, and the slot machine opened from its games-screen card (the fade has cleared and the
/// machine is set up). Time runs in frames of 1/100 s.
/// </summary>
internal sealed class SlotsGameScene : IDisposable
{
    public SlotsGameScene(Action<StoredDocumentBuilder>? document = null, int seed = 11)
    {
        Frame = new FrameScene(document: document, arrange: () => Rand.InitState(seed));
        var services = Frame.Scene.CreateEntity("Recording Services");
        CoinManager.INSTANCE = null;
        Coins = services.AddComponent<LedgerCoins>();
        TaskManager.INSTANCE = null;
        Tasks = services.AddComponent<RecordingGameTasks>();
        LeaderboardManager.INSTANCE = null;
        Boards = services.AddComponent<RecordingLeaderboards>();
        Frame.UI.SetGamesScreenEnabled(true);
        Seconds(0.4);
        var card = Frame.Scene.Find("Slots Game Button")!;
        Frame.Host.ScrollIntoView(card);
        Frame.Host.Tap(card);
        Seconds(0.6);
    }

    public FrameScene Frame { get; }
    public LedgerCoins Coins { get; }
    public RecordingGameTasks Tasks { get; }
    public RecordingLeaderboards Boards { get; }

    public Scene Scene => Frame.Scene;
    public Varko.MiniGames.SlotsGame Game => Varko.MiniGames.SlotsGame.INSTANCE!;
    public SlotMachine Machine => SlotMachine.INSTANCE!;
    public SlotsTexts Texts => SlotsTexts.INSTANCE!;
    public SlotsGameInputManager Input => Scene.FindObjectsOfType<SlotsGameInputManager>().Single();

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    /// <summary>Runs until the playback has ended and the machine takes input again.</summary>
    public void Idle() => Frame.Host.RunUntil(() => Machine.AcceptInput(), 20_000);

    /// <summary>Taps the slots screen's button of this name where it is drawn.</summary>
    public void Press(string button) => Frame.Host.Tap(Scene.Shown(button));

    public void Close()
    {
        Frame.TapGameClose();
        Seconds(0.6);
    }

    public void Reopen()
    {
        MiniGameManager.INSTANCE!.OpenSlotsGame();
        Seconds(0.6);
    }

    /// <summary>Queues drawn spins of no win at the given stops and starts their playback, as a request would.</summary>
    public void PlayQueued(params SlotMachine.LaneRollTarget[] spins)
    {
        foreach (var spin in spins) Machine.pendingLaneRolls.Enqueue(spin);
        Machine.laneRollCount = 0;
        Machine.boostedSpinSpeed = false;
        Machine.ExecuteNextPendingLaneRoll();
    }

    public static SlotMachine.LaneRollTarget Blank(int freeSpinsLeft, int stop = 0)
    {
        var target = new SlotMachine.LaneRollTarget { freeSpinsLeft = freeSpinsLeft };
        target.SetData([stop, stop + 1, stop + 2]);
        return target;
    }

    public static int Stored(string key) => UserData.GetInt(key, 0);

    public void Dispose()
    {
        Frame.Dispose();
        Varko.Core.ProcessState.Reset();
    }
}
