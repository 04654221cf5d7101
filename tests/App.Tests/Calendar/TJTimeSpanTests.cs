/*
 * Checks the countdown that TJTimeSpan gives: the time to noon of the start day and, from that day
 * on, to noon of the release day. Each test opens a ServiceDatesFixture, then SetAt stores the
 * dates, fixes the current time, builds the component in a headless host and calls Set. From there
 * time moves through the host's frames, while the fixture's Now stays as it was set.
 */
using Varko.Calendar;
using Varko.Engine.Hosting;

namespace Varko.Tests.Calendar;

public class TJTimeSpanTests
{
    // A 347-day service starting 3 July 2023; its release day is 13 June 2024.
    private static readonly DateTime Start = new(2023, 7, 3);
    /// <summary>
    /// The start day counts as day one, so the release day is 346 days after it, not 347.
    /// </summary>
    private static readonly DateTime Release = new(2024, 6, 13);

    /// <summary>
    /// Dates and Now are put in place before Set, since the tests read its result without running a
    /// frame. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, TJTimeSpan span) SetAt(ServiceDatesFixture f, DateTime now, bool withDates = true)
    {
        if (withDates)
        {
            DateHandler.SetStartDate(Start.Day, Start.Month, Start.Year);
            DateHandler.SetLength(347);
        }
        f.Now = now;
        var host = new HeadlessHost();
        TJTimeSpan span = null!;
        host.Scene.Build(scene => span = scene.CreateEntity("UI").AddComponent<TJTimeSpan>());
        span.Set();
        return (host, span);
    }

    /// <summary>
    /// Three hours after 9:30 it is 12:30, past the noon target, yet the span has stopped at zero.
    /// </summary>
    [Fact]
    public void ReleaseDayMorning_CountsDownToNoon_AndStaysAtZero()
    {
        using var f = new ServiceDatesFixture(default);
        var (host, span) = SetAt(f, Release.AddHours(9.5));
        using var _ = host;

        Assert.Equal(TimeSpan.FromHours(2.5), span.timeSpan);
        Assert.False(span.timeUntilStart);
        host.AdvanceSeconds(2 * 3600, 1.0);
        Assert.Equal(TimeSpan.FromMinutes(30), span.timeSpan);
        host.AdvanceSeconds(3600, 1.0);
        Assert.Equal(TimeSpan.Zero, span.Get());
    }

    [Fact]
    public void ReleaseDayAfternoon_ShowsZeroFromTheFirstFrame()
    {
        using var f = new ServiceDatesFixture(default);
        var (host, span) = SetAt(f, Release.AddHours(15));
        using var _ = host;
        host.AdvanceFrame();
        Assert.Equal(TimeSpan.Zero, span.timeSpan);
    }

    /// <summary>
    /// The stop at zero belongs to the release day alone. A day later the distance back to its noon
    /// is a full -24 hours and keeps growing.
    /// </summary>
    [Fact]
    public void DayAfterRelease_IsNegative_AndGrows()
    {
        using var f = new ServiceDatesFixture(default);
        var (host, span) = SetAt(f, Release.AddDays(1).AddHours(12));
        using var _ = host;
        Assert.Equal(TimeSpan.FromHours(-24), span.timeSpan);
        host.AdvanceSeconds(10, 1.0);
        Assert.Equal(TimeSpan.FromHours(-24) - TimeSpan.FromSeconds(10), span.timeSpan);
    }

    [Theory]
    [InlineData(-1, 12, true, 24)]            // noon the day before the start: a day to the start's noon
    [InlineData(-30, 0, true, 30 * 24 + 12)]  // a start in the future
    [InlineData(0, 0, false, 346 * 24 + 12)]  // from midnight of the start day: to the release day's noon
    public void Target_IsTheStartUntilItsDay_ThenTheReleaseDay(int daysFromStart, int hour, bool untilStart, double hours)
    {
        using var f = new ServiceDatesFixture(default);
        var (host, span) = SetAt(f, Start.AddDays(daysFromStart).AddHours(hour));
        using var _ = host;
        Assert.Equal(untilStart, span.timeUntilStart);
        Assert.Equal(TimeSpan.FromHours(hours), span.timeSpan);
    }

    /// <summary>
    /// With no dates stored the target is noon on the first day of year one, about 64 billion
    /// seconds back, while int ends near 2.1 billion. The whole-unit helpers return the positive
    /// size of the negative span.
    /// </summary>
    [Fact]
    public void WithoutDates_TheSpanReachesBackToYearOne_AndItsTotalsDoNotWrap()
    {
        using var f = new ServiceDatesFixture(default);
        var (host, span) = SetAt(f, new DateTime(2026, 1, 1), withDates: false);
        using var _ = host;

        Assert.True(span.timeSpan < TimeSpan.Zero);
        long seconds = TJTimeSpan.WholeSeconds(span.timeSpan);
        Assert.True(seconds > int.MaxValue);
        Assert.Equal((long)(new DateTime(2026, 1, 1) - DateTime.MinValue.AddHours(12)).TotalSeconds, seconds);
        Assert.Equal(seconds / 60, TJTimeSpan.WholeMinutes(span.timeSpan));
        Assert.Equal(seconds / 3600, TJTimeSpan.WholeHours(span.timeSpan));
    }

    /// <summary>
    /// From 2:30:00, half a second leads to 2:29:59.5, so the seconds component goes from 0 to 59.
    /// The next half second ends at 2:29:59, the same component, so nothing is new.
    /// </summary>
    [Fact]
    public void HasNew_TracksTheSecondsComponentBetweenReads()
    {
        using var f = new ServiceDatesFixture(default);
        var (host, span) = SetAt(f, Release.AddHours(9.5));
        using var _ = host;

        Assert.True(span.HasNew());
        span.Get();
        Assert.False(span.HasNew());
        host.AdvanceFrames(30, 1.0 / 60.0);
        Assert.True(span.HasNew(), "half a second into a whole second changes the seconds component");
        span.Get();
        host.AdvanceFrames(30, 1.0 / 60.0);
        Assert.False(span.HasNew());
    }
}
