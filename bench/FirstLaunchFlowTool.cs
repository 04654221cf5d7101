using System.Collections;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// The first thing a new user does, in a real window: the settings screen opens, a finger taps the batch
/// 1/26, the length 347 and the confirm button, and the main screen counts down. The last frame is
/// written as a PNG. "Today" is 15 June 2026, so the count is always the same.
/// </summary>
public sealed class FirstLaunchFlowTool : IMeasurement
{
    public string Name => "first-launch-flow";
    public string Description => "drive the first launch in a window (--data-dir DIR --out FILE)";

    public int Run(string[] args)
    {
        string? dataDir = null, output = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--data-dir") dataDir = args[i + 1];
            else if (args[i] == "--out") output = args[i + 1];
        }
        if (dataDir == null || output == null)
        {
            Console.Error.WriteLine("usage: first-launch-flow --data-dir DIR --out FILE");
            return 2;
        }
        Directory.CreateDirectory(dataDir);
        AppClock.Pin(static () => new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(dataDir);
        Texts.LoadBundled();
        using var log = Log.AddSink((_, line) => Console.Error.WriteLine(line));

        using var host = new WindowHost(new WindowOptions { ScreenshotPath = output });
        host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, dataDir);
            scene.CreateEntity("FlowDriver").AddComponent<FlowDriver>();
        });
        host.Run(60 * 30);
        Console.WriteLine($"dh_batch={UserData.GetString("dh_batch")} dh_length={UserData.GetInt("dh_length")}");
        return FlowDriver.Finished ? 0 : 1;
    }

    private sealed class FlowDriver : Component
    {
        public static bool Finished;

        protected internal override void OnStart() => StartRoutine(Drive());

        private IEnumerator Drive()
        {
            yield return Wait.RealSeconds(1f);
            var entry = DateSelection.INSTANCE!;
            var batch = entry.batchButtons.First(b => b.Entity.ActiveInHierarchy && b.batch?.id == "1/26");
            yield return Tap(batch.Entity.RectTransform);
            yield return Tap(entry.lengthButtons.First(b => b.length == 347).Entity.RectTransform);
            // The confirm button lies below the fold: swipe the page up, as a person would, until it shows.
            var confirm = entry.infoSetConfirmButton!.Entity.RectTransform;
            var scroll = confirm.Entity.GetComponentInParent<ScrollView>()!;
            for (int i = 0; i < 8 && !ShowsCentre(scroll, confirm); i++)
            {
                yield return Swipe(scroll.Entity.RectTransform, 200f);
                yield return Wait.RealSeconds(0.5f);
            }
            yield return Wait.RealSeconds(0.5f);
            yield return Tap(entry.infoSetConfirmButton!.Entity.RectTransform);
            // The screen slides away and the meter counts up to the morning count.
            yield return Wait.RealSeconds(3f);
            Finished = true;
            Scene.RequestQuit();
        }

        private IEnumerator Swipe(RectTransform area, float up)
        {
            var start = area.Entity.GetComponentInParent<Canvas>()!.ScreenRectOf(area).Center - new System.Numerics.Vector2(0, up / 2);
            Scene.Input.SetPointer(0, start, true);
            yield return null;
            for (int i = 1; i <= 12; i++)
            {
                Scene.Input.SetPointer(0, start + new System.Numerics.Vector2(0, up * i / 12f), true);
                yield return null;
            }
            // A finger that rests before lifting leaves the page where it is.
            for (int i = 0; i < 6; i++) yield return null;
            Scene.Input.SetPointer(0, start + new System.Numerics.Vector2(0, up), false);
            yield return null;
        }

        private static bool ShowsCentre(ScrollView scroll, RectTransform target)
        {
            var canvas = target.Entity.GetComponentInParent<Canvas>()!;
            var centre = canvas.ScreenRectOf(target).Center;
            return canvas.ScreenRectOf(scroll.Viewport ?? scroll.Entity.RectTransform).Contains(centre);
        }

        private IEnumerator Tap(RectTransform target)
        {
            yield return Wait.RealSeconds(0.4f);
            var at = target.Entity.GetComponentInParent<Canvas>()!.ScreenRectOf(target).Center;
            Scene.Input.SetPointer(0, at, true);
            yield return null;
            yield return null;
            Scene.Input.SetPointer(0, at, false);
            yield return null;
        }
    }
}
