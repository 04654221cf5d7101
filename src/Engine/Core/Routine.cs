using System.Collections;

namespace Varko.Engine.Core;

/// <summary>One running routine: its iterator, its owner and what it waits for. Pooled by the scheduler.</summary>
internal sealed class Routine
{
    public RoutineScheduler Scheduler = null!;
    public IEnumerator? Iterator;
    public Component? Owner;
    public int Generation;
    public WaitKind Kind;
    public double ResumeAt;
    public long ResumeFrame;
    public long ResumeStep;
    public WaitCondition? Condition;
    public IRoutineWait? External;
    public Routine? Child;
    public RoutineHandle Awaited;
    public Routine? Parent;

    public bool IsRunning => Iterator != null;
}

internal enum WaitKind { NextFrame, EndOfFrame, ScaledSeconds, RealSeconds, PhysicsStep, Condition, External, Routine }
