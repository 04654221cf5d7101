using Varko.Engine.Core;

namespace Varko.Calendar;

/// <summary>
/// The live service span: the time left until noon of the first day of service (before it starts) or
/// of the release day, or the time passed since that noon (negative). A span counting down stops at
/// zero. It runs on real frame time from <see cref="Set"/> on and is not re-read from the clock.
/// </summary>
public class TJTimeSpan : Component
{
    /// <summary>Hour of the target moment on the target day (noon).</summary>
    public static readonly double HOURS_ADD = 12;

    /// <summary>Time left until the target moment (positive) or passed since it (negative).</summary>
    public TimeSpan timeSpan = TimeSpan.Zero;
    /// <summary>True once <see cref="Set"/> has run; before that the span does not run.</summary>
    public bool set;
    /// <summary>The seconds component of the span at the last <see cref="Get"/>.</summary>
    public int prevSeconds = -1;
    /// <summary>The span counts down towards a target day that is today or later, and stops at zero.</summary>
    public bool positive = true;
    /// <summary>True while the span counts to the start of service, false while it counts to (or from) the release day.</summary>
    public bool timeUntilStart;

    /// <summary>(Re)starts the span from the stored dates and the current local time.</summary>
    public void Set()
    {
        DateTime start = DateHandler.GetStartDateTime();
        DateTime end = DateHandler.GetEndDateTime();
        DateTime now = DateHandler.Now();
        DateTime today = now.Date;
        timeUntilStart = start > today;
        DateTime target = (timeUntilStart ? start : end).AddHours(HOURS_ADD);
        positive = target > today;
        timeSpan = target - now;
        set = true;
    }

    protected override void OnUpdate()
    {
        if (!set) return;
        timeSpan -= TimeSpan.FromSeconds(Time.UnscaledDeltaTime);
        if (positive && timeSpan < TimeSpan.Zero) timeSpan = TimeSpan.Zero;
    }

    /// <summary>True when the span's seconds component differs from the one at the last <see cref="Get"/>.</summary>
    public bool HasNew() => timeSpan.Seconds != prevSeconds;

    /// <summary>Remembers the span's seconds component and returns the span.</summary>
    public TimeSpan Get()
    {
        prevSeconds = timeSpan.Seconds;
        return timeSpan;
    }

    /// <summary>
    /// Whole hours, minutes and seconds of a span's magnitude, rounded down, as 64-bit counts: the span
    /// that runs without dates reaches back to year 1, far beyond 32-bit seconds.
    /// </summary>
    public static long WholeHours(TimeSpan span) => Magnitude(span) / TimeSpan.TicksPerHour;

    /// <inheritdoc cref="WholeHours"/>
    public static long WholeMinutes(TimeSpan span) => Magnitude(span) / TimeSpan.TicksPerMinute;

    /// <inheritdoc cref="WholeHours"/>
    public static long WholeSeconds(TimeSpan span) => Magnitude(span) / TimeSpan.TicksPerSecond;

    // TimeSpan.MinValue has no positive counterpart; one tick less changes no whole unit.
    private static long Magnitude(TimeSpan span) => span.Ticks == long.MinValue ? long.MaxValue : Math.Abs(span.Ticks);
}
