using Varko.Calendar;
using Varko.Core;
using Varko.Storage;

namespace Varko.Tests.Calendar;

/// <summary>
/// The allowance calculator over small tables: tiers 165 (2020: 500, 2024: 600), 255 (800, 900) and
/// 347 (1200, 1300); extra 2023: 100, 2025: 200.
/// </summary>
public sealed class AllowanceTests : IDisposable
{
    private const string Tiers = "2020,2024\n165,500,600\n255,800,900\n347,1200,1300\n";
    private const string Extra = "2023,2025\n100,200\n";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-allowance-" + Guid.NewGuid().ToString("N"));
    private readonly string savedFolder = DateHandler.assetDirectory;
    private readonly ServiceDatesFixture dates = new(new DateTime(2024, 7, 1, 10, 0, 0));

    public AllowanceTests()
    {
        Directory.CreateDirectory(folder);
        DateHandler.assetDirectory = folder;
        DateHandler.ResetAllowanceCaches();
    }

    public void Dispose()
    {
        DateHandler.assetDirectory = savedFolder;
        ProcessState.Reset();
        dates.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, name + ".txt"), text);

    /// <summary>Writes the tables, stores a service from <paramref name="start"/> and makes today its day <paramref name="today"/>.</summary>
    private void Service(DateTime start, int length, int today = 1, bool extraOn = true, string tiers = Tiers, string extra = Extra)
    {
        Write("allowances", tiers);
        Write("extra_allowance", extra);
        DateHandler.SetStartDate(start.Day, start.Month, start.Year);
        DateHandler.SetLength(length);
        if (extraOn != DateHandler.IsExtraAllowanceEnabled()) DateHandler.SwitchExtraAllowanceEnabled();
        dates.Now = start.AddDays(today - 1).AddHours(10);
    }

    private static readonly DateTime July2024 = new(2024, 7, 1);

    [Theory]
    [InlineData(2024, 1, 600 + 200)]     // tier 165, column 2024; the first extra year not before 2024 is 2025
    [InlineData(2024, 165, 600 + 200)]   // the limit itself belongs to its tier
    [InlineData(2024, 166, 900 + 200)]
    [InlineData(2024, 200, 900 + 200)]
    [InlineData(2024, 400, 1300 + 200)]  // beyond every limit: the last tier
    [InlineData(2019, 1, 0 + 100)]       // before every column: only the extra, from 2023
    [InlineData(2026, 1, 600 + 200)]     // after every column: 2024; after every extra year: the last
    [InlineData(2024, 0, 0)]
    [InlineData(2024, -5, 0)]
    public void SingleDay(int startYear, int day, int expected)
    {
        Service(new DateTime(startYear, 7, 1), 347);
        Assert.Equal(expected, DateHandler.CalculateAllowanceForSingleDay(day));
    }

    [Fact]
    public void SingleDay_TakesTheYearOfThatDay_NotOfTheStart()
    {
        // Day 185 of a service from 1 July 2023 is 1 January 2024.
        Service(new DateTime(2023, 7, 1), 347);
        Assert.Equal(800 + 100, DateHandler.CalculateAllowanceForSingleDay(184));
        Assert.Equal(900 + 200, DateHandler.CalculateAllowanceForSingleDay(185));
    }

    [Fact]
    public void ExtraSwitchedOff_AddsNothing_AndTheSwitchFlips()
    {
        Service(July2024, 347, extraOn: false);
        Assert.False(DateHandler.IsExtraAllowanceEnabled());
        Assert.Equal(600, DateHandler.CalculateAllowanceForSingleDay(1));
        Assert.Equal(0, DateHandler.GetExtraAllowanceForSingleDay(1));
        Assert.Equal(10 * 600, DateHandler.CalculateAllowancePerDays(0, 10, false));

        DateHandler.SwitchExtraAllowanceEnabled();
        Assert.Equal(1, UserData.GetInt("dh_extra_allowance_enabled", 0));
        Assert.Equal(200, DateHandler.GetExtraAllowanceForSingleDay(1));
        DateHandler.SwitchExtraAllowanceEnabled();
        Assert.Equal(0, UserData.GetInt("dh_extra_allowance_enabled", 0));
    }

    [Theory]
    [InlineData(0, 10, true, 3, 3 * 800)]              // day 3: only the days served
    [InlineData(0, 10, false, 3, 10 * 800)]
    [InlineData(12, 7, true, 20, 7 * 800)]             // the seven days before day 20
    [InlineData(-5, 7, true, 3, 3 * 800)]              // a start before the service is held at day 1
    [InlineData(160, 10, false, 1, 5 * 800 + 5 * 1100)]  // across a tier limit
    [InlineData(0, 347, false, 1, 165 * 800 + 90 * 1100 + 92 * 1500)]
    [InlineData(340, 20, false, 1, 7 * 1500)]          // no day past the end of the service is summed
    [InlineData(0, -4, false, 1, 0)]
    [InlineData(300, int.MaxValue, false, 1, 47 * 1500)]   // a huge count neither overflows nor walks past the service
    public void SumOverDays(int startDay, int count, bool limited, int today, int expected)
    {
        Service(July2024, 347, today);
        Assert.Equal(expected, DateHandler.CalculateAllowancePerDays(startDay, count, limited));
    }

    [Fact]
    public void SumOverDays_BeforeAndAfterTheService()
    {
        Service(July2024, 165, today: -10);
        Assert.Equal(0, DateHandler.CalculateAllowancePerDays(0, 165, true));
        Assert.Equal(165 * 800, DateHandler.CalculateAllowancePerDays(0, 165, false));
        dates.Now = July2024.AddDays(400);
        Assert.Equal(165 * 800, DateHandler.CalculateAllowancePerDays(0, 500, true));
    }

    [Theory]
    [InlineData(100, 347, 900 + 200, 66)]   // the 255 tier starts on day 166
    [InlineData(200, 255, -1, 0)]           // the service ends inside the current tier
    [InlineData(200, 347, 1300 + 200, 56)]  // the 347 tier starts on day 256
    [InlineData(300, 347, -1, 0)]
    [InlineData(400, 347, -1, 0)]           // beyond every tier
    [InlineData(0, 347, 600 + 200, 1)]      // before the start: the first tier from day 1
    [InlineData(-2, 347, 600 + 200, 3)]
    public void NextRate(int day, int total, int expected, int daysFromToday)
    {
        Service(July2024, 347);
        dates.Now = new DateTime(2024, 9, 1, 8, 0, 0);
        Assert.Equal(expected, DateHandler.GetNextAllowance(day, total, out var when));
        Assert.Equal(dates.Today.AddDays(daysFromToday), when);
    }

    [Theory]
    [InlineData(170, 200, -1, 0)]           // the 347 tier would begin after the release day
    [InlineData(50, 100, -1, 0)]            // the 255 tier would begin after the release day
    [InlineData(100, 160, -1, 0)]
    [InlineData(100, 166, 900 + 200, 66)]   // the 255 tier begins on the release day itself
    [InlineData(200, 5000, 1300 + 200, 56)]
    [InlineData(300, 5000, -1, 0)]          // a long service stays in the last tier
    public void NextRate_IsNotOfferedWhenItWouldBeginAfterTheRelease(int day, int total, int expected, int daysFromToday)
    {
        Service(July2024, total);
        dates.Now = new DateTime(2024, 9, 1, 8, 0, 0);
        Assert.Equal(expected, DateHandler.GetNextAllowance(day, total, out var when));
        Assert.Equal(dates.Today.AddDays(daysFromToday), when);
    }

    [Fact]
    public void NextRate_IsPricedAtTheYearItsTierBegins()
    {
        // From 1 September 2023, day 100 is in 2023 and day 166, where the 255 tier begins, is 13 February 2024.
        Service(new DateTime(2023, 9, 1), 347, today: 100);
        Assert.Equal(900 + 200, DateHandler.GetNextAllowance(100, 347, out var when));
        Assert.Equal(new DateTime(2024, 2, 13), when);
        Assert.Equal(900 + 200, DateHandler.CalculateAllowanceForSingleDay(166));

        // Before the start, the first tier at the year of day 1.
        Service(new DateTime(2024, 1, 2), 347, today: -2);
        Assert.Equal(600 + 200, DateHandler.GetNextAllowance(-2, 347, out when));
        Assert.Equal(new DateTime(2024, 1, 2), when);
    }

    [Fact]
    public void PastTheLastTier_TheSumsAgreeWithTheSingleDays()
    {
        Service(July2024, 5000, today: 420);
        for (int day = 345; day <= 420; day += 25)
            Assert.Equal(DateHandler.CalculateAllowanceForSingleDay(day), DateHandler.CalculateAllowancePerDays(day - 1, 1, false));
        Assert.Equal(7 * 1500, DateHandler.CalculateAllowancePerDays(420 - 8, 7, true));
        Assert.Equal(165 * 800 + 90 * 1100 + 165 * 1500, DateHandler.CalculateAllowancePerDays(0, 420, true));
        // The days of the service are summed, none past its end.
        Assert.Equal(165 * 800 + 90 * 1100 + 4745 * 1500, DateHandler.CalculateAllowancePerDays(0, int.MaxValue, false));
    }

    [Fact]
    public void AVeryLongStoredService_IsSummedWithoutWalkingEveryDay()
    {
        // A length no entry screen offers, but a stored document may hold: held at the last date there is.
        Service(July2024, int.MaxValue, today: 10);
        Assert.Equal(int.MaxValue, DateHandler.CalculateAllowancePerDays(0, int.MaxValue, false));
        Assert.Equal(10 * 800, DateHandler.CalculateAllowancePerDays(0, int.MaxValue, true));
    }

    [Theory]
    [InlineData("2023,2025")]            // no amounts line
    [InlineData(null)]                   // no extra table at all
    public void WithoutTheExtraTable_EverythingIsZero(string? extra)
    {
        Service(July2024, 347, today: 10);
        if (extra == null) File.Delete(Path.Combine(folder, "extra_allowance.txt"));
        else Write("extra_allowance", extra);
        Assert.Equal(0, DateHandler.CalculateAllowanceForSingleDay(1));
        Assert.Equal(0, DateHandler.CalculateAllowancePerDays(0, 10, false));
        Assert.Equal(0, DateHandler.GetExtraAllowanceForSingleDay(1));
        Assert.Equal(-1, DateHandler.GetNextAllowance(1, 347, out _));
    }

    [Fact]
    public void TablesAreReadOncePerProcess()
    {
        Service(July2024, 347);
        Assert.Equal(800, DateHandler.CalculateAllowanceForSingleDay(1));
        Write("allowances", "2020\n165,1\n");
        Assert.Equal(800, DateHandler.CalculateAllowanceForSingleDay(1));
    }

    [Fact]
    public void BrokenLines_AreDroppedWhole_AndRepeatsKeepTheFirst()
    {
        const string tiers = "2020,2024,2024\n" +
            "165,500,600,700\n" +
            "165,1,1,1\n" +         // repeated limit
            "200,5x0,900,900\n" +   // a broken amount
            "240,800\n" +           // too few fields
            "255,800,900,999,77\n" + // fields past the header are ignored
            "\n";
        const string extra = "2023,x,2025\n100,5,200\n";
        Service(July2024, 347, tiers: tiers, extra: extra);
        Assert.Equal(600 + 200, DateHandler.CalculateAllowanceForSingleDay(165));
        Assert.Equal(900 + 200, DateHandler.CalculateAllowanceForSingleDay(166));
        Assert.Equal(900 + 200, DateHandler.CalculateAllowanceForSingleDay(300)); // last tier read is 255
    }

    [Fact]
    public void ABrokenHeader_DropsEveryTier()
    {
        Service(July2024, 347, tiers: "2020,twenty\n165,500,600\n");
        Assert.Equal(200, DateHandler.CalculateAllowanceForSingleDay(1));
        Assert.Equal(-1, DateHandler.GetNextAllowance(1, 347, out _));
    }

    [Fact]
    public void WithoutDates_NothingIsEarned()
    {
        Write("allowances", Tiers);
        Write("extra_allowance", Extra);
        DateHandler.SwitchExtraAllowanceEnabled();
        Assert.Equal(0, DateHandler.CalculateAllowanceForSingleDay(1));
        Assert.Equal(0, DateHandler.GetExtraAllowanceForSingleDay(1));
        Assert.Equal(0, DateHandler.CalculateAllowancePerDays(0, 10, false));
    }

    [Theory]
    [InlineData(2024, 1, 8, 1, true, 590 + 150)]
    [InlineData(2024, 1, 8, 170, true, 980 + 150)]
    [InlineData(2024, 1, 8, 347, false, 1365)]
    [InlineData(2023, 7, 3, 200, true, 980 + 150)]   // the second tier, in January 2024
    [InlineData(2021, 7, 5, 1, true, 510 + 50)]
    [InlineData(2026, 1, 5, 256, false, 1425)]
    public void ShippedTables_GiveTheKnownRates(int year, int month, int day, int serviceDay, bool extraOn, int expected)
    {
        DateHandler.assetDirectory = savedFolder;
        Service(new DateTime(year, month, day), 347, extraOn: extraOn);
        Assert.Equal(expected, DateHandler.CalculateAllowanceForSingleDay(serviceDay));
    }
}
