/*
 * Measures what the open clicker game adds to a frame by running the whole scene headless on a
 * temporary data folder. Run takes three measurements in a fixed order, each starting from the
 * state the last one left: games screen, idle game, tapped game. The first is the baseline for
 * both printed ratios.
 */
using System.Diagnostics;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Hosting;
using Varko.MiniGames;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Headless cost per frame of the open clicker game (the whole scene, without drawing), idle and with a tap
/// every sixth frame, against the games screen it is opened from. Reports microseconds and bytes per frame.
/// </summary>
public sealed class ClickerFrameCost : IMeasurement
{
    public string Name => "clicker-frame";
    public string Description => "headless frame of the open clicker game, idle and tapping, against the games screen (us and bytes per frame)";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        string folder = Path.Combine(Path.GetTempPath(), "varko-clicker-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Must be on disk before the settings are loaded and the scene is built from this folder.
        new StoredDocumentBuilder("clicker-frame").ServiceDates(2026, 1, 5).Int("clicker_game_item_count_helper", 3)
            .String("app_version", "9.9.9").String("highest_app_version", "9.9.9").WriteTo(folder);
        AppClock.Pin(static () => new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(folder);
        using var host = new HeadlessHost();
        host.Scene.Input.ScreenSize = new Vector2(425, 825);
        host.Scene.Build(scene => VarkoScene.Build(scene, folder));
        // These frames, like the 60 and 120 further on, run unmeasured so that start-up and screen
        // changes stay out of the averages.
        host.AdvanceFrames(30);
        UI.UIManager.INSTANCE!.SetGamesScreenEnabled(true);
        host.AdvanceFrames(60);
        var (screenUs, screenBytes) = Measure(host, frames, null);

        MiniGameManager.INSTANCE!.OpenClickerGame();
        host.AdvanceFrames(120);
        var game = ClickerGame.INSTANCE!;
        var (idleUs, idleBytes) = Measure(host, frames, null);
        // Taps fall on frames 0, 6, 12 and so on, 334 of them in 2000 frames; their cost is spread
        // over all frames.
        var (tapUs, tapBytes) = Measure(host, frames, i => { if (i % 6 == 0) game.Clicked(new Vector2(0.5f, 0.5f)); });

        Console.WriteLine($"frames={frames}");
        Console.WriteLine($"games_screen_us_per_frame={screenUs:0.0} bytes_per_frame={screenBytes:0.0}");
        Console.WriteLine($"clicker_idle_us_per_frame={idleUs:0.0} bytes_per_frame={idleBytes:0.0} ratio={idleUs / screenUs:0.00}");
        Console.WriteLine($"clicker_tapping_us_per_frame={tapUs:0.0} bytes_per_frame={tapBytes:0.0} ratio={tapUs / screenUs:0.00}");
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Averages over the whole loop, callback included: 500 ms for 2000 frames gives 250 us. Bytes
    /// count allocations on the calling thread only, and the cast keeps fractions, so 3000 bytes
    /// over 2000 frames gives 1.5.
    /// </summary>
    private static (double Us, double Bytes) Measure(HeadlessHost host, int frames, Action<int>? perFrame)
    {
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            perFrame?.Invoke(i);
            host.AdvanceFrame();
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return (watch.Elapsed.TotalMilliseconds * 1000 / frames, bytes / (double)frames);
    }
}
