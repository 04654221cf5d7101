/*
 * Checks the countdown text that UIManager.BuildTimeSpanText makes from a TimeSpan: a heading, the
 * calendar parts, the clock parts and a bullet list of totals. Most tests call that method
 * directly with a fixed span, while the last one builds a small headless scene and passes a
 * TJTimeSpan component through UpdateTimeSpanTJTexts into labels. The expected strings are English
 * with point decimals, so the constructor sets the thread culture and the shared locale, and
 * Dispose puts the culture back and selects Finnish.
 */
using System.Globalization;
using Varko.Calendar;
using Varko.Engine.Hosting;
using Varko.Engine.Localization;
using Varko.Engine.UI;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class TimeSpanTextTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to the invariant one.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public TimeSpanTextTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ServiceScreensScene.LoadTexts();
        Localizer.Shared.SelectLocale("en");
    }

    public void Dispose()
    {
        Localizer.Shared.SelectLocale("fi");
        CultureInfo.CurrentCulture = culture;
    }

    /// <summary>
    /// Totals keep two decimals from years down to days and none from hours down.
    /// </summary>
    private const string Bullets0 =
        "\n\n• In years: 0.00\n• In months: 0.00\n• In weeks: 0.00\n• In days: 0.00\n• In hours: 0\n• In minutes: 0\n• In seconds: 0";

    [Fact]
    public void ZeroSpan_HasNoDateParts_AndZeroTotals()
    {
        Assert.Equal("Until release:\n\n0 hours, 0 minutes, 0 seconds" + Bullets0,
            UIManager.BuildTimeSpanText(TimeSpan.Zero, untilStart: false));
        Assert.StartsWith("Until the service starts:\n\n0 hours,", UIManager.BuildTimeSpanText(TimeSpan.Zero, untilStart: true));
    }

    [Fact]
    public void FourHundredDays_AreAYearAMonthAndFiveDays()
    {
        // 400 days are one 365-day year plus 35 days, which show as 1 month and 5 days. The totals
        // divide the whole span instead: 400 / 365 = 1.10 and 400 / 7 = 57.14. Thousands are
        // parted by a space, although the invariant culture would use a comma.
        Assert.Equal(
            "Until release:\n\n1 year, 1 month, 5 days,\n0 hours, 0 minutes, 0 seconds" +
            "\n\n• In years: 1.10\n• In months: 13.11\n• In weeks: 57.14\n• In days: 400.00" +
            "\n• In hours: 9 600\n• In minutes: 576 000\n• In seconds: 34 560 000",
            UIManager.BuildTimeSpanText(TimeSpan.FromDays(400), false));
    }

    [Fact]
    public void SixtyOneDays_AreTwoMonthsAndNoDays()
    {
        string text = UIManager.BuildTimeSpanText(TimeSpan.FromDays(61), false);
        // Zero date parts are left out, while zero clock parts stay.
        Assert.StartsWith("Until release:\n\n2 months,\n0 hours, 0 minutes, 0 seconds\n\n• In years: 0.17\n", text);
    }

    [Fact]
    public void PassedSpan_CountsSinceRelease_WithSingularUnits()
    {
        // The minus sign selects the "Since release" heading, the parts then show without a sign,
        // and 1.5 seconds is cut to 1.
        var span = -(TimeSpan.FromDays(1) + TimeSpan.FromHours(1) + TimeSpan.FromMinutes(1) + TimeSpan.FromSeconds(1.5));
        Assert.StartsWith("Since release:\n\n1 day,\n1 hour, 1 minute, 1 second\n\n", UIManager.BuildTimeSpanText(span, false));
    }

    [Fact]
    public void TheSpanWithoutDates_ReachesBackToYearOne_WithoutOverflow()
    {
        // Roughly 739 780 days divided by 365 give 2026 years with 290 days over, hence 9 months.
        // The total is near 63.9 billion seconds, far beyond the range of an int.
        string text = UIManager.BuildTimeSpanText(DateTime.MinValue.AddHours(12) - new DateTime(2026, 6, 15, 9, 30, 0), false);
        Assert.StartsWith("Since release:\n\n2026 years, 9 months,", text);
        Assert.Contains("• In seconds: 63 ", text);
    }

    [Fact]
    public void EveryText_GetsTheSpan_FromTheLiveSpan()
    {
        using var f = new ServiceDatesFixture(new DateTime(2026, 6, 15, 9, 30, 0));
        f.StoreService(-346, 347); // release day: 2 h 30 min to noon
        using var host = new HeadlessHost();
        UIManager ui = null!;
        TJTimeSpan span = null!;
        TextLabel a = null!, b = null!;
        host.Scene.Build(s =>
        {
            var e = s.CreateEntity("UIManager");
            ui = e.AddComponent<UIManager>();
            span = e.AddComponent<TJTimeSpan>();
            a = s.CreateUIEntity("A").AddComponent<TextLabel>();
            b = s.CreateUIEntity("B").AddComponent<TextLabel>();
        });
        // The span is computed before the labels are filled, and after the update it no longer
        // reports a new value.
        span.Set();
        ui.UpdateTimeSpanTJTexts([a, b], span);
        Assert.StartsWith("Until release:\n\n2 hours, 30 minutes, 0 seconds\n\n", a.Text);
        Assert.Equal(a.Text, b.Text);
        Assert.False(span.HasNew());
    }
}
