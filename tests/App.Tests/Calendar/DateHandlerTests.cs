/*
 * Checks what the static DateHandler derives from a stored start date and length: the morning
 * count, the release date and the two active flags. ServiceDatesFixture pins the clock to a fixed
 * day and StoreService writes a start as an offset in days from it, after which a test reads
 * DateHandler directly. The last two tests need no clock: they cover the packaged batch and length
 * lists and the id and equality of Batch.
 */
using Varko.Calendar;

namespace Varko.Tests.Calendar;

public class DateHandlerTests
{
    private static readonly DateTime Noonish = new(2024, 6, 15, 10, 0, 0);

    [Theory]
    [InlineData(1, 347, 347)]     // starts tomorrow
    [InlineData(30, 347, 347)]    // starts in a month: still the length
    [InlineData(0, 347, 346)]     // first day
    [InlineData(-1, 347, 345)]
    [InlineData(-346, 347, 0)]    // release day
    [InlineData(-347, 347, -1)]   // the day after
    [InlineData(-400, 165, -236)]
    [InlineData(0, 1, 0)]         // one-day service: released the day it starts
    [InlineData(-1, 1, -1)]
    [InlineData(-1, null, -2)]    // a year without a length counts length 0
    public void MorningCount(int startOffsetDays, int? length, int expected)
    {
        // Up to the first day the count is the full length. From then on it is length - 1 +
        // offset, so -400 with 165 gives 165 - 1 - 400 = -236, and a count below zero means the
        // release day has passed.
        using var f = new ServiceDatesFixture(Noonish);
        f.StoreService(startOffsetDays, length);
        Assert.Equal(expected, DateHandler.GetTJ());
    }

    [Fact]
    public void NoDatesStored_ReadsAsNeverEntered()
    {
        using var f = new ServiceDatesFixture(Noonish);
        Assert.Equal(0, DateHandler.GetTJ());
        Assert.False(DateHandler.HasInfoBeenSet());
        Assert.Equal(DateTime.MinValue, DateHandler.GetStartDateTime());
        Assert.Equal(DateTime.MinValue, DateHandler.GetEndDateTime());
        Assert.False(DateHandler.IsServiceActive());
        Assert.False(DateHandler.IsServiceActiveOrWillStartTomorrow());
    }

    [Fact]
    public void ImpossibleStoredDate_ReadsAsTheMinimumDate()
    {
        using var f = new ServiceDatesFixture(Noonish);
        // April has 30 days, so no DateTime can hold this date. The start then reads as year 1,
        // which puts the release far in the past and makes the count negative.
        DateHandler.SetStartDate(31, 4, 2024);
        DateHandler.SetLength(165);
        Assert.Equal(DateTime.MinValue, DateHandler.GetStartDateTime());
        Assert.False(DateHandler.IsServiceActive());
        Assert.True(DateHandler.GetTJ() < 0);
    }

    [Theory]
    [InlineData(347, 346)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void ReleaseDay_IsStartPlusLengthLessOne(int length, int daysAfterStart)
    {
        using var f = new ServiceDatesFixture(Noonish);
        f.StoreService(0, length);
        // A length of 0 gives the start day itself, not the day before it.
        Assert.Equal(f.Today.AddDays(daysAfterStart), DateHandler.GetEndDateTime());
    }

    [Theory]
    [InlineData(2, false, false)]    // two days before the start
    [InlineData(1, false, true)]     // the day before
    [InlineData(0, true, true)]      // first day
    [InlineData(-346, true, true)]   // release day
    [InlineData(-347, false, false)] // the day after
    public void ActiveService(int startOffsetDays, bool active, bool activeOrTomorrow)
    {
        using var f = new ServiceDatesFixture(Noonish);
        // Both ends are inclusive: with 347 days, a start 346 days ago makes today the release
        // day, still active, and one day more ends it.
        f.StoreService(startOffsetDays, 347);
        Assert.Equal(active, DateHandler.IsServiceActive());
        Assert.Equal(activeOrTomorrow, DateHandler.IsServiceActiveOrWillStartTomorrow());
    }

    [Fact]
    public void PackagedBatches_CoverTwoIntakesAYear_OnMondays_WithThePublicDates()
    {
        // Drops lists cached by earlier tests in the same process, so the batches are read anew.
        DateHandler.ResetCaches();
        var batches = DateHandler.GetBatches();

        Assert.Equal(20, batches.Count);
        Assert.All(batches, b => Assert.Equal(DayOfWeek.Monday, b.GetStartDate().DayOfWeek));
        Assert.Equal(["1/19", "2/19"], batches.Take(2).Select(b => b.id));
        Assert.Equal("2/28", batches[^1].id);
        Assert.Contains(new Batch(2023, 7, 3, "2/23"), batches);
        Assert.Contains(new Batch(2024, 1, 8, "1/24"), batches);
        Assert.Contains(new Batch(2024, 7, 8, "2/24"), batches);
        Assert.Contains(new Batch(2025, 7, 7, "2/25"), batches);
        // The list is cached, so a second call hands out the same instance.
        Assert.Same(batches, DateHandler.GetBatches());
        Assert.Equal([165, 255, 347], DateHandler.GetPredeterminedLengths());
    }

    [Theory]
    [InlineData(2024, 1, "1/24")]
    [InlineData(2019, 2, "2/19")]
    [InlineData(2100, 1, "1/00")]
    public void BatchId_IsNumberSlashShortYear(int year, int number, string id)
    {
        Assert.Equal(id, new Batch(year, 1, 8, number).id);
        // Batch compares by value, which the Contains checks above rely on; the day counts too, so
        // 8 and 9 January differ.
        Assert.Equal(new Batch(year, 1, 8, id), new Batch(year, 1, 8, number));
        Assert.NotEqual(new Batch(year, 1, 9, id), new Batch(year, 1, 8, number));
    }
}
