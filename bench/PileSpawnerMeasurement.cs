using System.Diagnostics;
using Varko.Core;
using Varko.Engine.Hosting;
using Varko.Props;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// The app's own pile at its heaviest, headless: the whole scene is built, 1,600 props of the catalogue
/// are dropped by the pile (at 27 a second, frozen behind the newest ones as they settle), the pile rests
/// ten seconds and is then cleared. Frame times cover everything the scene does in a frame except drawing.
/// <c>pile-spawner [COUNT] [--prop ID] [--mixed]</c>: one pile of each of <see cref="DefaultProps"/> (a flat card, a
/// tin, a can: the flat one has the most contacts and allocates the most), of the prop given, or with <c>--mixed</c>
/// of every prop of the catalogue in turn. Each pile prints its own lines; the random seed is fixed.
/// </summary>
public sealed class PileSpawnerMeasurement : IMeasurement
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Props of different shapes, so that one run shows the spread of a pile's cost.</summary>
    public static readonly string[] DefaultProps = ["service_card", "snus_tin", "energy_drink"];

    public string Name => "pile-spawner";
    public string Description => "1,600 catalogue props dropped, settled and cleared by the app's pile: per-frame cost and allocations";

    public int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1600;
        int at = Array.IndexOf(args, "--prop");
        string? propId = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        bool mixed = args.Contains("--mixed");
        string?[] piles = mixed ? [null] : propId != null ? [propId] : [.. DefaultProps];
        Measure(150, piles[0], mixed); // warm-up
        foreach (string? pile in piles)
        {
            var r = Measure(count, pile, mixed);
            Console.WriteLine($"pile_spawner_prop={(mixed ? "mixed" : r.PropId)}");
            Console.WriteLine($"pile_spawner_props={r.Props} drop_frame_ms_median={FrameStats.F(r.Drop.Median)} drop_frame_ms_p95={FrameStats.F(r.Drop.P95)}");
            Console.WriteLine($"pile_spawner_settled_frame_ms_median={FrameStats.F(r.Settled.Median)} clear_frame_ms_max={FrameStats.F(r.Clear.Max)} clear_frames={r.Clear.Count}");
            Console.WriteLine($"pile_spawner_alloc_bytes_per_frame_drop={FrameStats.F(r.DropAlloc)} settled={FrameStats.F(r.SettledAlloc)}");
            Console.WriteLine($"pile_spawner_awake_bodies_settled={r.Awake} pile_height={FrameStats.F(r.Height)}");
            if (!mixed && r.PropId != pile)
            {
                Console.Error.WriteLine($"pile-spawner: the pile dropped {r.PropId}, not {pile}");
                return 1;
            }
        }
        return 0;
    }

    private readonly record struct Stats(double Median, double P95, double Max, int Count);

    private readonly record struct Result(string PropId, int Props, Stats Drop, Stats Settled, Stats Clear, double DropAlloc, double SettledAlloc, int Awake, float Height);

    private static Result Measure(int count, string? propId, bool mixed)
    {
        string folder = Path.Combine(Path.GetTempPath(), "varko-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        new StoredDocumentBuilder("bench").ServiceDates(2026, 1, 5).WriteTo(folder);
        // The app's own texts, so the interface laid out is the one a user sees.
        Texts.LoadBundled();
        using var host = new HeadlessHost { FrameLength = Frame };
        host.Scene.Build(s => VarkoScene.Build(s, folder));
        host.AdvanceFrames(5);
        var spawner = PropSpawner.INSTANCE!;
        var selector = PropSelector.INSTANCE!;
        Engine.Core.Rand.InitState(1);
        if (propId != null) selector.SetCurrentProp(propId);
        // The table idles before a pile, as it does between piles, while the copies of the prop are made.
        for (int i = 0; i < 1200 && !spawner.IsPropPoolFull(); i++) host.AdvanceFrame();
        string dropped = spawner.GetProp()?.Name ?? "";
        spawner.SpawnPropsByCount(count, false);

        var drop = new List<double>();
        var catalogue = selector.GetPropScripts();
        int frame = 0;
        // Switching the template is a field write, so the mixed pile costs no more per frame than its props do.
        long dropAlloc = Run(host, drop, () =>
        {
            if (mixed) spawner.SetProp(catalogue[frame++ % catalogue.Length].Entity);
            return spawner.IsSpawning();
        }, 100_000);
        var settled = new List<double>();
        int settleFrames = (int)(10 / Frame);
        long settledAlloc = Run(host, settled, () => settled.Count < settleFrames, settleFrames);
        int awake = Engine.Physics.PhysicsWorld.For(host.Scene).AwakeBodyCount;
        float height = spawner.GetHighestPropYPos();
        int props = spawner.SpawnedProps.Count;
        spawner.ClearProps(false, false);
        var clear = new List<double>();
        var parent = host.Scene.Find("World/Pile World/PropsParent0");
        Run(host, clear, () => parent is { IsAlive: true }, 600);
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return new Result(dropped, props, Summarize(drop), Summarize(settled), Summarize(clear),
            (double)dropAlloc / Math.Max(1, drop.Count), (double)settledAlloc / Math.Max(1, settled.Count), awake, height);
    }

    private static long Run(HeadlessHost host, List<double> times, Func<bool> whileTrue, int maxFrames)
    {
        long alloc = 0;
        while (whileTrue() && times.Count < maxFrames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.AdvanceFrame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            alloc += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return alloc;
    }

    private static Stats Summarize(List<double> times)
    {
        if (times.Count == 0) return default;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return new Stats(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)], sorted[^1], sorted.Length);
    }
}
