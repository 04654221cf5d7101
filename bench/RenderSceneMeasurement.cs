using System.Globalization;
using Varko.Engine.Hosting;
using Varko.Engine.Rendering;
using Varko.Engine.Rendering.Diagnostics;

namespace Varko.Bench;

/// <summary>
/// Renders the renderer's test scene in a window and writes PNGs: the window's last frame, and a render
/// texture of three times the window size. Used by the windowed rendering test and for looking at the renderer.
/// <c>render-scene --out FILE [--target-out FILE] [--width W] [--height H] [--frames N]</c>
/// </summary>
public sealed class RenderSceneMeasurement : IMeasurement
{
    public string Name => "render-scene";
    public string Description => "render the test scene to PNG (--out FILE [--target-out FILE] [--width W --height H --frames N])";

    public int Run(string[] args)
    {
        string? output = null, targetOutput = null;
        int width = 480, height = 360, frames = 30;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--out": output = args[i + 1]; break;
                case "--target-out": targetOutput = args[i + 1]; break;
                case "--width": width = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        if (output == null) { Console.Error.WriteLine("--out FILE is needed"); return 2; }

        using var host = new WindowHost(new WindowOptions { Width = width, Height = height, Resizable = false, ScreenshotPath = output, Title = "render test" });
        host.TargetFrameRate = 0;
        RenderTarget? target = targetOutput != null ? new RenderTarget(width * 3, height * 3) : null;
        host.Scene.Build(s => RenderTestScene.Build(s, target));
        int drawn = 0;
        host.AfterDraw += () =>
        {
            if (++drawn != frames) return;
            if (target != null && !target.SaveAsPng(targetOutput!)) Console.Error.WriteLine("render texture not saved");
            var stats = host.Scene.GetSystem<RenderSystem>()!.Stats;
            Console.WriteLine($"draw_calls={stats.DrawCalls} instanced_calls={stats.InstancedDrawCalls} meshes={stats.MeshesDrawn} cameras={stats.CamerasDrawn}");
        };
        host.Run(frames);
        // The window is closed now and GPU objects went with it.
        return File.Exists(output) ? 0 : 1;
    }
}
