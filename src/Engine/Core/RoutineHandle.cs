namespace Varko.Engine.Core;

/// <summary>
/// Refers to one run of a routine. Stale handles (the routine ended and its slot was reused) report
/// not running and ignore <see cref="Stop"/>. The default handle refers to nothing.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? routine;
    private readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
    }

    public bool IsRunning => routine != null && routine.Generation == generation && routine.IsRunning;

    /// <summary>Stops the routine; its <c>finally</c> blocks run now.</summary>
    public void Stop()
    {
        if (IsRunning) routine!.Scheduler.Stop(routine);
    }

    public bool Equals(RoutineHandle other) => routine == other.routine && generation == other.generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(routine, generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
