/*
 * Measures what one frame costs the scheduler under a fixed load. Run builds 100 Worker components
 * in a headless host, spreads 1,000 endless routines and 1,000 delayed calls over them, then has
 * FrameStats time 3,000 frames after 600 untimed ones. The workers do nothing but count, so the
 * figures are close to the scheduler's own cost.
 */
using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Bench;

/// <summary>The frame cost of 1,000 live routines and 1,000 pending delayed calls, and its allocations.</summary>
public sealed class SchedulerMeasurement : IMeasurement
{
    public string Name => "scheduler";
    public string Description => "1,000 routines + 1,000 delayed calls: frame_us, alloc_bytes_per_frame";

    private sealed class Worker : Component
    {
        /// <summary>
        /// One instance serves the waiting routines, so the load itself creates no wait object per
        /// yield that would show up in alloc_bytes_per_frame.
        /// </summary>
        private static readonly WaitSeconds shortWait = Wait.Seconds(0.05f);
        public int Ticks;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator Waiting()
        {
            while (true)
            {
                Ticks++;
                yield return shortWait;
            }
        }

        public void Tick() => Ticks++;
    }

    public int Run(string[] args)
    {
        using var host = new HeadlessHost();
        var workers = new List<Worker>();
        host.Scene.Build(s =>
        {
            for (int i = 0; i < 100; i++) workers.Add(s.CreateEntity($"w{i}").AddComponent<Worker>());
        });
        host.AdvanceFrame();
        for (int i = 0; i < 1000; i++)
        {
            // Each worker gets ten routines and ten delayed calls. Since 100 is even, a worker's
            // share is of one kind: worker 0 gets i = 0, 100, 200 and so on, so EveryFrame and the
            // far call.
            var w = workers[i % workers.Count];
            w.StartRoutine(i % 2 == 0 ? w.EveryFrame() : w.Waiting());
            // Far in the future (pending) or repeating (firing now and then): both stay pending.
            if (i % 2 == 0) w.Invoke(w.Tick, 1e6f);
            else w.InvokeRepeating(w.Tick, 0.5f, 0.5f);
        }
        var (medianUs, alloc) = FrameStats.Measure(() => host.AdvanceFrame(), warmup: 600, frames: 3000);
        Console.WriteLine($"routines={host.Scene.RunningRoutineCount}");
        Console.WriteLine($"delayed_calls={host.Scene.PendingDelayedCallCount}");
        Console.WriteLine($"frame_us={FrameStats.F(medianUs)}");
        Console.WriteLine($"alloc_bytes_per_frame={FrameStats.F(Math.Round(alloc))}");
        return 0;
    }
}
