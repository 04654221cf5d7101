using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Opens the ball game in a real window, plays map N (1-based, default 1) for S seconds (default 4) and
/// writes a PNG: <c>ball-game OUT.png [--map N] [--seconds S] [--en]</c>. It shoots whenever it may and
/// works the flippers now and then. Run it under <c>xvfb-run -a</c> where there is no display. Prints the
/// milliseconds per frame of the play.
/// </summary>
public sealed class BallGameScreenshot : IMeasurement
{
    public string Name => "ball-game";
    public string Description => "open the ball game on a map, play it and write a PNG (ball-game OUT.png [--map N] [--seconds S] [--en])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "ball-game.png", "Ball game",
            new StoredDocumentBuilder("ball-game").ServiceDates(2026, 1, 5));
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        int map = shot.Int("--map", 1);
        float seconds = shot.Float("--seconds", 4f);
        int frames = 0;
        double milliseconds = 0;
        bool finished = shot.RunAppScript(_ => Play(map, seconds, (f, ms) => { frames = f; milliseconds = ms; }), 60 * 90);
        int result = shot.Finish();
        if (frames > 0) Console.WriteLine($"ms_per_frame={milliseconds / frames:0.###}");
        return finished ? result : 1;
    }

    private static IEnumerator Play(int map, float seconds, Action<int, double> measured)
    {
        Rand.InitState(map * 17 + 3);
        yield return Wait.RealSeconds(0.6f);
        MiniGameManager.INSTANCE!.OpenBallGame();
        yield return Wait.RealSeconds(1f);
        var play = BallGamePlayHandler.INSTANCE!;
        play.IncrementDebugMap(map - 1 - play.debugMapIndex);
        yield return Wait.RealSeconds(0.3f);

        var input = BallGameInputHandler.INSTANCE!;
        var flippers = BallGameFlippersHandler.INSTANCE!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        double end = Time().UnscaledTime + seconds, nextFlip = Time().UnscaledTime + 0.7;
        bool up = false;
        while (Time().UnscaledTime < end)
        {
            input.PlayTouchReceiverPointerClickInput();
            if (Time().UnscaledTime >= nextFlip)
            {
                if (up) { flippers.FingerUp(0); flippers.FingerUp(1); }
                else { flippers.FingerDown(0); flippers.FingerDown(1); }
                up = !up;
                nextFlip = Time().UnscaledTime + (up ? 0.25 : 0.9);
            }
            frames++;
            yield return null;
        }
        measured(frames, watch.Elapsed.TotalMilliseconds);
    }

    private static Clock Time() => Scene.Active!.Clock;
}
