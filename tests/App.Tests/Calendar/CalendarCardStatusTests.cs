/*
 * Checks the wording that CalendarCardStatus derives from a start date, a length in days and
 * today. The first test pins the choice of table entry and its argument, the second the finished
 * Finnish lines, the third that both tables are translated in both locales. The text tests go
 * through the process-wide Localizer.Shared, so they load the tables before reading.
 */
using Varko.Calendar;
using Varko.Engine.Localization;

namespace Varko.Tests.Calendar;

public class CalendarCardStatusTests
{
    private static readonly DateTime Today = new(2025, 3, 10);

    [Theory]
    [InlineData(1, 0, "starts_tomorrow", null)]
    [InlineData(1, 4, "starts_tomorrow", null)]
    [InlineData(6, 2, "x_days_till_start", 6)]
    [InlineData(0, 0, "is_today", null)]
    [InlineData(-1, 0, "was_yesterday", null)]
    [InlineData(-5, 0, "was_x_days_ago", -5)]
    [InlineData(-4, 3, "ended_yesterday", null)]
    [InlineData(-10, 3, "ended_x_days_ago", -7)]
    [InlineData(-3, 3, "ends_today", null)]
    [InlineData(0, 1, "ends_tomorrow", null)]
    [InlineData(0, 5, "x_days_till_end", 5)]
    [InlineData(-3, 5, "x_days_till_end", 2)]
    public void StatusEntry_FollowsTheDates(int startFromToday, int length, string entry, int? argument)
    {
        // The argument keeps its sign: a start 10 days ago with length 3 ended at -10 + 3 = -7.
        Assert.Equal((entry, argument), CalendarCardStatus.StatusEntry(Today.AddDays(startFromToday), length, Today));
    }

    [Fact]
    public void Texts_ShowTheDaysAgoWithoutSignAndTheEndLineWithoutLeadingZeros()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        // The localizer outlives a single test, so the folder is loaded only when no earlier test
        // did it.
        if (!Localizer.Shared.HasTable(CalendarCardStatus.Table)) Localizer.Shared.LoadFolder(folder);
        Localizer.Shared.SelectLocale("fi");

        Assert.Equal("Oli 5 päivää sitten", CalendarCardStatus.StatusText(Today.AddDays(-5), 0, Today));
        Assert.Equal("Päättyy 10.3.2025", CalendarCardStatus.EndLine(Today.AddDays(-3), 3));
        Assert.Equal("", CalendarCardStatus.EndLine(Today, 0));
    }

    [Fact]
    public void EveryStatusEntryHasFinnishAndEnglishText()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Localizer.Shared.HasTable(CalendarCardStatus.Table)) Localizer.Shared.LoadFolder(folder);
        foreach (var table in new[] { CalendarCardStatus.Table, CalendarCardStatus.StatusTable })
            foreach (var locale in new[] { "fi", "en" })
                Assert.Empty(Localizer.Shared.GetUntranslated(table, locale));
        // The theory above names ten different entries; a new one must raise this count.
        Assert.Equal(10, Localizer.Shared.GetEntries(CalendarCardStatus.StatusTable).Count);
    }
}
