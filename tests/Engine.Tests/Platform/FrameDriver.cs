using System.Diagnostics;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Platform;

/// <summary>
/// Steps headless frames until a condition holds while real loopback I/O finishes on other threads.
/// Bounded by real time so a broken server fails the test instead of hanging it.
/// </summary>
public static class FrameDriver
{
    public static void StepUntil(HeadlessHost host, Func<bool> condition, double maxRealSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > maxRealSeconds)
                throw new TimeoutException($"condition still false after {maxRealSeconds} s");
            host.AdvanceFrame();
            Thread.Yield();
        }
    }
}
