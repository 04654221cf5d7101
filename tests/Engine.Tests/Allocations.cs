namespace Varko.Engine.Tests;

/// <summary>Measures what a piece of code allocates once it runs steadily.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="work"/> allocates on this thread, the least of a few runs: one-off runtime work
    /// (a method tiering up in the middle of a run) may allocate once, a steady path never does.
    /// </summary>
    public static long SteadyState(Action work, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
