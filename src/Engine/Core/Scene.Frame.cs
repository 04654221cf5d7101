using System.Diagnostics;

namespace Varko.Engine.Core;

public sealed partial class Scene
{
    /// <summary>Most physics steps in one frame; a longer frame drops the rest of its time.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    private double physicsAccumulator;

    /// <summary>Where the last frame's time went, for measurements.</summary>
    public FramePhaseTimes LastFrameTimes { get; private set; }
    private readonly Queue<bool> focusEvents = new();

    /// <summary>Queues a focus change from the window; the focus hooks run in the next frame's input phase.</summary>
    public void NotifyFocus(bool focused) => focusEvents.Enqueue(focused);

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>. The order of work is fixed:
    /// <list type="number">
    /// <item>the clock advances; window events: focus hooks, then the systems' input phase;</item>
    /// <item>starts of components waiting to start;</item>
    /// <item>physics: while a whole step of scaled time is banked (never at time scale 0 or step 0, at most
    /// <see cref="MaxPhysicsStepsPerFrame"/>): physics-step hooks, the simulation, its events, routines
    /// waiting for a physics step;</item>
    /// <item>starts again (for anything made in physics code), then frame hooks;</item>
    /// <item>routines; delayed calls; tweens (the systems' animate phase); late-frame hooks;</item>
    /// <item>drawing (when the host draws);</item>
    /// <item>end-of-frame routines and hooks;</item>
    /// <item>destroys asked for during the frame; a requested scene reload.</item>
    /// </list>
    /// </summary>
    public void RunFrame(double realSeconds)
    {
        long frameStart = Stopwatch.GetTimestamp();
        Active ??= this;
        Clock.BeginFrame(realSeconds);
        Input.BeginFrame();

        while (focusEvents.Count > 0)
        {
            bool focused = focusEvents.Dequeue();
            Hooks[HookKind.FocusChanged].ForEach(focused, static (c, f) => c.OnFocusChanged(f));
        }
        foreach (var s in systemArray) Guard(s, "input", static s => s.OnInput());

        Lifecycle.RunStarts();
        long physicsStart = Stopwatch.GetTimestamp();
        RunPhysicsSteps();
        var physics = Stopwatch.GetElapsedTime(physicsStart);
        Lifecycle.RunStarts();

        Hooks[HookKind.Update].ForEach(0, static (c, _) => c.OnUpdate());
        Routines.RunFramePhase();
        DelayedCalls.Run();
        foreach (var s in systemArray) Guard(s, "animate", static s => s.OnAnimate());
        Hooks[HookKind.LateUpdate].ForEach(0, static (c, _) => c.OnLateUpdate());

        long drawStart = Stopwatch.GetTimestamp();
        if (Drawing)
            foreach (var s in systemArray) Guard(s, "draw", static s => s.OnDraw());
        var draw = Stopwatch.GetElapsedTime(drawStart);

        Routines.RunEndOfFramePhase();
        Hooks[HookKind.EndOfFrame].ForEach(0, static (c, _) => c.OnEndOfFrame());

        Lifecycle.FlushDestroys();
        var total = Stopwatch.GetElapsedTime(frameStart);
        LastFrameTimes = new FramePhaseTimes((total - physics - draw).TotalMilliseconds, physics.TotalMilliseconds, draw.TotalMilliseconds);
        if (reloadRequested) ReloadNow();
    }

    private void RunPhysicsSteps()
    {
        float step = Clock.PhysicsStep;
        if (step <= 0f || Clock.TimeScale <= 0f)
            return;
        physicsAccumulator += Clock.FrameDeltaTime;
        int steps = 0;
        while (physicsAccumulator >= step && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                Hooks[HookKind.PhysicsStep].ForEach(0, static (c, _) => c.OnPhysicsStep());
                foreach (var s in systemArray)
                {
                    try { s.OnSimulate(step); }
                    catch (Exception e) { Log.Exception(s.GetType().Name, "simulate", e); }
                }
                Clock.PhysicsStepCount++;
                foreach (var s in systemArray) Guard(s, "after simulate", static s => s.OnAfterSimulate());
            }
            finally { Clock.InPhysicsStep = false; }
            Routines.RunPhysicsPhase();
        }
        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator > step) physicsAccumulator = step * 0.5;
    }

    /// <summary>Runs the quit hooks of every active component. Called once by the host as it stops.</summary>
    public void RunQuitHooks() => Hooks[HookKind.Quit].ForEach(0, static (c, _) => c.OnQuit());
}
