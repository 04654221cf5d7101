using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Opens the clicker game from the games screen in a real window, taps the prop for S seconds (default 2)
/// and writes a PNG: <c>clicker-game OUT.png [--seconds S] [--count N] [--boost] [--en]</c>. With --count the
/// game starts from that stored count. Run it under <c>xvfb-run -a</c> where there is no display. Prints the
/// milliseconds per frame while tapping.
/// </summary>
public sealed class ClickerGameScreenshot : IMeasurement
{
    public string Name => "clicker-game";
    public string Description => "open the clicker game, tap it and write a PNG (clicker-game OUT.png [--seconds S] [--count N] [--boost] [--en])";

    public int Run(string[] args)
    {
        string count = AppWindowShot.OptionIn(args, "--count") ?? "0";
        using var shot = new AppWindowShot(args, "clicker-game.png", "Clicker game",
            new StoredDocumentBuilder("clicker-game").ServiceDates(2026, 1, 5).Int("clicker_game_item_count_helper", 3)
                .String("app_version", "9.9.9").String("highest_app_version", "9.9.9").String("clicker_game_count_dec", count));
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        float seconds = shot.Float("--seconds", 2f);
        shot.Host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, shot.DataFolder);
            scene.CreateEntity("Driver").AddComponent(new Driver { seconds = seconds, boost = shot.Has("--boost") });
        });
        shot.Host.Run(60 * 60);
        shot.Finish();
        if (Driver.RunFrames > 0) Console.WriteLine($"ms_per_frame={Driver.RunMilliseconds / Driver.RunFrames:0.###}");
        return Driver.Finished ? 0 : 1;
    }

    private sealed class Driver : Component
    {
        public static bool Finished;
        public static int RunFrames;
        public static double RunMilliseconds;
        public float seconds = 2f;
        public bool boost;

        protected internal override void OnStart() => StartRoutine(Drive());

        private IEnumerator Drive()
        {
            var ui = UI.UIManager.INSTANCE!;
            yield return Wait.RealSeconds(0.5f);
            ui.SetGamesScreenEnabled(true);
            yield return Wait.RealSeconds(0.6f);
            MiniGameManager.INSTANCE!.OpenClickerGame();
            yield return Wait.RealSeconds(1f);
            var game = ClickerGame.INSTANCE!;
            if (boost) game.AddBoost();
            game.SpawnCoin();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            float end = (float)Time.UnscaledTime + seconds;
            while (Time.UnscaledTime < end)
            {
                if (RunFrames % 6 == 0) game.Clicked(new Vector2(0.35f + 0.3f * Rand.Value, 0.45f + 0.2f * Rand.Value));
                RunFrames++;
                yield return null;
            }
            RunMilliseconds = watch.Elapsed.TotalMilliseconds;
            Finished = true;
            Scene.RequestQuit();
        }
    }
}
