/*
 * Plays a scripted car game session in the full app and leaves a picture of the chosen stage. Run
 * prepares the stored data, clock and settings, adds a Driver to the scene and then stays in the
 * host's frame loop. Meanwhile Driver's routine opens the screens, steers and finally asks to
 * quit. Its results come back through static fields, which Run reads after the loop has returned.
 */
using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Opens the car game from the games screen in a real window and writes a PNG:
/// <c>car-game OUT.png [--stage menu|run|crash|paused] [--seconds S] [--en]</c>. "run" drives an invincible van for
/// S seconds (default 6), weaving; "crash" drives straight until the first obstacle and shows the result; "paused" pauses after S seconds.
/// Run it under <c>xvfb-run -a</c> where there is no display. Prints the milliseconds per frame of the run.
/// </summary>
public sealed class CarGameScreenshot : IMeasurement
{
    public string Name => "car-game";
    public string Description => "open the car game and write a PNG of its menu, a run or a result (car-game OUT.png [--stage menu|run|crash|paused] [--seconds S] [--en])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "car-game.png", "Car game",
            new StoredDocumentBuilder("car-game").ServiceDates(2026, 1, 5).Int("car_game_best", 14));
        // The stored service dates are absolute, so a fixed clock keeps the day of service the
        // same whenever the tool runs.
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        string stage = shot.Option("--stage") ?? "run";
        float seconds = shot.Float("--seconds", 6f);
        shot.Host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, shot.DataFolder);
            scene.CreateEntity("Driver").AddComponent(new Driver { stage = stage, seconds = seconds });
        });
        // With default seconds the longest script is a crash stage that never crashes: 0.5 + 0.6 +
        // 1 + 30 + 2.5 = 34.6 s, about 2080 frames at 60 per second. If the 3600 frames run out
        // first, Finished stays false and the exit code is 1.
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
        public string stage = "run";
        public float seconds = 6f;

        protected internal override void OnStart() => StartRoutine(Drive());

        private IEnumerator Drive()
        {
            var ui = UI.UIManager.INSTANCE!;
            yield return Wait.RealSeconds(0.5f);
            ui.SetGamesScreenEnabled(true);
            yield return Wait.RealSeconds(0.6f);
            MiniGameManager.INSTANCE!.OpenCarGame();
            yield return Wait.RealSeconds(1f);
            var game = CarGame.INSTANCE!;
            if (stage != "menu")
            {
                game.car!.invincible = stage is "run" or "paused";
                game.GameStart();
                var watch = System.Diagnostics.Stopwatch.StartNew();
                // The crash stage ignores the seconds option; 30 s only caps the wait for an
                // obstacle.
                float end = (float)Time.UnscaledTime + (stage == "crash" ? 30f : seconds);
                int side = 1;
                float nextTurn = (float)Time.UnscaledTime + 1.2f;
                while (Time.UnscaledTime < end)
                {
                    if (stage == "crash" && !game.car.IsAlive()) break;
                    // With 6 s the turns start at about 1.2, 2.65, 4.1 and 5.55 s: right, left,
                    // right, left. The touch is released before side flips, otherwise the wrong
                    // side would be let go.
                    if (stage != "crash" && Time.UnscaledTime >= nextTurn)
                    {
                        if (side > 0) game.SetRightTouch(true); else game.SetLeftTouch(true);
                        yield return Wait.RealSeconds(0.35f);
                        if (side > 0) game.SetRightTouch(false); else game.SetLeftTouch(false);
                        side = -side;
                        nextTurn = (float)Time.UnscaledTime + 1.1f;
                    }
                    RunFrames++;
                    yield return null;
                }
                RunMilliseconds = watch.Elapsed.TotalMilliseconds;
                // The loop breaks as soon as the van is found dead, so this wait gives the result
                // time to show.
                if (stage == "crash") yield return Wait.RealSeconds(2.5f);
                if (stage == "paused")
                {
                    ui.MiniGamePauseButtonClicked();
                    yield return Wait.RealSeconds(0.3f);
                }
            }
            Finished = true;
            Scene.RequestQuit();
        }
    }
}
