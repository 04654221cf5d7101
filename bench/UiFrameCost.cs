/*
 * Runs the widget gallery without a window and reports time, allocation and draw calls per frame.
 * A counting painter is plugged into the scene's draw system, so the walk over the widgets is paid
 * for but no pixels are produced. After a warm-up the counters are read, the frames run in one go,
 * and the differences are divided by the frame count. It only reports: no figure makes the exit
 * code fail.
 */
using System.Diagnostics;
using System.Numerics;
using Varko.Engine.Hosting;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Engine.UI.Gallery;
using CoreColor = Varko.Engine.Core.Color;
using Rect = Varko.Engine.Core.Rect;

namespace Varko.Bench;

/// <summary>
/// Headless cost of the interface per frame on the widget gallery: layout, event system, and a
/// draw walk into a painter that only counts. Reports microseconds and bytes allocated per frame.
/// </summary>
public sealed class UiFrameCost : IMeasurement
{
    public string Name => "ui-frame";
    public string Description => "headless interface frame on the widget gallery (us and bytes per frame)";

    /// <summary>
    /// Each drawing method does nothing but add one to a shared counter, which keeps the painter's
    /// own share of the time small and allocates nothing.
    /// </summary>
    private sealed class NullPainter : IUiPainter
    {
        public long Calls;
        public void FillRect(Rect rect, CoreColor color, float cornerRadius) => Calls++;
        public void StrokeRect(Rect rect, CoreColor color, float cornerRadius, float thickness) => Calls++;
        public void DrawSprite(Sprite sprite, Rect rect, Rect uv, CoreColor color) => Calls++;
        public void DrawSliced(Sprite sprite, Rect rect, CoreColor color, float borderScale) => Calls++;
        public void FillRadial(Sprite? sprite, Rect rect, CoreColor color, float startAngle, float amount, bool clockwise) => Calls++;
        public void DrawTexture(Raylib_cs.Texture2D texture, Rect rect, Rect uv, CoreColor color) => Calls++;
        public void DrawGlyph(FontFace face, int codepoint, Vector2 lineTop, float pixelSize, CoreColor color) => Calls++;
        /// <summary>
        /// Clip changes draw nothing, so they stay out of the draw call count.
        /// </summary>
        public void SetClip(Rect? clip) { }
    }

    public int Run(string[] args)
    {
        // A first argument that is missing or not a whole number gives 2,000 frames.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        using var host = new HeadlessHost();
        host.Scene.Input.ScreenSize = new Vector2(425, 825);
        host.Scene.Build(s => WidgetGallery.Build(s));
        var painter = new NullPainter();
        // The painter has to be in place and drawing switched on before the warm-up, so that the
        // draw walk is part of it.
        host.Scene.GetSystem<UiDrawSystem>()!.Painter = painter;
        host.Scene.Drawing = true;
        // The mouse hovers over the list, as a person's would.
        host.Scene.Input.SetPointer(-1, new Vector2(100, 100), false);
        // Lets first-time work such as JIT compilation and first layout happen outside the
        // measured frames.
        host.AdvanceFrames(200);

        long calls0 = painter.Calls;
        // Counts allocations of this thread only; work done on other threads would not show.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.AdvanceFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"frames={frames}");
        // Milliseconds times 1,000 gives microseconds: 50 ms over 2,000 frames prints 25.0.
        Console.WriteLine($"us_per_frame={watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0}");
        Console.WriteLine($"bytes_per_frame={bytes / (double)frames:0.0}");
        Console.WriteLine($"draw_calls_per_frame={(painter.Calls - calls0) / (double)frames:0}");
        return 0;
    }
}
