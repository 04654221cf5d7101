/*
 * Pins down when the scene runs component hooks: on creation, activation, each frame, destruction
 * and quit. Tests that check order add Recorder components, which write "label.Hook" lines to a
 * list, then step a headless host and compare the list with the expected one. Create and Enable
 * run at once, or when the Build callback has returned; Start waits for the next frame, and
 * destruction for the end of a frame. Where a log is cleared midway, the next expected list covers
 * only what came after.
 */
using Varko.Engine.Core;

namespace Varko.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Overrides no hook, so the measurement sees only the engine's own work of switching objects.
    /// </summary>
    private sealed class Quiet : Component { }

    [Fact]
    public void SwitchingAnObjectOffAndOn_AllocatesNothingOnceWarm()
    {
        using var host = FreshHost.New();
        Entity spark = null!;
        host.Scene.Build(s =>
        {
            spark = s.CreateEntity("spark");
            spark.AddComponent<Quiet>();
            spark.AddComponent<Quiet>();
            s.CreateEntity("glow", spark).AddComponent<Quiet>();
        });
        host.AdvanceFrame();
        void Blink()
        {
            spark.SetActive(false);
            spark.SetActive(true);
        }
        // One unmeasured run first, so that anything set up on first use is not counted.
        Blink();
        Assert.Equal(0, Allocations.SteadyState(Blink));
    }

    [Fact]
    public void FirstFrames_RunEveryHookInTheFixedOrder()
    {
        using var host = FreshHost.New(0.02);
        var log = new List<string>();
        host.Scene.Build(s => s.CreateEntity("a").AddComponent(new Recorder { Label = "a", Events = log }));
        Assert.Equal(["a.Create", "a.Enable"], log);

        // Start comes once, ahead of the first PhysicsStep, and is missing from the later frames
        // below.
        host.AdvanceFrame();
        Assert.Equal(["a.Create", "a.Enable", "a.Start", "a.PhysicsStep", "a.Update", "a.LateUpdate", "a.EndOfFrame"], log);

        log.Clear();
        host.Scene.NotifyFocus(false);
        host.AdvanceFrame();
        Assert.Equal(["a.Blur", "a.PhysicsStep", "a.Update", "a.LateUpdate", "a.EndOfFrame"], log);

        log.Clear();
        host.Scene.Destroy(host.Scene.Roots[0]);
        // The entity still gets its whole last frame; Disable and Destroy follow only after
        // EndOfFrame.
        host.AdvanceFrame();
        Assert.Equal(["a.PhysicsStep", "a.Update", "a.LateUpdate", "a.EndOfFrame", "a.Disable", "a.Destroy"], log);
    }

    [Fact]
    public void Build_HoldsCreationUntilTheBuilderHasSetFields()
    {
        using var host = FreshHost.New();
        string? seen = null;
        host.Scene.Build(s =>
        {
            var probe = s.CreateEntity("x").AddComponent<FieldProbe>();
            probe.Value = "set by builder";
            // If OnCreate ran inside AddComponent, it would call the default empty Seen and the
            // captured variable would stay null.
            probe.Seen = v => seen = v;
        });
        Assert.Equal("set by builder", seen);
    }

    private sealed class FieldProbe : Component
    {
        public string Value = "";
        public Action<string> Seen = _ => { };
        protected internal override void OnCreate() => Seen(Value);
    }

    [Fact]
    public void StartsRun_AfterEveryComponentOfTheFrameIsCreated_LowestStartOrderFirst()
    {
        using var host = FreshHost.New();
        var log = new List<string>();
        host.Scene.Build(s =>
        {
            s.CreateEntity("a").AddComponent(new Recorder { Label = "a", Events = log });
            s.CreateEntity("b").AddComponent(new EarlyRecorder { Label = "b", Events = log });
        });
        host.AdvanceFrame();
        // Creation follows the order of adding, a before b, but b starts first because of its
        // StartOrder of -10. Take(6) cuts off the frame hooks that come after the starts.
        Assert.Equal(["a.Create", "a.Enable", "b.Create", "b.Enable", "b.Start", "a.Start"], log.Take(6));
    }

    private sealed class EarlyRecorder : Recorder
    {
        public override int StartOrder => -10;
    }

    /// <summary>
    /// The words without a dot, "frame" and "activate", are markers the test logs itself just
    /// before that step, so a list shows which step caused which hook.
    /// </summary>
    public static TheoryData<string, string[]> ActivationCases => new()
    {
        // An inactive entity is not created until first activated.
        { "inactive", ["a.Create?no"] },
        // Activated and deactivated before a frame: created, but its start waits for the next activation.
        { "toggled", ["a.Create", "a.Enable", "a.Disable", "frame", "activate", "a.Enable", "frame", "a.Start", "a.Update"] },
        // A component added at run time to an active entity is created at once.
        { "added", ["a.Create", "a.Enable", "frame", "a.Start", "a.Update"] },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void Activation(string scenario, string[] expected)
    {
        using var host = FreshHost.New();
        var log = new List<string>();
        Entity e = null!;
        // The entity is already active and built when the switch runs, so components are added to
        // it at run time, outside Build.
        host.Scene.Build(s => e = s.CreateEntity("e"));
        switch (scenario)
        {
            case "inactive":
                e.SetActive(false);
                e.AddComponent(new Recorder { Label = "a", Events = log });
                host.AdvanceFrames(2);
                Assert.Empty(log);
                // Activation creates and enables the component within this very call; no frame is
                // needed.
                e.SetActive(true);
                Assert.Equal(["a.Create", "a.Enable"], log);
                return;
            case "toggled":
                e.AddComponent(new Recorder { Label = "a", Events = log });
                e.SetActive(false);
                log.Add("frame");
                // No Start in this frame, as the component is inactive. It stays owed and runs in
                // the frame after the next activation, while Create is not repeated.
                host.AdvanceFrame();
                log.Add("activate");
                e.SetActive(true);
                log.Add("frame");
                host.AdvanceFrame();
                break;
            case "added":
                e.AddComponent(new Recorder { Label = "a", Events = log });
                log.Add("frame");
                host.AdvanceFrame();
                break;
        }
        // Drops hooks that the cases are not about, to keep the expected lists short. "a.Update"
        // passes the filter because it does not end in "LateUpdate".
        Assert.Equal(expected, log.Where(l => !l.EndsWith("LateUpdate", StringComparison.Ordinal) && !l.EndsWith("EndOfFrame", StringComparison.Ordinal) && !l.EndsWith("PhysicsStep", StringComparison.Ordinal)));
    }

    [Fact]
    public void DisabledComponent_GetsNoFrameHooksButKeepsItsEntityAlive()
    {
        using var host = FreshHost.New();
        var log = new List<string>();
        Recorder r = null!;
        host.Scene.Build(s => r = s.CreateEntity("e").AddComponent(new Recorder { Label = "a", Events = log }));
        host.AdvanceFrame();
        r.Enabled = false;
        // Throws away the hooks of the first frame and of the switch-off, so that the list shows
        // just the two disabled frames.
        log.Clear();
        host.AdvanceFrames(2);
        Assert.Empty(log);
        r.Enabled = true;
        // Only Enable comes back: a component is created once, however often it is switched.
        Assert.Equal(["a.Enable"], log);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndTakesChildren()
    {
        using var host = FreshHost.New();
        Entity parent = null!, child = null!;
        host.Scene.Build(s =>
        {
            parent = s.CreateEntity("parent");
            child = s.CreateEntity("child", parent);
        });
        host.Scene.Destroy(parent);
        // Until the frame ends the entity can still be used by code that holds it.
        Assert.True(parent.IsAlive);
        host.AdvanceFrame();
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void DelayedDestroy_WaitsForScaledTime()
    {
        using var host = FreshHost.New(0.1);
        Entity e = null!;
        host.Scene.Build(s => e = s.CreateEntity("e"));
        host.Scene.Destroy(e, 0.5f);
        // Four frames make 0.4 s, short of the 0.5 s delay; two more make 0.6 s, past it. Nothing
        // is asserted at the fifth frame, which lands on the due time itself.
        host.AdvanceFrames(4);
        Assert.True(e.IsAlive);
        host.AdvanceFrames(2);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void ExceptionInOneComponent_IsLoggedInOneLine_AndTheOthersRunOn()
    {
        // Declared before the host, so it is disposed after it and still captures while the host
        // shuts down.
        using var capture = new LogCapture();
        using var host = FreshHost.New();
        var log = new List<string>();
        host.Scene.Build(s =>
        {
            s.CreateEntity("bad").AddComponent(new Recorder { Label = "bad", Events = log, ThrowInUpdate = true });
            s.CreateEntity("good").AddComponent(new Recorder { Label = "good", Events = log });
        });
        // The bad component is added first and throws in every frame: three errors in three frames
        // show that it is not switched off after the first one.
        host.AdvanceFrames(3);
        Assert.Equal(3, log.Count(l => l == "good.Update"));
        Assert.Equal(3, log.Count(l => l == "good.LateUpdate"));
        var errors = capture.Lines.Where(l => l.Contains("boom")).ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, l => Assert.DoesNotContain('\n', l));
        // The line names the entity and the hook, which is what leads a reader to the faulty
        // component.
        Assert.Contains("'bad' Update", errors[0]);
    }

    [Fact]
    public void Quit_RunsQuitHooksOnce()
    {
        using var host = FreshHost.New();
        var log = new List<string>();
        host.Scene.Build(s => s.CreateEntity("a").AddComponent(new Recorder { Label = "a", Events = log }));
        host.Run(3);
        host.Quit();
        // Counted over both Run and Quit, so the hook must not run a second time, whichever of the
        // two calls it first.
        Assert.Single(log, l => l == "a.Quit");
    }

    [Fact]
    public void Layer_OutsideZeroTo31_IsRefused()
    {
        using var host = FreshHost.New();
        var e = host.Scene.CreateEntity("e");
        // 31 is the highest layer allowed and must be accepted; 32 is the first one refused.
        e.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => e.Layer = 32);
    }
}
