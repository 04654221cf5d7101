/*
 * Draws the countdown gauge and the service entry without the rest of the app, for looking at
 * their layout. Run builds a small scene by hand, and its AfterDraw handler does the work by frame
 * number: on frame 2 it stores the service dates and refreshes the screens, and on frame 10 it
 * starts the stopwatch. The frame count therefore decides at which point of the count-up the
 * picture is taken.
 */
using System.Numerics;
using Varko.Calendar;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Renders the countdown gauge over the service information entry in a real window and writes a PNG:
/// <c>service-screens OUT.png [--frames N] [--days-served D] [--length L] [--empty] [--en] [--calendar] [--bottom] [--height H]</c>.
/// The gauge is caught --frames frames after its count-up starts (the count-up lasts about 100 frames).
/// Run it under <c>xvfb-run -a</c> where there is no display. Prints the milliseconds per frame.
/// </summary>
public sealed class ServiceScreensScreenshot : IMeasurement
{
    public string Name => "service-screens";
    public string Description => "render the countdown gauge and the service entry to a PNG (service-screens OUT.png [--frames N] [--days-served D] [--length L] [--empty] [--en])";

    public int Run(string[] args)
    {
        // The height is read straight from the arguments because the window's constructor needs it
        // before there is a shot to ask.
        using var shot = new AppWindowShot(args, "service-screens.png", "Service screens", height: AppWindowShot.IntIn(args, "--height", 0));
        int frames = shot.Int("--frames", 150), daysServed = shot.Int("--days-served", 247), length = shot.Int("--length", 347);
        bool empty = shot.Has("--empty");
        // Fixes the time of day at 9:30, so the gauge doesn't depend on the hour of the run. The
        // date is still today's.
        shot.FixNow(DateTime.Today.AddHours(9.5));
        string folder = shot.DataFolder;

        var theme = WidgetTheme.Light;
        var host = shot.Host;
        host.ClearColor = theme.Background;
        // Both are filled in while the scene is built and used by the frame handler, so Build has
        // to come before Run.
        UIManager? ui = null;
        DateSelection? ds = null;
        host.Scene.Build(s =>
        {
            s.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = folder });
            s.GetOrAddSystem<EventSystem>();
            s.GetOrAddSystem<UiDrawSystem>();
            var uiEntity = s.CreateEntity("UIManager");
            ui = uiEntity.AddComponent<UIManager>();
            ui.tjMainTimeSpan = uiEntity.AddComponent<TJTimeSpan>();

            var canvas = UiFactory.Canvas(s, "Canvas");
            var bg = s.CreateUIEntity("Background", canvas.Entity).AddComponent(new Image { Color = theme.Background });
            bg.RectTransform.Stretch();
            var header = UiFactory.Panel(canvas.Entity, "Header", theme.Primary, 0, theme);
            UiFactory.Place(header.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 214));
            var meterArea = s.CreateUIEntity("Meter Area", canvas.Entity);
            UiFactory.Place(meterArea.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(0, 190));
            MeterBuilder.Build(meterArea, ui);

            var tab = s.CreateUIEntity("Main Tab", canvas.Entity);
            tab.RectTransform.Stretch();
            // Starts the tab right below the header; the 214 must match the header's height above.
            tab.RectTransform.OffsetMax = new Vector2(0, -214);
            ds = DateEntryBuilder.Build(tab, ui);
        });
        int frame = 0;
        var watch = new System.Diagnostics.Stopwatch();
        host.AfterDraw += () =>
        {
            frame++;
            if (frame == 2)
            {
                if (!empty)
                {
                    // With the defaults, service began 247 days ago and lasts 347, which leaves
                    // 100 days.
                    var start = DateTime.Today.AddDays(-daysServed);
                    DateHandler.SetStartDate(start.Day, start.Month, start.Year);
                    DateHandler.SetLength(length);
                    var batch = DateHandler.GetBatches().FirstOrDefault(b => b.GetStartDate() == start);
                    DateHandler.SetUserBatch(batch?.id ?? "");
                }
                // These follow the storing of the dates so that the screens show them. Resetting
                // the gauge starts its count-up, from which --frames is counted.
                ui!.tjMainTimeSpan!.Set();
                ds!.CreateBatchAndLengthButtons();
                ui.ResetMainTJMeter();
                if (args.Contains("--calendar")) ds.customStartDatePicker?.Open();
                if (args.Contains("--bottom"))
                {
                    var scroll = ds.Entity.GetComponentInChildren<ScrollView>()!;
                    scroll.NormalizedPosition = new Vector2(0, 0);
                }
            }
            if (frame == 10) watch.Start();
        };
        host.TargetFrameRate = 0;
        host.Run(frames + 2);
        watch.Stop();
        int result = shot.Finish();
        // Run draws frames + 2 and the watch starts on the tenth, so frames - 8 are timed: 142 of
        // 152 by default. With --frames 7 or less the watch never starts, and 0 is printed.
        Console.WriteLine($"ms_per_frame={watch.Elapsed.TotalMilliseconds / Math.Max(1, frames - 8):0.###}");
        return result;
    }
}
