using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.MiniGames;
using Varko.Storage;
using Varko.Tests.MiniGames.CarGame;
using static Varko.SlotsGameBuilder;

namespace Varko.Tests.MiniGames.SlotsGame;

/// <summary>
/// A headless scene with a live document in memory and one slot machine built from the given symbols and
/// pay rows, without reels on screen, with a recording wallet and leaderboards, and a log of every line written.
/// </summary>
internal sealed class SlotMachineScene : IDisposable
{
    private readonly IDisposable sink;

    public SlotMachineScene(Symbol[] symbols, PayRow[] rows, string? storedInts = null, int seed = 7)
    {
        ProcessState.Reset();
        UserData.data = new UserDataObject();
        UserData.loaded = true;
        if (storedInts != null)
            foreach (var pair in storedInts.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = pair.Split('=');
                UserData.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
            }
        Rand.InitState(seed);
        sink = Log.AddSink((_, line) => Lines.Add(line));
        Host = new HeadlessHost { FrameLength = 0.01 };
        Host.Scene.Build(scene =>
        {
            var services = scene.CreateEntity("Services");
            Coins = services.AddComponent<LedgerCoins>();
            Boards = services.AddComponent<RecordingLeaderboards>();
            var entity = scene.CreateEntity("SlotMachine");
            Machine = entity.AddComponent(new SlotMachine
            {
                bitsParent = BuildSymbols(entity, symbols),
                winRowsParent = BuildPayRows(entity, rows),
            });
        });
        Host.AdvanceFrame();
    }

    public HeadlessHost Host { get; }
    public SlotMachine Machine { get; private set; } = null!;
    public LedgerCoins Coins { get; private set; } = null!;
    public RecordingLeaderboards Boards { get; private set; } = null!;
    public List<string> Lines { get; } = new();

    /// <summary>Runs frames until the playback has ended and the machine takes input again.</summary>
    public void Idle() => Host.RunUntil(() => Machine.AcceptInput(), 2000);

    public static int Stored(string key) => UserData.GetInt(key, 0);

    /// <summary>A symbol with <paramref name="r0"/>, <paramref name="r1"/> and <paramref name="r2"/> copies on the three reels.</summary>
    public static Symbol Sym(string id, int r0, int r1, int r2, SlotsBit.Behavior behavior = SlotsBit.Behavior.WinRowComponent, bool avoid = false) =>
        new(id, "coffee_mug", [r0, r1, r2], avoid, behavior);


    public void Dispose()
    {
        sink.Dispose();
        Host.Dispose();
        ProcessState.Reset();
    }
}
