/*
 * Checks UIManager's number, percentage, euro, date and timer texts under several cultures. Two
 * tables pair a label with a delegate and the expected text; the delegate runs only inside
 * InCulture, so the formatting happens under the culture being tested and not while the table is
 * built. Rows of Numbers are adapted to each culture before the comparison, whereas rows of
 * FixedTexts have to match exactly in each one.
 */
using System.Globalization;
using Varko.UI;

namespace Varko.Tests.UI;

public class FormattingTests
{
    // Expected texts are written with "," as the decimal separator and "-" as the minus sign; for the
    // English culture "," becomes "." and the sign becomes the culture's own.
    public static TheoryData<string, Func<string>, string> Numbers() => new()
    {
        { "big 3 digits", () => UIManager.FormatBigNumber(999m), "999" },
        { "big 4 digits", () => UIManager.FormatBigNumber(1000m), "1 000" },
        { "big 6 digits", () => UIManager.FormatBigNumber(123456m), "123 456" },
        { "big 7 digits", () => UIManager.FormatBigNumber(1234567m), "1 234 567" },
        { "big negative", () => UIManager.FormatBigNumber(-123456m), "-123 456" },
        { "big negative 3 digits", () => UIManager.FormatBigNumber(-999m), "-999" },
        { "big 64-bit seconds", () => UIManager.FormatBigNumber(63_000_000_000m), "63 000 000 000" },
        { "half to even down", () => UIManager.FormatToDecimal(2.5f, 0), "2" },
        { "half to even up", () => UIManager.FormatToDecimal(3.5f, 0), "4" },
        { "half to even negative", () => UIManager.FormatToDecimal(-2.5f, 0), "-2" },
        { "no negative zero", () => UIManager.FormatToDecimal(-0.4f, 0), "0" },
        { "decimal half to even", () => UIManager.FormatToDecimal(2.5m, 0), "2" },
        { "two decimals", () => UIManager.FormatToDecimal(0.5f, 2), "0,50" },
        { "float at 7 digits, half away", () => UIManager.FormatToDecimal(0.125f, 2), "0,13" },
        { "decimal half away", () => UIManager.FormatToDecimal(1.005m, 2), "1,01" },
        { "grouped with decimal", () => UIManager.FormatBigNumber(999.5f, 1), "999,5" },
        { "grouped whole and fraction", () => UIManager.FormatBigNumber(1234.5f, 1), "1 234,5" },
        { "fraction carries into whole", () => UIManager.FormatBigNumber(999.96f, 1), "1 000,0" },
        { "negative with fraction", () => UIManager.FormatBigNumber(-1.5f, 1), "-1,5" },
        { "float rounded down", () => UIManager.FormatBigNumber(999.9f, 0), "999" },
        { "float beyond 32 bits", () => UIManager.FormatBigNumber(3e9f, 0), "3 000 000 000" },
        { "decimal grouped", () => UIManager.FormatBigNumber(1234567.891m, 2), "1 234 567,89" },
        { "decimal rounded down", () => UIManager.FormatBigNumber(1234.99m, 0), "1 234" },
    };

    /// <summary>
    /// Percentages keep two decimals whether the second argument is 0 or 5. Euros are given in
    /// whole cents, so 5 reads 0.05 €. Timers round a partial second up, 59.2 s to 00:01:00, and
    /// the short form drops whole days, so 26 hours read 02:00:00.
    /// </summary>
    public static TheoryData<string, Func<string>, string> FixedTexts() => new()
    {
        { "percent half", () => UIManager.GetClampedPercentageString(0.5f, 0), "50,00%" },
        { "percent two decimals", () => UIManager.GetClampedPercentageString(0.1234f, 5), "12,34%" },
        { "percent clamped high", () => UIManager.GetClampedPercentageString(1.7f, 2), "100,00%" },
        { "percent clamped low", () => UIManager.GetClampedPercentageString(-0.2f, 2), "0,00%" },
        { "euros", () => UIManager.GetEurosString(1234), "12.34 €" },
        { "euro cents", () => UIManager.GetEurosString(5), "0.05 €" },
        { "euros large, no grouping", () => UIManager.GetEurosString(123456789), "1234567.89 €" },
        { "date", () => UIManager.DateTimeToString(new DateTime(2024, 3, 5)), "5.3.2024" },
        { "date not padded", () => UIManager.DateTimeToString(new DateTime(2026, 1, 1)), "1.1.2026" },
        { "date two digits", () => UIManager.DateTimeToString(new DateTime(2025, 12, 31)), "31.12.2025" },
        { "timer", () => UIManager.TimeSpanToTimerString(new TimeSpan(1, 2, 3)), "01:02:03" },
        { "timer partial second up", () => UIManager.TimeSpanToTimerString(TimeSpan.FromSeconds(59.2)), "00:01:00" },
        { "timer zero", () => UIManager.TimeSpanToTimerString(TimeSpan.Zero), "00:00:00" },
        { "timer drops days", () => UIManager.TimeSpanToTimerString(new TimeSpan(1, 2, 0, 0)), "02:00:00" },
        { "timer ten seconds", () => UIManager.TimeSpanToTimerString(TimeSpan.FromSeconds(10)), "00:00:10" },
        { "timer just over nine", () => UIManager.TimeSpanToTimerString(TimeSpan.FromSeconds(9.001)), "00:00:10" },
        { "leaderboard", () => UIManager.TimeSpanToTimerStringLeaderboard(new TimeSpan(2, 3, 4, 5)), "2d, 3h, 4m, 5s" },
        { "leaderboard partial second", () => UIManager.TimeSpanToTimerStringLeaderboard(TimeSpan.FromSeconds(0.5)), "0d, 0h, 0m, 1s" },
        { "commas to dots", () => UIManager.StringReplaceCommasWithDots("1,5,2"), "1.5.2" },
        { "dots to commas", () => UIManager.StringReplaceDotsWithCommas("1.5.2"), "1,5,2" },
    };

    /// <summary>
    /// The rows pin different rounding rules. FormatToDecimal with no decimals takes halves to the
    /// even number, 2.5 to 2 and 3.5 to 4, but with two decimals it takes them away from zero,
    /// 0.125 to 0,13. FormatBigNumber with no decimals rounds down, 999.9 to 999, and with one
    /// decimal the fraction can carry into the whole part, 999.96 to 1 000,0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_FollowTheCulture(string name, Func<string> format, string expected)
    {
        foreach (var cultureName in new[] { "fi-FI", "en-US" })
        {
            var culture = new CultureInfo(cultureName);
            // A culture's minus sign need not be the ASCII hyphen, so it is read from the culture.
            string want = expected.Replace("-", culture.NumberFormat.NegativeSign);
            // Groups are separated by spaces in the table, so the only comma is the decimal one:
            // "1 234,5" becomes "1 234.5".
            if (cultureName == "en-US") want = want.Replace(',', '.');
            // The message is built even when the check passes, so the delegate runs twice per
            // culture and must give the same text both times.
            Assert.True(want == InCulture(culture, format), $"{name} in {cultureName}: want «{want}», got «{InCulture(culture, format)}»");
        }
    }

    [Theory]
    [MemberData(nameof(FixedTexts))]
    public void PercentagesEurosDatesAndTimers_AreTheSameInEveryCulture(string name, Func<string> format, string expected)
    {
        // German writes decimals with a comma and groups with a dot, so a text such as "1234567.89
        // €" would change if the formatter followed the culture.
        foreach (var cultureName in new[] { "fi-FI", "en-US", "de-DE" })
        {
            string got = InCulture(new CultureInfo(cultureName), format);
            Assert.True(expected == got, $"{name} in {cultureName}: want «{expected}», got «{got}»");
        }
    }

    [Fact]
    public void BigNumbers_UseAPlainSpace_NotTheCulturesGroupSeparator()
    {
        string text = InCulture(new CultureInfo("fi-FI"), () => UIManager.FormatBigNumber(1234567m));
        Assert.Equal("1 234 567", text);
        // The Finnish culture groups with a no-break space, which looks just like a plain space in
        // a failure message, so it is ruled out by its code.
        Assert.DoesNotContain('\u00A0', text);
    }

    private static string InCulture(CultureInfo culture, Func<string> format)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        // The culture is put back even when the formatter throws, so one failing row cannot change
        // the texts of later ones.
        try { return format(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
