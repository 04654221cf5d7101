using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Opens the slot machine from the games screen in a real window and writes a PNG:
/// <c>slots-game OUT.png [--stage menu|spin|win] [--en]</c>. "spin" shows the reels turning; "win" spins (fast
/// while nothing is won) until a spin with a line win and shows its presentation. Run it under
/// <c>xvfb-run -a</c> where there is no display. Prints the milliseconds per frame while the reels turn.
/// </summary>
public sealed class SlotsGameScreenshot : IMeasurement
{
    public string Name => "slots-game";
    public string Description => "open the slot machine and write a PNG of it idle, spinning or showing a win (slots-game OUT.png [--stage menu|spin|win] [--en])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "slots-game.png", "Slot machine",
            new StoredDocumentBuilder("slots-game").ServiceDates(2026, 1, 5).Int("coins", 250).Int("slots_balance", 40)
                // A spins task held, so its pop-up shows where the machine puts it.
                .String("tm_task_instance_0", "slots_game_spins;task_instance_slots_game_spins_0;false;Normal;500;5500").Int(SlotMachine.SpinsTotalKey, 510));
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        string stage = shot.Option("--stage") ?? "spin";
        int frames = 0;
        double spinMilliseconds = 0;
        bool finished = shot.RunAppScript(_ => Drive(stage, (f, ms) => { frames = f; spinMilliseconds = ms; }), 60 * 240);
        int result = shot.Finish();
        if (frames > 0) Console.WriteLine($"ms_per_frame={spinMilliseconds / frames:0.###}");
        return finished ? result : 1;
    }

    private static IEnumerator Drive(string stage, Action<int, double> measured)
    {
        var ui = UI.UIManager.INSTANCE!;
        yield return Wait.RealSeconds(0.5f);
        ui.SetGamesScreenEnabled(true);
        yield return Wait.RealSeconds(0.6f);
        MiniGameManager.INSTANCE!.OpenSlotsGame();
        yield return Wait.RealSeconds(1.2f);
        var machine = SlotMachine.INSTANCE!;
        if (stage == "menu") yield break;

        var input = FindFirst<SlotsGameInputManager>();
        for (int i = 0; i < 3; i++)
        {
            input?.AddCoinInput();
            yield return Wait.RealSeconds(0.35f);
        }
        if (stage == "spin")
        {
            machine.TrySpinSlots();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int frames = 0;
            while (watch.Elapsed.TotalSeconds < 1.1)
            {
                frames++;
                yield return null;
            }
            measured(frames, watch.Elapsed.TotalMilliseconds);
            yield break;
        }

        for (int attempt = 0; attempt < 60; attempt++)
        {
            while (!machine.AcceptInput()) yield return null;
            int rowsBefore = UserData.GetInt(SlotMachine.TotalWinRowsKey, 0);
            Scene.Active!.Clock.TimeScale = 8f;
            machine.TrySpinSlots();
            if (UserData.GetInt(SlotMachine.TotalWinRowsKey, 0) > rowsBefore) break;
        }
        Scene.Active!.Clock.TimeScale = 1f;
        while (machine.IsLaneSpinning()) yield return null;
        yield return Wait.RealSeconds(1.6f);
    }

    private static T? FindFirst<T>() where T : Component =>
        Scene.Active?.FindObjectsOfType<T>().FirstOrDefault();
}
