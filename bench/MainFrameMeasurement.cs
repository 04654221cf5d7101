/*
 * Measures frame cost by letting two pieces of code share one variable, the phase being measured.
 * A routine inside the scene walks through the table's states and switches that variable through a
 * callback, while a handler run after each draw adds the frame's times and allocated bytes to
 * whichever phase is set, or drops the frame when none is. The routine reads the sample count back
 * to know when a phase is full, then asks the scene to quit. Only then are the samples checked,
 * sorted and printed.
 */
using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;
using Varko.Engine.Rendering;
using Varko.Props;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// The whole app's main screen in a window at 60 frames a second, in three phases of one run: the empty
/// table, a pile of 1,600 catalogue props while it drops, and the same pile once settled. Each frame's time
/// is split as the scene reports it (update, physics, drawing); allocations are counted on the main thread
/// over the whole frame. <c>main-frame [FRAMES]</c> (frames measured on the empty table and the settled
/// pile; the drop is measured whole); run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class MainFrameMeasurement : IMeasurement
{
    private const int PileSize = 1600;
    private const float SettleSeconds = 10f;

    public string Name => "main-frame";
    public string Description => "main screen in a window: empty table, a 1,600-prop pile dropping and settled: update, physics, draw ms and bytes per frame";

    /// <summary>
    /// Samples and Allocs gain one entry each per measured frame, so they stay the same length;
    /// CachedFrames counts the subset of those frames that showed a cached image.
    /// </summary>
    private sealed class Phase(string name)
    {
        public readonly string Name = name;
        public readonly List<FramePhaseTimes> Samples = new();
        public readonly List<long> Allocs = new();
        public int CachedFrames;
    }

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 600;
        string folder = Path.Combine(Path.GetTempPath(), "varko-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        new StoredDocumentBuilder("bench").ServiceDates(2026, 1, 5).WriteTo(folder);
        ProcessState.Reset();
        // The app's own texts, so the interface drawn is the one a user sees.
        Texts.LoadBundled();
        // A fixed seed, set before the scene is built, makes the random draws start from the same
        // state in each run.
        Rand.InitState(1600);
        ScreenManager.display = () => DisplayInfo.Current with { RefreshRate = 60 };

        var empty = new Phase("empty");
        var dropping = new Phase("dropping");
        var settled = new Phase("settled");
        Phase? measuring = null;
        // Main-thread allocation total at the end of the previous handler call, the baseline for
        // the next frame's difference.
        long allocAtFrameEnd = 0;
        int props = 0;
        using var host = new WindowHost(new WindowOptions { Title = "Varko main-frame", Resizable = false });
        host.TargetFrameRate = 0;
        host.AfterDraw += () =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (measuring != null)
            {
                measuring.Samples.Add(host.Scene.LastFrameTimes);
                measuring.Allocs.Add(now - allocAtFrameEnd);
                if (host.Scene.GetSystem<RenderSystem>()?.Stats.CachedImagesShown > 0) measuring.CachedFrames++;
            }
            // Read again after the lists have grown, so the bookkeeping's own allocations are not
            // charged to the next frame. It also runs while nothing is measured, so a phase's
            // first entry covers one frame and not the whole gap before it.
            allocAtFrameEnd = GC.GetAllocatedBytesForCurrentThread();
        };
        host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, folder);
            scene.CreateEntity("Measurement").AddComponent(new Script
            {
                steps = () => Steps(scene, frames, phase => measuring = phase switch
                {
                    0 => empty,
                    1 => dropping,
                    2 => settled,
                    _ => null,
                }, () => measuring?.Samples.Count ?? 0, count => props = count),
            });
        });
        // A run that ends before the steps are done is caught by the sample counts checked below.
        host.Run(400_000);
        ProcessState.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
        foreach (var phase in new[] { empty, settled })
            if (phase.Samples.Count < frames)
            {
                Console.Error.WriteLine($"main-frame: measured {phase.Samples.Count} of {frames} frames of the {phase.Name} table");
                return 1;
            }
        // The drop lasts as long as the spawner takes, so one frame is enough here; with none, the
        // averages and sorted lookups below would throw.
        if (dropping.Samples.Count == 0)
        {
            Console.Error.WriteLine("main-frame: no frame of the drop was measured");
            return 1;
        }

        Console.WriteLine($"main_frame_props={props} frames={frames} dropping_frames={dropping.Samples.Count}");
        foreach (var phase in new[] { empty, dropping, settled }) Print(phase);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"empty_draw_ms={Median(empty.Samples, s => s.DrawMs)} settled_draw_ms={Median(settled.Samples, s => s.DrawMs)} dropping_draw_ms={Median(dropping.Samples, s => s.DrawMs)} settled_over_empty={FrameStats.F(Value(settled, s => s.DrawMs) / Value(empty, s => s.DrawMs))}"));
        return 0;
    }

    private static void Print(Phase p)
    {
        var s = p.Samples;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{p.Name}: update_ms={Median(s, x => x.UpdateMs)} physics_ms={Median(s, x => x.PhysicsMs)} draw_ms={Median(s, x => x.DrawMs)} frame_ms_median={Median(s, x => x.TotalMs)} alloc_bytes_per_frame={FrameStats.F(p.Allocs.Average())} draw_ms_p95={P95(s, x => x.DrawMs)} frame_ms_p95={P95(s, x => x.TotalMs)} alloc_bytes_frame_max={p.Allocs.Max()} cached_image_frames={p.CachedFrames}"));
    }

    /// <summary>
    /// Each measure call must come before the loop that waits on measured, which reports 0 while no
    /// phase is set and would keep the loop waiting.
    /// </summary>
    private static IEnumerator Steps(Scene scene, int frames, Action<int> measure, Func<int> measured, Action<int> counted)
    {
        yield return null;
        var spawner = PropSpawner.INSTANCE ?? throw new InvalidOperationException("the scene has no pile");
        yield return Wait.RealSeconds(2f);
        // The empty table is measured once the copies for the next pile are made.
        while (!spawner.IsPropPoolFull()) yield return null;
        measure(0);
        while (measured() < frames) yield return null;
        measure(-1);
        spawner.SpawnPropsByCount(PileSize, false);
        // No yield separates this from the spawn call, so the first dropping entry's allocations
        // include that call.
        measure(1);
        while (spawner.IsSpawning()) yield return null;
        // Stops sampling so that the settling wait counts towards neither the drop nor the settled
        // pile.
        measure(-1);
        counted(spawner.SpawnedProps.Count);
        yield return Wait.RealSeconds(SettleSeconds);
        measure(2);
        while (measured() < frames) yield return null;
        measure(-1);
        scene.RequestQuit();
    }

    private static double Value(Phase p, Func<FramePhaseTimes, double> of) => Sorted(p.Samples, of)[p.Samples.Count / 2];

    /// <summary>
    /// Takes the upper middle value for an even count: of 600 sorted samples, index 300.
    /// </summary>
    private static string Median(List<FramePhaseTimes> samples, Func<FramePhaseTimes, double> of) => FrameStats.F(Sorted(samples, of)[samples.Count / 2]);

    /// <summary>
    /// The index is cut down to a whole number, so it stays inside the array: 600 samples give
    /// index 570, a single sample index 0.
    /// </summary>
    private static string P95(List<FramePhaseTimes> samples, Func<FramePhaseTimes, double> of) => FrameStats.F(Sorted(samples, of)[(int)(samples.Count * 0.95)]);

    private static double[] Sorted(List<FramePhaseTimes> samples, Func<FramePhaseTimes, double> of)
    {
        var values = samples.Select(of).ToArray();
        Array.Sort(values);
        return values;
    }

    private sealed class Script : Component
    {
        public Func<IEnumerator> steps = null!;

        protected internal override void OnStart() => StartRoutine(steps());
    }
}
