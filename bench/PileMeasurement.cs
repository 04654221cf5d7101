/*
 * Measures what the engine's physics layer costs on top of Jitter2 by simulating one seeded drop
 * sequence on both and printing the figures as key=value lines. Run warms both paths up,
 * alternates two rounds of RunRaw and RunEngine, and keeps the round with the lower median for
 * each. The two runners build the same tray and hand RunSchedule two callbacks, one that adds a
 * prop and one that advances the simulation. Summarize then turns the step times into a Result. A
 * change to tray, mass or freezing belongs in both runners, or the ratio compares different
 * scenes.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Varko.Engine.Hosting;
using Varko.Engine.Physics;

namespace Varko.Bench;

/// <summary>
/// The main-screen pile at its heaviest: 1,600 prop-sized convex bodies dropped into a walled tray at 27 a
/// second, the newest 90 kept dynamic and every older one frozen into a static body, then ten seconds to
/// settle. The same drop runs twice in one process: through the engine's physics layer (entities,
/// components, transform sync, filter, events) and straight on Jitter2, and the step times are compared.
/// </summary>
public sealed class PileMeasurement : IMeasurement
{
    private const float Step = 0.02f;
    private const int PropCount = 1600;
    private const float PropsPerSecond = 27f;
    /// <summary>
    /// A prop stays dynamic for about 3.3 seconds, the time 90 newer ones take to arrive at 27 a
    /// second.
    /// </summary>
    private const int DynamicProps = 90;
    private const float SettleSeconds = 10f;

    public string Name => "pile";
    public string Description => "1,600 convex props dropped and frozen: step time through the engine over raw Jitter2";

    public int Run(string[] args)
    {
        // A missing or non-numeric first argument falls back to PropCount.
        int count = args.Length > 0 && int.TryParse(args[0], out int n) ? n : PropCount;
        var shapes = PropShapes();

        // Both paths warm up first so neither pays for the JIT in its figures.
        RunEngine(shapes, 150);
        // 150 props exceed DynamicProps, so the warm-up also runs the freezing branch, 60 times
        // per path.
        RunRaw(shapes, 150);

        // Two rounds, alternating, and the better median of each path: a busy moment then hits both alike.
        var raw = RunRaw(shapes, count);
        var engine = RunEngine(shapes, count);
        var raw2 = RunRaw(shapes, count);
        var engine2 = RunEngine(shapes, count);
        // The whole Result is swapped, so the percentile and allocation figures printed come from
        // the same round as the chosen median.
        if (raw2.MedianMs < raw.MedianMs) raw = raw2;
        if (engine2.MedianMs < engine.MedianMs) engine = engine2;

        // 1 would mean the engine adds nothing; 1.25 means its median step takes a quarter longer
        // than the raw one.
        double overhead = engine.MedianMs / raw.MedianMs;
        Console.WriteLine($"pile_step_ms_median={FrameStats.F(engine.MedianMs)} awake={engine.Awake} wrapper_overhead={FrameStats.F(overhead)}");
        Console.WriteLine($"pile_raw_step_ms_median={FrameStats.F(raw.MedianMs)} raw_awake={raw.Awake}");
        Console.WriteLine($"pile_step_ms_p95={FrameStats.F(engine.P95Ms)} raw_step_ms_p95={FrameStats.F(raw.P95Ms)}");
        Console.WriteLine($"pile_steps={engine.Steps} pile_alloc_bytes_per_step={FrameStats.F(engine.AllocPerStep)} raw_alloc_bytes_per_step={FrameStats.F(raw.AllocPerStep)}");
        Console.WriteLine($"pile_height_m={FrameStats.F(engine.Height)} pile_escaped={engine.Escaped}");
        Console.WriteLine($"pile_settled_step_ms_median={FrameStats.F(engine.SettledMedianMs)} raw_settled_step_ms_median={FrameStats.F(raw.SettledMedianMs)}");
        return 0;
    }

    private readonly record struct Result(double MedianMs, double P95Ms, double SettledMedianMs, int Awake, int Steps, double AllocPerStep)
    {
        /// <summary>
        /// Filled in by RunEngine after Summarize; a raw Result leaves this and Height at 0, and
        /// neither is printed for it.
        /// </summary>
        public int Escaped { get; init; }
        public float Height { get; init; }
    }

    /// <summary>Where and how each prop enters, the same sequence for both paths.</summary>
    private readonly record struct Drop(int Shape, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin);

    /// <summary>
    /// Each enumeration starts a new Random with the same seed, so both paths and both rounds get
    /// identical drops. The order of the U() calls is part of that sequence: adding or moving one
    /// changes the values that follow.
    /// </summary>
    private static IEnumerable<Drop> Drops(int count, int shapeCount)
    {
        var random = new Random(1234);
        float U() => (float)(random.NextDouble() * 2 - 1);
        for (int i = 0; i < count; i++)
        {
            // Straight down, give or take 3 degrees: U() spans -1 to 1, so the angle runs from -93
            // to -87 degrees. The velocity below has a length of 4.905.
            float angle = MathF.PI * (-0.5f + 3f / 180f * U());
            yield return new Drop(
                i % shapeCount,
                new Vector3(0.45f * 1.8f * U(), 7f + 0.07f * 1.8f * U(), 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * U()),
                0.5f * 9.81f * new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f),
                new Vector3(12 * U(), 12 * U(), 12 * U()));
        }
    }

    /// <summary>A few prop-like convex hulls, about 0.25 to 0.35 m across.</summary>
    private static Vector3[][] PropShapes()
    {
        var random = new Random(99);
        var shapes = new Vector3[5][];
        shapes[0] = Box(0.30f, 0.18f, 0.24f);
        shapes[1] = Box(0.34f, 0.10f, 0.22f);
        shapes[2] = [new(-0.15f, -0.1f, -0.1f), new(0.15f, -0.1f, -0.1f), new(-0.15f, -0.1f, 0.1f), new(0.15f, -0.1f, 0.1f), new(0f, 0.14f, -0.1f), new(0f, 0.14f, 0.1f)];
        shapes[3] = [new(0.16f, 0, 0), new(-0.16f, 0, 0), new(0, 0.16f, 0), new(0, -0.16f, 0), new(0, 0, 0.12f), new(0, 0, -0.12f)];
        shapes[4] = new Vector3[12];
        for (int i = 0; i < 12; i++)
        {
            // Scaling a unit vector puts the twelve points on a sphere of radius 0.15, so none
            // ends up inside the hull of the others.
            var d = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            shapes[4][i] = d * 0.15f;
        }
        return shapes;

        static Vector3[] Box(float x, float y, float z)
        {
            // Bits 0, 1 and 2 of i choose the sign of x, y and z, which gives the eight corners: i
            // = 5 (binary 101) is +x, -y, +z.
            var p = new Vector3[8];
            for (int i = 0; i < 8; i++)
                p[i] = new Vector3((i & 1) == 0 ? -x / 2 : x / 2, (i & 2) == 0 ? -y / 2 : y / 2, (i & 4) == 0 ? -z / 2 : z / 2);
            return p;
        }
    }

    // The tray: a floor 4 × 2 m with its top at y = 0 and walls 10 m high.
    private static readonly (Vector3 Center, Vector3 Size)[] Tray =
    [
        (new(0, -0.5f, 0), new(4.4f, 1, 2.4f)),
        (new(-2.1f, 5, 0), new(0.2f, 10, 2.4f)),
        (new(2.1f, 5, 0), new(0.2f, 10, 2.4f)),
        (new(0, 5, -1.1f), new(4.4f, 10, 0.2f)),
        (new(0, 5, 1.1f), new(4.4f, 10, 0.2f)),
    ];

    /// <summary>
    /// For 1,600 props, dropping takes 1600 / 27 / 0.02 = 2962.96 steps and settling 500, rounded
    /// up to 3463. Summarize relies on the settling part when it slices off the last 500 times.
    /// </summary>
    private static int StepsFor(int count) => (int)MathF.Ceiling(count / PropsPerSecond / Step + SettleSeconds / Step);

    private static Result RunEngine(Vector3[][] shapes, int count)
    {
        using var host = new HeadlessHost { FrameLength = Step };
        var scene = host.Scene;
        var physics = PhysicsWorld.For(scene);
        foreach (var (center, size) in Tray)
        {
            var wall = scene.CreateEntity("Wall");
            wall.Transform.Position = center;
            wall.AddComponent<BoxCollider>().Size = size;
        }

        var bodies = new List<Rigidbody>(count);
        var (times, alloc) = RunSchedule(count, shapes.Length, d =>
        {
            var e = scene.CreateEntity("Prop");
            e.Transform.SetPositionAndRotation(d.Position, d.Rotation);
            e.AddComponent<ConvexHullCollider>().Points = shapes[d.Shape];
            var rb = e.AddComponent<Rigidbody>();
            rb.Mass = 0.5f;
            rb.AddForce(d.Velocity, ForceMode.VelocityChange);
            rb.AngularVelocity = d.Spin;
            bodies.Add(rb);
            // With 91 bodies, ^91 is index 0, the oldest. One prop arrives per call, so freezing
            // one per call keeps 90 dynamic, and the last 90 are not frozen at all.
            if (bodies.Count > DynamicProps) bodies[^(DynamicProps + 1)].Freeze();
        }, () => host.AdvanceFrame());
        var result = Summarize(times, count, physics.AwakeBodyCount, alloc);
        // Wall centres lie at x = ±2.1 and z = ±1.1, their inner faces 0.1 nearer. A body counts
        // as escaped once its position passes the middle of a wall or drops more than 0.2 below
        // the floor's top.
        int escaped = bodies.Count(b => b.Position.Y < -0.2f || MathF.Abs(b.Position.X) > 2.1f || MathF.Abs(b.Position.Z) > 1.1f);
        float height = bodies.Max(b => b.Position.Y);
        result = result with { Escaped = escaped, Height = height };
        physics.Dispose();
        return result;
    }

    private static Result RunRaw(Vector3[][] shapes, int count)
    {
        var world = new World();
        foreach (var (center, size) in Tray)
        {
            var wall = world.CreateRigidBody();
            wall.AddShape(new BoxShape(size.X, size.Y, size.Z));
            wall.Position = new JVector(center.X, center.Y, center.Z);
            wall.MotionType = MotionType.Static;
            wall.Friction = 0.6f;
        }

        var jShapes = shapes.Select(s => s.Select(p => new JVector(p.X, p.Y, p.Z)).ToArray()).ToArray();
        var bodies = new List<RigidBody>(count);
        var (times, alloc) = RunSchedule(count, shapes.Length, d =>
        {
            var body = world.CreateRigidBody();
            // Preserve skips the mass update here because SetMassInertia follows. The shape has to
            // be attached first, since the inertia is worked out from the attached shapes and
            // scaled to the mass of 0.5.
            body.AddShape(new PointCloudShape(jShapes[d.Shape]), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(0.5f);
            body.Position = new JVector(d.Position.X, d.Position.Y, d.Position.Z);
            body.Orientation = new JQuaternion(d.Rotation.X, d.Rotation.Y, d.Rotation.Z, d.Rotation.W);
            body.Friction = 0.6f;
            // No linear damping. The angular value is 0.001 / 1.001, about 0.000999, and one minus
            // it equals 1 / (1 + 0.05 * Step).
            body.Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
            body.Velocity = new JVector(d.Velocity.X, d.Velocity.Y, d.Velocity.Z);
            body.AngularVelocity = new JVector(d.Spin.X, d.Spin.Y, d.Spin.Z);
            bodies.Add(body);
            if (bodies.Count > DynamicProps) bodies[^(DynamicProps + 1)].MotionType = MotionType.Static;
        }, () => world.Step(Step, false));
        var result = Summarize(times, count, world.RigidBodies.ActiveCount, alloc);
        world.Dispose();
        return result;
    }

    /// <summary>
    /// The one drop schedule both paths share: props arrive at <see cref="PropsPerSecond"/>, then the pile
    /// settles. Only <paramref name="step"/> is timed and counted for allocations.
    /// </summary>
    private static (double[] Times, long Alloc) RunSchedule(int count, int shapeCount, Action<Drop> drop, Action step)
    {
        var drops = Drops(count, shapeCount).GetEnumerator();
        int dropped = 0;
        var times = new double[StepsFor(count)];
        double bank = 0;
        long alloc = 0;
        for (int s = 0; s < times.Length; s++)
        {
            // 0.54 props accrue per step: the bank reaches 1.08 on the second step, pays for one
            // prop and carries 0.08 on, so the rate holds on average.
            bank += PropsPerSecond * Step;
            while (bank >= 1 && dropped < count && drops.MoveNext())
            {
                bank -= 1;
                dropped++;
                drop(drops.Current);
            }
            // Counts this thread's allocations only; the raw path passes false to World.Step to
            // stay single-threaded. Both allocation reads lie outside the timed stretch, so their
            // cost stays out of times.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step();
            times[s] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            alloc += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return (times, alloc);
    }

    private static Result Summarize(double[] times, int count, int awake, long alloc)
    {
        int settleSteps = (int)(SettleSeconds / Step);
        // Sorting works on copies: times must stay in step order for its end to be the settling
        // phase.
        var settled = times[^settleSteps..].ToArray();
        Array.Sort(settled);
        var all = (double[])times.Clone();
        Array.Sort(all);
        // For 3463 steps the median sits at index 1731 and the 95th percentile at 3289; for the
        // 500 settled times, index 250 is the upper of the two middle values.
        return new Result(all[all.Length / 2], all[(int)(all.Length * 0.95)], settled[settled.Length / 2], awake, times.Length, (double)alloc / times.Length);
    }
}
