using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Varko.Engine.Rendering;
using Varko.Engine.Rendering.Diagnostics;
using Xunit.Abstractions;

namespace Varko.Engine.Tests.Rendering;

/// <summary>
/// Renders the test scene in a real window under a virtual X screen (a separate process: the bench's
/// render-scene tool) and checks pixels of the PNGs it writes. Skips when xvfb-run is not installed.
/// </summary>
public class WindowedRenderTests
{
    private const int Width = 480, Height = 360;
    private readonly ITestOutputHelper output;

    public WindowedRenderTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void The_test_scene_renders_its_objects_in_their_colours_and_the_layer_mask_hides_one()
    {
        Skip.IfNot(OnPath("xvfb-run"), "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("varko-render-").FullName;
        string screen = Path.Combine(dir, "scene.png"), target = Path.Combine(dir, "target.png");
        RunRenderScene(screen, target);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(screen);
        var big = Raylib.LoadImage(target);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            Assert.Equal((Width * 3, Height * 3), (big.Width, big.Height));

            var probes = ProbePoints();
            Color At(Image img, Vector3 world, int scale = 1)
            {
                var p = probes(world) * scale;
                return Raylib.GetImageColor(img, (int)p.X, img.Height - 1 - (int)p.Y);
            }

            var sky = At(image, RenderTestScene.SkyProbe);
            var bg = RenderMath.ToRaylib(RenderTestScene.Background);
            Assert.True(Close(sky, bg, 6), $"sky {sky}");

            var red = At(image, RenderTestScene.RedBoxPosition);
            Assert.True(red.R > 150 && red.G < 80 && red.B < 80, $"red box {red}");
            var bigRed = At(big, RenderTestScene.RedBoxPosition, 3);
            Assert.True(bigRed.R > 150 && bigRed.G < 80 && bigRed.B < 80, $"red box in the render texture {bigRed}");

            var floor = At(image, RenderTestScene.FloorProbe);
            Assert.True(floor.G > floor.R + 15 && floor.G > floor.B + 15, $"floor {floor}");

            var glass = At(image, new Vector3(-0.8f, 0.3f, -1.2f));
            Assert.True(glass.B > floor.B + 30 && glass.B > glass.R, $"glass {glass} over floor {floor}");

            var line = At(image, new Vector3(0f, 0.05f, -3f));
            Assert.True(line.R > 200 && line.G > 200 && line.B < 100, $"line {line}");

            // The box on the hidden layer is plain magenta: the main camera leaves it out, the inset camera
            // (its own pass, a corner viewport, depth-only clear) shows it alone.
            var behindHidden = At(image, RenderTestScene.HiddenBoxPosition);
            Assert.False(Close(behindHidden, new Color(255, 0, 255, 255), 60), $"hidden box drawn by the main camera: {behindHidden}");
            var inset = RenderTestScene.InsetViewport;
            var insetCentre = Raylib.GetImageColor(image, (int)((inset.X + inset.Width / 2) * Width), Height - 1 - (int)((inset.Y + inset.Height / 2) * Height));
            Assert.True(Close(insetCentre, new Color(255, 0, 255, 255), 10), $"inset camera centre {insetCentre}");
            int magentaOutside = 0, distinct = 0;
            var seen = new HashSet<int>();
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    bool inInset = inset.Contains(new Vector2((x + 0.5f) / Width, 1f - (y + 0.5f) / Height));
                    if (!inInset && c.R > 200 && c.B > 200 && c.G < 60) magentaOutside++;
                    if (seen.Add(c.R << 16 | c.G << 8 | c.B)) distinct++;
                }
            Assert.Equal(0, magentaOutside);
            Assert.True(distinct > 200, $"only {distinct} colours: blank or flat frame");
            // Around the inset the world shows through: depth-only clear keeps the colour below.
            var besideBox = Raylib.GetImageColor(image, (int)((inset.X + 0.02f) * Width), Height - 1 - (int)((inset.Y + 0.02f) * Height));
            Assert.True(Close(besideBox, bg, 6), $"inset corner {besideBox}");

            // The checkered sprite is upright and not mirrored: white square at its lower left, black next to it.
            var white = At(image, RenderTestScene.SpritePosition + new Vector3(-0.6f, -0.6f, 0f));
            var black = At(image, RenderTestScene.SpritePosition + new Vector3(-0.2f, -0.6f, 0f));
            Assert.True(white.R > 200 && white.G > 200 && white.B > 200, $"sprite lower-left {white}");
            Assert.True(black.R < 60 && black.G < 60 && black.B < 60, $"sprite next square {black}");

            var decal = At(image, RenderTestScene.DecalPosition);
            Assert.True(Close(decal, RenderMath.ToRaylib(RenderTestScene.DecalColor), 8), $"decal {decal}");

            // Sparks fly up above the gold ring against the dark sky.
            var sparks = probes(new Vector3(0.9f, 2.1f, 0.2f));
            int warm = 0;
            for (int dy = -30; dy <= 30; dy++)
                for (int dx = -30; dx <= 30; dx++)
                {
                    var c = Raylib.GetImageColor(image, (int)sparks.X + dx, Height - 1 - ((int)sparks.Y + dy));
                    if (c.R > 120 && c.R > c.B + 60) warm++;
                }
            Assert.True(warm > 20, $"{warm} spark pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(big);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Where world points land on the window, from the same scene built headless.</summary>
    private static Func<Vector3, Vector2> ProbePoints()
    {
        var host = FreshHost.New();
        host.Scene.Input.ScreenSize = new Vector2(Width, Height);
        host.Scene.Build(s => RenderTestScene.Build(s));
        var camera = host.Scene.Find("Camera")!.GetComponent<Camera>()!;
        return world =>
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        };
    }

    private static bool Close(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private void RunRenderScene(string screen, string target)
    {
        string bench = BenchAssembly();
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", bench, "render-scene",
                     "--out", screen, "--target-out", target, "--width", $"{Width}", "--height", $"{Height}", "--frames", "12" })
            psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("render-scene did not finish in 120 s");
        }
        output.WriteLine(stdout.Result);
        output.WriteLine(stderr.Result);
        Assert.True(process.ExitCode == 0 && File.Exists(screen), $"render-scene failed ({process.ExitCode}): {stderr.Result}");
    }

    /// <summary>The bench program of this build configuration, built first when missing.</summary>
    private static string BenchAssembly()
    {
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        string project = Path.Combine(Repository.Root, "bench");
        string dll = Path.Combine(project, "bin", configuration, "net10.0", "Varko.Bench.dll");
        if (!File.Exists(dll))
        {
            using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", configuration, "-v", "q"]) { RedirectStandardOutput = true })!;
            build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            Assert.True(build.ExitCode == 0 && File.Exists(dll), "the bench project did not build");
        }
        return dll;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}
