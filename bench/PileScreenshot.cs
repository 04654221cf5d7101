using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Props;

namespace Varko.Bench;

/// <summary>
/// Drops a pile on the main table of the real scene in a window and writes a PNG:
/// <c>pile-screenshot OUT.png [--count N] [--frames F] [--prop ID] [--mixed]</c>. The pile starts on frame 5; the shot is taken
/// on frame F. With <c>--mixed</c> every drop takes the next prop of the catalogue, to look at them all at once. Run it under <c>xvfb-run -a</c> where there is no display. Prints the milliseconds per frame.
/// </summary>
public sealed class PileScreenshot : IMeasurement
{
    public string Name => "pile-screenshot";
    public string Description => "drop a pile on the main table and write a PNG (pile-screenshot OUT.png [--count N] [--frames F] [--prop ID] [--mixed])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "pile.png", "Pile");
        int count = shot.Int("--count", 150), frames = shot.Int("--frames", 600);
        string? propId = shot.Option("--prop");
        bool mixed = args.Contains("--mixed");
        var host = shot.Host;
        host.Scene.Build(s =>
        {
            VarkoScene.Build(s, shot.DataFolder);
            s.CreateEntity("Service Dates").AddComponent<ServiceDates>();
        });
        int frame = 0;
        var watch = new System.Diagnostics.Stopwatch();
        host.AfterDraw += () =>
        {
            frame++;
            if (frame == 5)
            {
                if (propId != null) PropSelector.INSTANCE!.SetCurrentProp(propId);
                PropSpawner.INSTANCE!.SpawnPropsByCount(count, false);
                watch.Start();
            }
            if (mixed && frame > 5 && PropSelector.INSTANCE is { } selector)
            {
                var catalogue = selector.GetPropScripts();
                PropSpawner.INSTANCE!.SetProp(catalogue[frame % catalogue.Length].Entity);
            }
        };
        host.Run(frames);
        double ms = watch.Elapsed.TotalMilliseconds / Math.Max(1, frames - 5);
        Console.WriteLine($"pile_screenshot_props={PropSpawner.INSTANCE?.GetPropCount() ?? 0} frame_ms={FrameStats.F(ms)} height={FrameStats.F(PropSpawner.INSTANCE?.GetHighestPropYPos() ?? 0)}");
        return shot.Finish();
    }

    /// <summary>Stores service dates as the scene is created, so the main screen shows rather than the first-start entry.</summary>
    private sealed class ServiceDates : Component
    {
        protected internal override void OnCreate()
        {
            if (DateHandler.HasInfoBeenSet()) return;
            var start = DateTime.Today.AddDays(-100);
            DateHandler.SetStartDate(start.Day, start.Month, start.Year);
            DateHandler.SetLength(347);
        }
    }
}
