/*
 * Tests when routines start, resume and end, driven by a headless host whose frames have a fixed
 * length. Make builds a scene with one Runner, whose iterators write begin, end and cleanup marks
 * to its Log. A test starts an iterator, advances frames or seconds, then reads the marks to see
 * at which point the routine resumed. Frame lengths and wait times are chosen together, so
 * changing one means recounting the frames.
 */
using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public int Ticks;

        /// <summary>
        /// Yields the given object once, between two marks. Nothing is logged by calling it, since
        /// an iterator's body runs only when it is first advanced; null stands for a wait until the
        /// next frame.
        /// </summary>
        public IEnumerator Steps(object wait, string name)
        {
            Log.Add($"{name}:begin");
            yield return wait;
            Log.Add($"{name}:end");
        }

        /// <summary>
        /// Counts one tick per resume and has no end of its own. The finally block runs only when
        /// the enumerator is disposed, so the cleanup mark proves that a stopped routine was
        /// disposed and not just dropped.
        /// </summary>
        public IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    Ticks++;
                    yield return null;
                }
            }
            finally { Log.Add("cleanup"); }
        }

        /// <summary>
        /// Yields another iterator instead of a wait object, so the outer mark can follow only
        /// after the inner one ends.
        /// </summary>
        public IEnumerator Outer()
        {
            Log.Add("outer:begin");
            yield return Steps(null!, "inner");
            Log.Add("outer:end");
        }

        public void Tick() => Ticks++;
    }

    /// <summary>
    /// Advances one frame before returning, so the runner is past its first frame when a test
    /// starts routines. The caller must dispose the host; frame is the length of a frame in
    /// seconds.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Make(double frame = 0.1)
    {
        var host = FreshHost.New(frame);
        Runner r = null!;
        host.Scene.Build(s => r = s.CreateEntity("r").AddComponent<Runner>());
        host.AdvanceFrame();
        return (host, r);
    }

    [Fact]
    public void Start_RunsToTheFirstYieldAtOnce_AndResumesNextFrame()
    {
        var (host, r) = Make();
        // A tuple element cannot be declared with using, so this second variable takes over the
        // disposal.
        using var _ = host;
        r.StartRoutine(r.Steps(null!, "a"));
        Assert.Equal(["a:begin"], r.Log);
        host.AdvanceFrame();
        Assert.Equal(["a:begin", "a:end"], r.Log);
    }

    [Fact]
    public void EndOfFrameWait_ResumesInTheSameFrame_AfterLateUpdate()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartRoutine(r.Steps(Wait.EndOfFrame, "a"));
        // Read before the advance, to prove that a single frame was enough for the wait to end.
        long frame = host.Scene.Clock.FrameCount;
        host.AdvanceFrame();
        Assert.Contains("a:end", r.Log);
        Assert.Equal(frame + 1, host.Scene.Clock.FrameCount);
    }

    [Fact]
    public void ScaledWaits_FreezeAtTimeScaleZero_WhileRealTimeWaitsGoOn()
    {
        var (host, r) = Make();
        using var _ = host;
        // Set before either routine starts, so no scaled time passes during the 1 s, or ten
        // frames, that follow. The real wait of 0.5 s ends in that span.
        host.Scene.Clock.TimeScale = 0f;
        r.StartRoutine(r.Steps(Wait.Seconds(0.5f), "scaled"));
        r.StartRoutine(r.Steps(Wait.RealSeconds(0.5f), "real"));
        host.AdvanceSeconds(1.0);
        Assert.Contains("real:end", r.Log);
        Assert.DoesNotContain("scaled:end", r.Log);

        host.Scene.Clock.TimeScale = 1f;
        // 0.6 s is one frame more than the 0.5 s wait, which leaves room for rounding in the
        // summed frame times.
        host.AdvanceSeconds(0.6);
        Assert.Contains("scaled:end", r.Log);
    }

    [Fact]
    public void PhysicsStepWait_ResumesAfterTheNextStep_AndNeverAtTimeScaleZero()
    {
        // A frame of 0.02 s is long enough for one physics step, so the single frame after the
        // time scale is restored must resume the routine.
        var (host, r) = Make(frame: 0.02);
        using var _ = host;
        host.Scene.Clock.TimeScale = 0f;
        r.StartRoutine(r.Steps(Wait.PhysicsStep, "p"));
        host.AdvanceFrames(3);
        Assert.DoesNotContain("p:end", r.Log);
        host.Scene.Clock.TimeScale = 1f;
        host.AdvanceFrame();
        Assert.Contains("p:end", r.Log);
    }

    [Fact]
    public void UntilAndWhile_PollEachFrame()
    {
        var (host, r) = Make();
        using var _ = host;
        bool open = false;
        r.StartRoutine(r.Steps(Wait.Until(() => open), "until"));
        r.StartRoutine(r.Steps(Wait.While(() => !open), "while"));
        host.AdvanceFrames(3);
        // Both conditions are still unmet after three polls: Until waits for true and While waits
        // for its condition to turn false.
        Assert.Equal(["until:begin", "while:begin"], r.Log);
        open = true;
        host.AdvanceFrame();
        Assert.Contains("until:end", r.Log);
        Assert.Contains("while:end", r.Log);
    }

    [Fact]
    public void NestedRoutine_RunsToItsEndBeforeTheOuterGoesOn()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartRoutine(r.Outer());
        // The inner routine also runs to its first yield inside the StartRoutine call, before any
        // frame passes.
        Assert.Equal(["outer:begin", "inner:begin"], r.Log);
        host.AdvanceFrame();
        // One frame is enough for both: the outer routine goes on in the same frame in which the
        // inner one ends.
        Assert.Equal(["outer:begin", "inner:begin", "inner:end", "outer:end"], r.Log);
    }

    [Fact]
    public void WaitingOnAHandle_ResumesAfterThatRoutineEnds()
    {
        var (host, r) = Make();
        using var _ = host;
        // With frames of 0.1 s, three frames give 0.3 s, short of 0.35; the fourth passes it, and
        // the fifth leaves room for the waiter.
        var slow = r.StartRoutine(r.Steps(Wait.Seconds(0.35f), "slow"));
        r.StartRoutine(r.Steps(slow, "waiter"));
        host.AdvanceFrames(3);
        Assert.DoesNotContain("waiter:end", r.Log);
        host.AdvanceFrames(2);
        Assert.True(r.Log.IndexOf("slow:end") < r.Log.IndexOf("waiter:end"));
    }

    [Fact]
    public void Stop_RunsTheCleanUp_AndTheHandleGoesStale()
    {
        var (host, r) = Make();
        using var _ = host;
        var handle = r.StartRoutine(r.Forever());
        // The start itself ran the first tick, and these two frames add more before the stop.
        host.AdvanceFrames(2);
        handle.Stop();
        Assert.False(handle.IsRunning);
        Assert.Contains("cleanup", r.Log);
        // Taken after the stop, so any later change would mean the routine still runs.
        int ticks = r.Ticks;
        host.AdvanceFrames(2);
        Assert.Equal(ticks, r.Ticks);
        handle.Stop(); // stale handles are ignored
    }

    [Fact]
    public void Deactivation_StopsRoutinesForGood_WhileDelayedCallsGoOn()
    {
        var (host, r) = Make();
        using var _ = host;
        var handle = r.StartRoutine(r.Forever());
        // 0.3 s is three frames of 0.1 s, so the four frames below cover the delayed call. Tick
        // and Forever raise the same counter, hence the exact count of one more.
        r.Invoke(r.Tick, 0.3f);
        int before = r.Ticks;
        // Deactivation stops the routine within this call: the handle and the cleanup mark are
        // checked before any further frame.
        r.Entity.SetActive(false);
        Assert.False(handle.IsRunning);
        Assert.Contains("cleanup", r.Log);
        host.AdvanceFrames(4);
        Assert.Equal(before + 1, r.Ticks); // only the delayed call ticked
        r.Entity.SetActive(true);
        host.AdvanceFrames(2);
        Assert.Equal(before + 1, r.Ticks); // the routine does not come back
    }

    [Fact]
    public void StartingOnAnInactiveEntity_IsRefusedWithALogLine()
    {
        var (host, r) = Make();
        using var _ = host;
        using var capture = new LogCapture();
        r.Entity.SetActive(false);
        // Forever would tick at its first step, but a refused start hands back a handle that is
        // not running instead of throwing.
        var handle = r.StartRoutine(r.Forever());
        Assert.False(handle.IsRunning);
        Assert.Contains(capture.Lines, l => l.Contains("routine not started"));
    }

    [Fact]
    public void ExceptionInARoutine_EndsOnlyThatRoutine()
    {
        var (host, r) = Make();
        using var _ = host;
        using var capture = new LogCapture();
        IEnumerator Broken()
        {
            // Yielding first moves the exception into a later frame, so it is thrown while the
            // host advances and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine boom");
        }
        var broken = r.StartRoutine(Broken());
        var fine = r.StartRoutine(r.Forever());
        host.AdvanceFrames(2);
        Assert.False(broken.IsRunning);
        // The routine started after the broken one must still be resumed, and the exception must
        // not escape from AdvanceFrames.
        Assert.True(fine.IsRunning);
        Assert.Contains(capture.Lines, l => l.Contains("routine boom"));
    }
}
