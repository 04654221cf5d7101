using System.Numerics;
using Varko.Core;
using Varko.Engine.Hosting;
using Varko.Identity;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Headless cost of a main-screen frame (the whole scene, without drawing) with no danglers hanging and with
/// a dangler at both corners swinging under a changing tilt. Reports the median microseconds and the bytes
/// allocated per frame: <c>dangler-frame [FRAMES]</c>.
/// </summary>
public sealed class DanglerFrameCost : IMeasurement
{
    public string Name => "dangler-frame";
    public string Description => "headless main-screen frame without and with two swinging danglers (us and bytes per frame)";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        // A first pair warms the code up; the second is the one reported.
        Measure(frames / 4, "", "");
        Measure(frames / 4, "dice_green", "deco_star_gold");
        var (noneUs, noneBytes) = Measure(frames, "", "");
        var (twoUs, twoBytes) = Measure(frames, "dice_green", "deco_star_gold");
        Console.WriteLine($"frames={frames}");
        Console.WriteLine($"main_no_danglers_us_per_frame={FrameStats.F(noneUs)} bytes_per_frame={FrameStats.F(noneBytes)}");
        Console.WriteLine($"main_two_danglers_us_per_frame={FrameStats.F(twoUs)} bytes_per_frame={FrameStats.F(twoBytes)} added_us={FrameStats.F(twoUs - noneUs)}");
        return 0;
    }

    private static (double Us, double Bytes) Measure(int frames, string left, string right)
    {
        string folder = Path.Combine(Path.GetTempPath(), "varko-dangler-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        new StoredDocumentBuilder("dangler-frame").ServiceDates(2026, 1, 5).String("app_version", "9.9.9")
            .String("highest_app_version", "9.9.9").String("selected_bg_branch", "army")
            .String(DanglerManager.SelectedSkinKey(DanglerManager.Spot.Left), left)
            .String(DanglerManager.SelectedSkinKey(DanglerManager.Spot.Right), right).WriteTo(folder);
        AppClock.Pin(static () => new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(folder);
        try
        {
            using var host = new HeadlessHost();
            host.Scene.Input.ScreenSize = new Vector2(425, 825);
            host.Scene.Build(scene => VarkoScene.Build(scene, folder));
            host.AdvanceFrames(60);
            int i = 0;
            // The tilt sweeps back and forth, so the rigs keep swinging and never fall asleep.
            return FrameStats.Measure(() =>
            {
                host.Scene.Input.Acceleration = new Vector3(MathF.Sin(i++ * 0.05f), -1, 0);
                host.AdvanceFrame();
            }, 200, frames);
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }
}
