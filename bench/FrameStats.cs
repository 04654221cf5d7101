/*
 * Times a delegate call by call and reduces the runs to a median time and a mean allocation per
 * call.
 */
using System.Diagnostics;

namespace Varko.Bench;

/// <summary>Timing and allocation helpers shared by the measurements.</summary>
public static class FrameStats
{
    /// <summary>Runs <paramref name="frame"/> <paramref name="warmup"/> times, then measures <paramref name="frames"/> runs.</summary>
    public static (double MedianMicroseconds, double AllocBytesPerFrame) Measure(Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        // Read after the times array exists, so that array stays out of the count.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        // Index 60 of 120 sorted times, so a few slow frames barely move it; frames must be at
        // least 1.
        return (times[frames / 2], (double)alloc / frames);
    }

    public static string F(double v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
