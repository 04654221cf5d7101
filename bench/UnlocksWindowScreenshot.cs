using System.Collections;
using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Opens a game's unlocks window from its button on the games screen and writes a PNG:
/// <c>unlocks-window OUT.png [--game car_game|quiz_game|clicker_game] [--step N] [--best B] [--en]</c>. --best sets
/// the car game's best distance (and the clicker's taps) so that some items are open; --step presses the first
/// row's next button N times. Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class UnlocksWindowScreenshot : IMeasurement
{
    public string Name => "unlocks-window";
    public string Description => "open a game's unlocks window from the games screen and write a PNG (unlocks-window OUT.png [--game ID] [--step N] [--best B] [--en])";

    public int Run(string[] args)
    {
        int best = AppWindowShot.IntIn(args, "--best", 30);
        string game = AppWindowShot.OptionIn(args, "--game") ?? MiniGameManager.CarGameId;
        int step = AppWindowShot.IntIn(args, "--step", 0);
        using var shot = new AppWindowShot(args, "unlocks-window.png", "Unlocks window",
            new StoredDocumentBuilder("unlocks-window").ServiceDates(2026, 1, 5).Int("car_game_best", best)
                .Int("quiz_game_correctcount", 12).Int("clicker_game_boosters_used", 6)
                .String("clicker_game_total_clicks_dec", (best * 100).ToString(CultureInfo.InvariantCulture))
                .String("app_version", AppInfo.Version));
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        bool finished = shot.RunAppScript(_ => Script(game, step), 60 * 20);
        shot.Dispose();
        return finished ? 0 : 1;
    }

    private static IEnumerator Script(string gameId, int step)
    {
        var ui = UIManager.INSTANCE!;
        yield return Wait.RealSeconds(0.5f);
        ui.SetGamesScreenEnabled(true);
        yield return Wait.RealSeconds(0.6f);
        foreach (var button in ui.Scene.FindObjectsOfType<MiniGameUnlocksButton>())
            if (button.miniGame?.gameId == gameId) button.Clicked();
        yield return Wait.RealSeconds(0.5f);
        var row = MiniGameUnlocksWindow.INSTANCE?.Rows.FirstOrDefault();
        for (int i = 0; i < step && row != null; i++)
        {
            row.NextButtonPressed();
            yield return Wait.RealSeconds(0.3f);
        }
        yield return Wait.RealSeconds(0.8f);
    }
}
