/*
 * Checks the widget gallery in two ways. The headless test builds it in a scene, swaps in a
 * painter that only counts calls and collects codepoints, and then verifies that enough was drawn
 * and that the fonts hold the characters. The window test runs the bench project as a child
 * process under xvfb-run, loads the PNG it writes and samples the pixels for variety; it is
 * skipped where that tool is missing.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.Engine.UI.Gallery;
using Xunit.Abstractions;
using CoreColor = Varko.Engine.Core.Color;
using Rect = Varko.Engine.Core.Rect;

namespace Varko.Engine.Tests.UI;

public class GalleryTests(ITestOutputHelper output)
{
    private sealed class CountingPainter : IUiPainter
    {
        /// <summary>
        /// Running totals that are not reset between frames, so the thresholds in the test apply to
        /// the sum over the frames drawn.
        /// </summary>
        public int Rects, Glyphs, Clips;
        public readonly HashSet<int> Codepoints = new();
        public void FillRect(Rect rect, CoreColor color, float cornerRadius) => Rects++;
        public void StrokeRect(Rect rect, CoreColor color, float cornerRadius, float thickness) => Rects++;
        public void DrawSprite(Sprite sprite, Rect rect, Rect uv, CoreColor color) => Rects++;
        public void DrawSliced(Sprite sprite, Rect rect, CoreColor color, float borderScale) => Rects++;
        public void FillRadial(Sprite? sprite, Rect rect, CoreColor color, float startAngle, float amount, bool clockwise) => Rects++;
        public void DrawTexture(Texture2D texture, Rect rect, Rect uv, CoreColor color) => Rects++;
        public void DrawGlyph(FontFace face, int codepoint, Vector2 lineTop, float pixelSize, CoreColor color) { Glyphs++; Codepoints.Add(codepoint); }
        /// <summary>
        /// A null clip means clipping is lifted, so only real clip rectangles are counted.
        /// </summary>
        public void SetClip(Rect? clip) { if (clip != null) Clips++; }
    }

    [Fact]
    public void Gallery_BuildsAndDrawsHeadless_WithEveryShownCharacterInTheFont()
    {
        using var host = FreshHost.New();
        host.Scene.Input.ScreenSize = new Vector2(425, 825);
        host.Scene.Build(s => WidgetGallery.Build(s));
        var painter = new CountingPainter();
        // The painter has to be in place and Drawing switched on before the frames advance, or
        // nothing would reach the counters.
        host.Scene.GetSystem<UiDrawSystem>()!.Painter = painter;
        host.Scene.Drawing = true;
        host.AdvanceFrames(3);

        Assert.True(painter.Rects > 50, $"{painter.Rects} shapes");
        Assert.True(painter.Glyphs > 200, $"{painter.Glyphs} glyphs");
        Assert.True(painter.Clips > 0);
        var family = FontFamily.Default;
        // The painter does not record which face drew a glyph, so each codepoint must exist in
        // both regular and bold. The message gives it in hex, for example U+00E4 for ä.
        Assert.All(painter.Codepoints, cp => Assert.True(family.Regular.HasGlyph(cp) && family.Bold.HasGlyph(cp), $"U+{cp:X4}"));
        Assert.True(family.Regular.Covers(WidgetGallery.FinnishSample));
        Assert.True(family.Bold.Covers(WidgetGallery.FinnishSample));
    }

    [SkippableFact]
    public async Task Gallery_RenderedInAWindowUnderXvfb_IsNotBlank()
    {
        Skip.IfNot(OnPath("xvfb-run"), "xvfb-run is not on PATH");
        var root = Repository.Root;
        var png = Path.Combine(Path.GetTempPath(), $"varko-gallery-{Environment.ProcessId}.png");
        // Removes any leftover under this name, so that the later File.Exists check proves this
        // run wrote the image. Deleting a file that does not exist is not an error.
        File.Delete(png);
        var psi = new ProcessStartInfo("xvfb-run", ["-a", "dotnet", "run", "-c", "Release", "--project", Path.Combine(root, "bench"), "--", "gallery", png])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        // The test host's build variables would point a nested build at the wrong toolset.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || k == "MSBUILD_EXE_PATH").ToList())
            psi.Environment.Remove(key);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs; if one filled up unread, the child would block
        // on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        // Throws when the four minutes run out, which fails the test instead of hanging it.
        await p.WaitForExitAsync(timeout.Token);
        string outText = await stdout, errText = await stderr;
        output.WriteLine(outText);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errText[^Math.Min(2000, errText.Length)..]}");
        Assert.True(File.Exists(png));

        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(425, image.Width);
            Assert.Equal(825, image.Height);
            var colours = new HashSet<uint>();
            // Every seventh pixel gives 61 columns by 118 rows, about 7,200 samples, enough to
            // tell a drawn frame from a blank one without reading the whole image.
            for (int y = 0; y < image.Height; y += 7)
                for (int x = 0; x < image.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
                }
            Assert.True(colours.Count > 40, $"only {colours.Count} colours: the frame looks blank");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion fails.
            Raylib.UnloadImage(image);
            File.Delete(png);
        }
    }

    /// <summary>
    /// Splits on the Unix separator and skips empty entries. An unset PATH yields no directories,
    /// so the answer is false and the window test is skipped.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
