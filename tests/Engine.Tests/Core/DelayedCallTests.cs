/*
 * Exercises delayed and repeating calls on a component by stepping a headless host. Make builds
 * the scene and runs one frame of 0.1 s, so calls scheduled right after it count from t = 0.1.
 * Caller.Tick notes the time of each call, and the tests compare those times or their number.
 */
using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Core;

public class DelayedCallTests
{
    private sealed class Caller : Component
    {
        public readonly List<double> Times = new();
        public void Tick() => Times.Add(Time.Time);
        /// <summary>
        /// Leaves no trace in Times, so a recorded time can only come from Tick.
        /// </summary>
        public void Other() { }
    }

    private static (HeadlessHost, Caller) Make(double frame = 0.1)
    {
        var host = FreshHost.New(frame);
        Caller c = null!;
        host.Scene.Build(s => c = s.CreateEntity("c").AddComponent<Caller>());
        host.AdvanceFrame();
        return (host, c);
    }

    [Fact]
    public void Repeating_FiresAfterTheDelay_ThenEveryInterval()
    {
        var (host, c) = Make(frame: 0.1);
        using var _ = host;
        c.InvokeRepeating(c.Tick, 0.25f, 0.5f);
        host.AdvanceSeconds(1.85);
        // Due at 0.35, 0.85, 1.35, 1.85 (scheduled at t=0.1): each fires in the first frame at or after it.
        Assert.Equal(4, c.Times.Count);
        Assert.Equal([0.4, 0.9, 1.4, 1.9], c.Times.Select(t => Math.Round(t, 3)));
    }

    [Fact]
    public void Repeating_ArmedAgain_ReplacesTheFirst()
    {
        var (host, c) = Make(frame: 0.1);
        using var _ = host;
        c.InvokeRepeating(c.Tick, 0.25f, 0.5f);
        host.AdvanceSeconds(0.2);
        // Armed again at t = 0.3, just before the first due time of 0.35, so no call may appear at
        // 0.4 or 0.9.
        c.InvokeRepeating(c.Tick, 0.25f, 0.5f);
        host.AdvanceSeconds(1.6);
        // One call per interval, on the second arming's beat (due at 0.55, 1.05, 1.55).
        Assert.Equal([0.6, 1.1, 1.6], c.Times.Select(t => Math.Round(t, 3)));
    }

    [Fact]
    public void ZeroDelay_RunsNextFrame_NotInTheFrameItWasAskedIn()
    {
        var (host, c) = Make();
        using var _ = host;
        c.Invoke(c.Tick, 0f);
        Assert.Empty(c.Times);
        host.AdvanceFrame();
        Assert.Single(c.Times);
    }

    [Fact]
    public void CancelByName_AndPendingCheck_UseTheMethodName()
    {
        var (host, c) = Make();
        using var _ = host;
        c.Invoke(c.Tick, 1f);
        c.Invoke(c.Other, 1f);
        Assert.True(c.IsInvoking(nameof(Caller.Tick)));
        c.CancelInvoke(nameof(Caller.Tick));
        Assert.False(c.IsInvoking(nameof(Caller.Tick)));
        Assert.True(c.IsInvoking(nameof(Caller.Other)));
        // Two seconds go past the 1 s delay, so a Tick that survived the cancel would show up in
        // Times.
        host.AdvanceSeconds(2);
        Assert.Empty(c.Times);
    }

    [Fact]
    public void ScaledTime_FreezesCalls_AndDestroyEndsThem()
    {
        var (host, c) = Make();
        using var _ = host;
        host.Scene.Clock.TimeScale = 0f;
        c.Invoke(c.Tick, 0.2f);
        // At scale zero the scaled time stands still, so this second uses up none of the 0.2 s
        // delay.
        host.AdvanceSeconds(1);
        Assert.Empty(c.Times);
        host.Scene.Clock.TimeScale = 1f;
        // Does not replace the pending single call to the same method: that one fires within the
        // next 0.5 s, while the repeating one is not due for 5 s.
        c.InvokeRepeating(c.Tick, 5f, 1f);
        host.AdvanceSeconds(0.5);
        Assert.Single(c.Times);

        host.Scene.Destroy(c.Entity);
        // Six seconds would reach the repeating call's first due time if the component still
        // lived.
        host.AdvanceSeconds(6);
        Assert.Single(c.Times);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void RepeatingAfterALongStall_SkipsMissedTicksInsteadOfBurstingThem()
    {
        var (host, c) = Make(frame: 0.1);
        using var _ = host;
        // Raises the frame cap so that the 2 s frame below passes in full; with a cap of 1/3 s
        // only three ticks would fall due in it.
        host.Scene.Clock.MaximumDeltaTime = 10f;
        c.InvokeRepeating(c.Tick, 0.1f, 0.1f);
        host.AdvanceFrame(2.0);
        Assert.Single(c.Times); // not twenty calls at once
        host.AdvanceFrame();
        Assert.Equal(2, c.Times.Count); // and the cadence picks up from now
    }
}
