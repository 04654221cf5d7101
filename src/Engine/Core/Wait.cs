namespace Varko.Engine.Core;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits for the next frame. Wait objects only
/// describe the wait (the routine keeps its own deadline), so one may be cached and yielded again.
/// A routine can also yield another <see cref="System.Collections.IEnumerator"/> (run it to its end)
/// or a <see cref="RoutineHandle"/> (wait until that routine ends).
/// </summary>
public static class Wait
{
    /// <summary>Resume in this frame's end-of-frame phase, after drawing.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly WaitPhysicsStep PhysicsStep = new();

    /// <summary>Resume once <paramref name="seconds"/> of scaled time have passed (frozen at time scale 0).</summary>
    public static WaitSeconds Seconds(float seconds) => Cached(seconds, realTime: false);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => Cached(seconds, realTime: true);

    // Waits of the same length are alike, so a looping routine's waits are taken from a small table
    // instead of allocated on every yield; a length not in the table replaces the one in its slot.
    private const int CacheSlots = 64;
    private static readonly WaitSeconds?[] cache = new WaitSeconds?[CacheSlots];

    private static WaitSeconds Cached(float seconds, bool realTime)
    {
        int bits = BitConverter.SingleToInt32Bits(seconds);
        int slot = (int)((((uint)bits ^ (realTime ? 0x9E3779B9u : 0u)) * 2654435761u) >> 26);
        var hit = cache[slot];
        if (hit != null && hit.RealTime == realTime && BitConverter.SingleToInt32Bits(hit.Seconds) == bits) return hit;
        var made = new WaitSeconds(seconds, realTime);
        cache[slot] = made;
        return made;
    }

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is true.</summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition, resumeWhen: true);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is false.</summary>
    public static WaitCondition While(Func<bool> condition) => new(condition, resumeWhen: false);
}

public sealed class WaitEndOfFrame { internal WaitEndOfFrame() { } }

public sealed class WaitPhysicsStep { internal WaitPhysicsStep() { } }

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds, bool realTime)
    {
        Seconds = seconds;
        RealTime = realTime;
    }

    public float Seconds { get; }
    public bool RealTime { get; }
}

public sealed class WaitCondition
{
    internal WaitCondition(Func<bool> condition, bool resumeWhen)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        ResumeWhen = resumeWhen;
    }

    public Func<bool> Condition { get; }
    public bool ResumeWhen { get; }
}

/// <summary>A wait of another module's (a web request, say): the routine resumes once it is done.</summary>
public interface IRoutineWait
{
    /// <summary>Polled once a frame in the routine phase, on the main thread.</summary>
    bool IsDone { get; }
}
