using System.Collections;

namespace Varko.Engine.Core;

/// <summary>
/// Runs the routines of one scene. A routine runs at once up to its first yield; afterwards it resumes
/// in the phase its wait belongs to (frame, end of frame, physics step), never in the frame it yielded
/// in unless it waits for the end of that frame. Routine objects are pooled, so waiting does not
/// allocate from frame to frame.
/// </summary>
internal sealed class RoutineScheduler(Scene scene)
{
    private readonly List<Routine> active = new(256);
    private readonly Stack<Routine> pool = new();
    private int finishedSinceCompact;
    private int phaseDepth;

    public int ActiveCount => active.Count - finishedSinceCompact;

    public RoutineHandle Start(Component owner, IEnumerator iterator, Routine? parent = null)
    {
        var r = pool.Count > 0 ? pool.Pop() : new Routine { Scheduler = this };
        r.Iterator = iterator;
        r.Owner = owner;
        r.Parent = parent;
        r.Child = null;
        (owner.routines ??= new List<Routine>(2)).Add(r);
        active.Add(r);
        var handle = new RoutineHandle(r);
        Advance(r);
        return handle;
    }

    /// <summary>Steps the routine until it yields a wait that is not already over, or ends.</summary>
    private void Advance(Routine r)
    {
        while (r.Iterator != null)
        {
            bool more;
            try { more = r.Iterator.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(r.Owner!.GetType().Name, $"'{r.Owner.Entity?.Name}' routine", e);
                more = false;
            }
            if (!more)
            {
                Complete(r);
                return;
            }
            if (Await(r, r.Iterator?.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once.</summary>
    private bool Await(Routine r, object? yielded)
    {
        var clock = scene.Clock;
        r.ResumeFrame = clock.FrameCount + 1;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.Kind = s.RealTime ? WaitKind.RealSeconds : WaitKind.ScaledSeconds;
                r.ResumeAt = (s.RealTime ? clock.UnscaledTime : clock.Time) + s.Seconds;
                return true;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                return true;
            case WaitPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                r.ResumeStep = clock.PhysicsStepCount + 1;
                return true;
            case WaitCondition c:
                r.Kind = WaitKind.Condition;
                r.Condition = c;
                return true;
            case IRoutineWait external:
                r.Kind = WaitKind.External;
                r.External = external;
                return true;
            case IEnumerator nested:
                r.Kind = WaitKind.Routine;
                var child = Start(r.Owner!, nested, r);
                if (!child.IsRunning) return r.Iterator == null; // finished at once, or it stopped us
                r.Child = FindRoutine(child);
                r.Awaited = child;
                return true;
            case RoutineHandle other:
                if (!other.IsRunning) return false;
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                return true;
            default:
                r.Kind = WaitKind.NextFrame;
                return true;
        }
    }

    private Routine? FindRoutine(RoutineHandle handle)
    {
        for (int i = active.Count - 1; i >= 0; i--)
            if (new RoutineHandle(active[i]) == handle) return active[i];
        return null;
    }

    /// <summary>Frame phase: resumes routines whose frame, time, condition or awaited routine is due.</summary>
    public void RunFramePhase()
    {
        var clock = scene.Clock;
        BeginPhase();
        int end = active.Count;
        for (int i = 0; i < end; i++)
        {
            var r = active[i];
            if (r.Iterator == null || clock.FrameCount < r.ResumeFrame) continue;
            bool due = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledSeconds => clock.Time >= r.ResumeAt,
                WaitKind.RealSeconds => clock.UnscaledTime >= r.ResumeAt,
                WaitKind.Condition => ConditionMet(r),
                WaitKind.External => r.External!.IsDone,
                WaitKind.Routine => r.Child == null && !r.Awaited.IsRunning,
                _ => false,
            };
            if (!due) continue;
            r.Condition = null;
            r.External = null;
            Advance(r);
        }
        EndPhase();
    }

    public void RunEndOfFramePhase() => RunKind(WaitKind.EndOfFrame);

    public void RunPhysicsPhase() => RunKind(WaitKind.PhysicsStep);

    private void RunKind(WaitKind kind)
    {
        BeginPhase();
        int end = active.Count;
        long steps = scene.Clock.PhysicsStepCount;
        for (int i = 0; i < end; i++)
        {
            var r = active[i];
            if (r.Iterator == null || r.Kind != kind) continue;
            if (kind == WaitKind.PhysicsStep && steps < r.ResumeStep) continue;
            Advance(r);
        }
        EndPhase();
    }

    private bool ConditionMet(Routine r)
    {
        try { return r.Condition!.Condition() == r.Condition.ResumeWhen; }
        catch (Exception e)
        {
            Log.Exception(r.Owner!.GetType().Name, $"'{r.Owner.Entity?.Name}' routine condition", e);
            Stop(r);
            return false;
        }
    }

    public void Stop(Routine r)
    {
        if (r.Iterator == null) return;
        if (r.Child != null) Stop(r.Child);
        var iterator = r.Iterator;
        r.Parent = null; // a stopped child does not resume its parent
        Finish(r);
        if (iterator is IDisposable disposable)
        {
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Exception(r.Owner?.GetType().Name ?? "Routine", "routine clean-up", e); }
        }
    }

    public void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null || list.Count == 0) return;
        foreach (var r in list.ToArray()) Stop(r);
    }

    public void StopEverything()
    {
        foreach (var r in active.ToArray()) Stop(r);
    }

    /// <summary>The routine ran to its end: a parent waiting on it goes on at once.</summary>
    private void Complete(Routine r)
    {
        var parent = r.Parent;
        Finish(r);
        // A child that ends while it is being started hands control back through Await instead.
        if (parent is { Iterator: not null, Kind: WaitKind.Routine } && parent.Child == r)
        {
            parent.Child = null;
            Advance(parent);
        }
    }

    private void Finish(Routine r)
    {
        r.Iterator = null;
        r.Generation++;
        r.Owner?.routines?.Remove(r);
        r.Condition = null;
        r.External = null;
        r.Child = null;
        r.Parent = null;
        finishedSinceCompact++;
        if (phaseDepth == 0) Compact();
    }

    private void BeginPhase() => phaseDepth++;

    private void EndPhase()
    {
        if (--phaseDepth == 0 && finishedSinceCompact > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (r.Iterator != null) active[write++] = r;
            else
            {
                r.Owner = null;
                pool.Push(r);
            }
        }
        active.RemoveRange(write, active.Count - write);
        finishedSinceCompact = 0;
    }
}
