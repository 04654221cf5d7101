using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;
using Varko.Props;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// The whole app's main screen in a window with a full pile: 1,600 catalogue props are dropped (the
/// window runs unthrottled meanwhile), the pile settles, then frames at 60 a second are measured. Each
/// frame's time is split as the scene reports it (update, physics, drawing); allocations are counted on
/// the main thread over the whole frame. <c>main-frame [FRAMES]</c>; run it under <c>xvfb-run -a</c>
/// where there is no display.
/// </summary>
public sealed class MainFrameMeasurement : IMeasurement
{
    private const int PileSize = 1600;
    private const float SettleSeconds = 6f;

    public string Name => "main-frame";
    public string Description => "main screen in a window with a full pile of 1,600 props: update, physics, draw ms and bytes per frame";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 600;
        string folder = Path.Combine(Path.GetTempPath(), "varko-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        new StoredDocumentBuilder("bench").ServiceDates(2026, 1, 5).WriteTo(folder);
        ProcessState.Reset();
        Rand.InitState(1600);
        int refreshRate = 0; // unthrottled while the pile drops
        ScreenManager.display = () => DisplayInfo.Current with { RefreshRate = refreshRate };

        var samples = new List<FramePhaseTimes>(frames);
        var allocs = new List<long>(frames);
        bool measuring = false, done = false;
        long allocAtFrameEnd = 0;
        int props = 0;
        using var host = new WindowHost(new WindowOptions { Title = "Varko main-frame", Resizable = false });
        host.TargetFrameRate = 0;
        host.AfterDraw += () =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (measuring && samples.Count < frames)
            {
                samples.Add(host.Scene.LastFrameTimes);
                allocs.Add(now - allocAtFrameEnd);
                if (samples.Count == frames) done = true;
            }
            allocAtFrameEnd = GC.GetAllocatedBytesForCurrentThread();
        };
        host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, folder);
            scene.CreateEntity("Measurement").AddComponent(new Script
            {
                steps = () => Steps(scene, () => { refreshRate = 60; }, () => measuring = true, () => done,
                    count => props = count),
            });
        });
        host.Run(200_000);
        ProcessState.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
        if (samples.Count < frames)
        {
            Console.Error.WriteLine($"main-frame: measured {samples.Count} of {frames} frames");
            return 1;
        }

        Console.WriteLine($"main_frame_props={props} frames={frames}");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"update_ms={Median(samples, s => s.UpdateMs)} physics_ms={Median(samples, s => s.PhysicsMs)} draw_ms={Median(samples, s => s.DrawMs)} frame_ms_median={Median(samples, s => s.TotalMs)} frame_ms_p95={P95(samples, s => s.TotalMs)} alloc_bytes_per_frame={FrameStats.F(allocs.Average())}"));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"update_ms_p95={P95(samples, s => s.UpdateMs)} physics_ms_p95={P95(samples, s => s.PhysicsMs)} draw_ms_p95={P95(samples, s => s.DrawMs)} alloc_bytes_frame_max={allocs.Max()}"));
        return 0;
    }

    private static IEnumerator Steps(Scene scene, Action throttle, Action measure, Func<bool> done, Action<int> counted)
    {
        yield return null;
        var spawner = PropSpawner.INSTANCE ?? throw new InvalidOperationException("the scene has no pile");
        spawner.SpawnPropsByCount(PileSize, false);
        while (spawner.IsSpawning()) yield return null;
        counted(spawner.SpawnedProps.Count);
        throttle();
        yield return Wait.RealSeconds(SettleSeconds);
        measure();
        while (!done()) yield return null;
        scene.RequestQuit();
    }

    private static string Median(List<FramePhaseTimes> samples, Func<FramePhaseTimes, double> of) => FrameStats.F(Sorted(samples, of)[samples.Count / 2]);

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
