using System.Collections;
using System.Numerics;
using Raylib_cs;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Physics;
using Varko.Engine.Platform;
using Varko.Engine.Rendering;
using Varko.Props;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Checks the pile camera's kept image in the app's main screen, in a window: a pile settles and a tap on
/// the table would push it (a prop gets the finger's push), and the first frame that shows a prop moved must be drawn live; once it settles
/// again, one frame is drawn from the kept image and the same frame (time stopped) drawn live, and the two
/// pictures are compared pixel by pixel. <c>pile-cache [--props N] [--window WxH] [--out DIR]</c> (300 props in the app's window unless told); prints a
/// <c>step=</c> line as it goes, then
/// <c>differing_pixels=</c>, <c>interior_differing_pixels=</c> (two pixels or more off every edge), <c>max_channel_diff=</c> and
/// <c>woken_prop_drawn_live=</c>, and exits non-zero
/// when a step does not happen. Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class PileCacheCheck : IMeasurement
{
    private int pileSize = 300;
    private const int Tolerance = 2;

    public string Name => "pile-cache";
    public string Description => "main screen: a frame from the pile's kept image against the same frame drawn live, and a pushed prop drawn at once";

    public int Run(string[] args)
    {
        int count = Array.IndexOf(args, "--props");
        if (count >= 0 && count + 1 < args.Length && int.TryParse(args[count + 1], out int n)) pileSize = Math.Clamp(n, 1, 1600);
        var (width, height) = WindowSize(args);
        int at = Array.IndexOf(args, "--out");
        string outDir = at >= 0 && at + 1 < args.Length ? args[at + 1] : Path.Combine(Path.GetTempPath(), "varko-pile-cache");
        Directory.CreateDirectory(outDir);
        string cachedPng = Path.Combine(outDir, "pile-cached.png"), livePng = Path.Combine(outDir, "pile-live.png");
        // Pictures of an earlier run must not pass for this one's.
        File.Delete(cachedPng);
        File.Delete(livePng);
        string folder = Path.Combine(Path.GetTempPath(), "varko-bench-" + Guid.NewGuid().ToString("N"));
        new StoredDocumentBuilder("bench").ServiceDates(2026, 1, 5).WriteTo(folder);
        ProcessState.Reset();
        // The app's own texts, so the interface drawn is the one a user sees.
        Texts.LoadBundled();
        Rand.InitState(24);
        ScreenManager.display = () => DisplayInfo.Current with { RefreshRate = 60 };

        var state = new State(pileSize);
        using var host = new WindowHost(new WindowOptions { Title = "Varko pile-cache", Resizable = false, Width = width, Height = height });
        // Every frame is a 60 Hz step, so a slow GL takes longer but plays the same pile: long frames would
        // otherwise run it on past the moment the check acts (its newest props freeze a few seconds after they settle).
        host.FixedFrameSeconds = 1.0 / 60;
        host.AfterDraw += () => state.AfterDraw(host.Scene, cachedPng, livePng);
        host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, folder);
            var check = new Script { steps = () => state.Steps(scene) };
            scene.CreateEntity("Check").AddComponent(check);
            host.AfterDraw += () =>
            {
                if (!check.Running && !scene.QuitRequested) state.Stop(scene, "the check's steps stopped short (see the log)");
            };
        });
        host.Run(8000);
        ProcessState.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
        if (File.Exists(cachedPng) && File.Exists(livePng))
        {
            var (differing, interior, maxDiff, where) = Compare(cachedPng, livePng);
            Console.WriteLine($"differing_pixels={differing} interior_differing_pixels={interior} max_channel_diff={maxDiff} tolerance={Tolerance} differing_area={where} pictures={outDir}");
        }
        string woken = state.WokenLive switch { true => "true", false => "false", null => "unknown" };
        Console.WriteLine($"woken_prop_drawn_live={woken} frames_to_move={state.FramesToMove}");
        if (state.Failure != null || state.WokenLive == null)
        {
            Console.Error.WriteLine($"pile-cache: {state.Failure ?? "a step did not happen"}");
            return 1;
        }
        return 0;
    }

    /// <summary><c>--window WxH</c>, or the app's own 425 x 825; a smaller window costs software GL less per frame.</summary>
    private static (int Width, int Height) WindowSize(string[] args)
    {
        int at = Array.IndexOf(args, "--window");
        if (at < 0 || at + 1 >= args.Length) return (425, 825);
        var parts = args[at + 1].Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 64 && h >= 64
            ? (w, h)
            : throw new ArgumentException($"--window takes WIDTHxHEIGHT (64 or more each), not '{args[at + 1]}'");
    }

    /// <summary>
    /// Pixels whose channels differ by more than the tolerance, those of them inside a flat area of the live
    /// picture (everything within two pixels alike: off every edge), the largest difference of any channel, and where they lie.
    /// </summary>
    private static (int Differing, int Interior, int MaxDiff, string Where) Compare(string a, string b)
    {
        var x = Raylib.LoadImage(a);
        var y = Raylib.LoadImage(b);
        try
        {
            if (x.Width != y.Width || x.Height != y.Height) return (int.MaxValue, int.MaxValue, 255, "sizes differ");
            int interior = 0;
            var diff = Raylib.GenImageColor(x.Width, x.Height, Raylib_cs.Color.Black);
            int differing = 0, max = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (int j = 0; j < x.Height; j++)
                for (int i = 0; i < x.Width; i++)
                {
                    var p = Raylib.GetImageColor(x, i, j);
                    var q = Raylib.GetImageColor(y, i, j);
                    int d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Abs(p.B - q.B));
                    max = Math.Max(max, d);
                    if (d <= Tolerance) continue;
                    Raylib.ImageDrawPixel(ref diff, i, j, new Raylib_cs.Color(255, 255 - d, 0, 255));
                    differing++;
                    if (Flat(y, i, j)) interior++;
                    (left, top, right, bottom) = (Math.Min(left, i), Math.Min(top, j), Math.Max(right, i), Math.Max(bottom, j));
                }
            Raylib.ExportImage(diff, Path.Combine(Path.GetDirectoryName(a)!, "pile-diff.png"));
            Raylib.UnloadImage(diff);
            return (differing, interior, max, differing == 0 ? "none" : $"{left},{top}..{right},{bottom}");
        }
        finally
        {
            Raylib.UnloadImage(x);
            Raylib.UnloadImage(y);
        }
    }

    private static bool Flat(Image image, int x, int y)
    {
        const int r = 2;
        if (x < r || y < r || x >= image.Width - r || y >= image.Height - r) return false;
        var c = Raylib.GetImageColor(image, x, y);
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                var n = Raylib.GetImageColor(image, x + dx, y + dy);
                if (Math.Max(Math.Max(Math.Abs(n.R - c.R), Math.Abs(n.G - c.G)), Math.Abs(n.B - c.B)) > Tolerance) return false;
            }
        return true;
    }

    private sealed class State(int pileSize)
    {
        public string? Failure;
        public int CachedFrames;
        public bool? WokenLive;
        public int FramesToMove;
        // Set by the steps, acted on after the frame has drawn.
        public bool ShotCached, ShotLive, Watching;
        private Entity[] props = [];
        private Vector3[] settled = [];
        private bool lastCached;
        private int frame;
        private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

        /// <summary>Prints where the check has got to, so a run stopped from outside shows its last step.</summary>
        public void Stop(Scene scene, string why)
        {
            Failure ??= why;
            Step("failed");
            scene.RequestQuit();
        }

        public void Step(string what) => Console.WriteLine($"step={what} frame={frame} seconds={clock.Elapsed.TotalSeconds:0.0}");

        public void AfterDraw(Scene scene, string cachedPng, string livePng)
        {
            frame++;
            var stats = scene.GetSystem<RenderSystem>()!.Stats;
            lastCached = stats.CachedImagesShown > 0;
            if (lastCached) CachedFrames++;
            else CachedFrames = 0;
            if (ShotCached)
            {
                ShotCached = false;
                if (!lastCached) Failure = "the frame to keep was not drawn from the kept image";
                WindowHost.SaveScreenshot(cachedPng);
            }
            else if (ShotLive)
            {
                ShotLive = false;
                if (lastCached) Failure = "the live frame was drawn from the kept image";
                WindowHost.SaveScreenshot(livePng);
            }
            if (!Watching) return;
            if (Moved())
            {
                Watching = false;
                WokenLive = !lastCached;
            }
            else FramesToMove++;
        }

        private bool Moved()
        {
            for (int i = 0; i < props.Length; i++)
                if (props[i].IsAlive && props[i].Transform.Position != settled[i]) return true;
            return false;
        }

        public IEnumerator Steps(Scene scene)
        {
            yield return null;
            var spawner = PropSpawner.INSTANCE!;
            var camera = spawner.propCamera!;
            spawner.SpawnPropsByCount(pileSize, false);
            for (int i = 0; i < 3000 && spawner.IsSpawning(); i++) yield return null;
            if (spawner.IsSpawning())
            {
                Stop(scene, "the pile never finished dropping");
                yield break;
            }
            Step("spawned");
            // The push comes at the first frame the image stands in: the newest props freeze into the table a
            // few seconds after they settle, and a frozen prop does not answer a push.
            for (int i = 0; i < 900 && CachedFrames < 1; i++) yield return null;
            if (CachedFrames < 1)
            {
                Stop(scene, "the settled pile was never drawn from the kept image");
                yield break;
            }

            // The newest props are still simulated (asleep): one gets the push the finger gives what it comes
            // down on (the finger's own aim is the pile's, not this check's).
            Step("settled");
            props = spawner.SpawnedProps.ToArray();
            settled = props.Select(p => p.Transform.Position).ToArray();
            var body = props.Reverse().Select(p => p.GetComponent<Rigidbody>()).FirstOrDefault(b => b is { IsKinematic: false, IsFrozenStatic: false });
            if (body == null)
            {
                Stop(scene, "every prop had frozen before the push");
                yield break;
            }
            Watching = true;
            body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
            for (int i = 0; i < 120 && Watching; i++) yield return null;
            if (Watching)
            {
                Stop(scene, "the pushed prop never moved");
                yield break;
            }

            Step("pushed");
            for (int i = 0; i < 900 && CachedFrames < 20; i++) yield return null;
            Step("settled-again");
            if (CachedFrames < 20)
            {
                Stop(scene, "the pile was never drawn from the kept image again");
                yield break;
            }
            // Time stops, so the two pictures differ only by how the pile was drawn.
            scene.Clock.TimeScale = 0f;
            for (int i = 0; i < 3; i++) yield return null;
            ShotCached = true;
            yield return null;
            uint layers = camera.CachedLayers;
            camera.CachedLayers = 0;
            ShotLive = true;
            yield return null;
            yield return null;
            camera.CachedLayers = layers;
            scene.Clock.TimeScale = 1f;
            scene.RequestQuit();
        }
    }

    private sealed class Script : Component
    {
        public Func<IEnumerator> steps = null!;
        private RoutineHandle? routine;

        /// <summary>Until the steps end, or throw (the scheduler logs it and drops the routine).</summary>
        public bool Running => routine is not { } r || r.IsRunning;

        protected internal override void OnStart() => routine = StartRoutine(steps());
    }
}
