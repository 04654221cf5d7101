using System.Globalization;
using System.Text;
using Varko.Engine.Core;

namespace Varko.UI;

// Texts of numbers, money, dates and time spans as the user sees them. Conversions follow the
// process's current culture (the device's regional settings), except that percentages always show a
// decimal comma and euro amounts a decimal point. Digit groups are separated by a plain space.
public partial class UIManager : Component
{
    /// <summary>
    /// A float with exactly <paramref name="decimals"/> fraction digits in the current culture (no digit
    /// grouping); with 0 or fewer decimals the nearest whole number, halves to the even neighbour.
    /// </summary>
    public static string FormatToDecimal(float value, int decimals)
    {
        var culture = CultureInfo.CurrentCulture;
        if (decimals <= 0)
            return (Math.Round((double)value, MidpointRounding.ToEven) + 0.0).ToString("0", culture);
        return value.ToString(FixedPattern(decimals), culture);
    }

    /// <inheritdoc cref="FormatToDecimal(float, int)"/>
    public static string FormatToDecimal(decimal value, int decimals)
    {
        var culture = CultureInfo.CurrentCulture;
        if (decimals <= 0)
        {
            decimal whole = Math.Round(value, MidpointRounding.ToEven);
            return (whole == 0m ? 0m : whole).ToString("0", culture);
        }
        return value.ToString(FixedPattern(decimals), culture);
    }

    /// <summary>A whole number with its digits in groups of three separated by spaces: 1234567 → "1 234 567".</summary>
    public static string FormatBigNumber(decimal number) => GroupDigits(number.ToString(CultureInfo.CurrentCulture));

    /// <summary>
    /// The grouped whole part followed by <paramref name="decimals"/> fraction digits in the current
    /// culture. With 0 or fewer decimals the number is rounded down to a whole number.
    /// </summary>
    public static string FormatBigNumber(float number, int decimals)
    {
        if (decimals <= 0)
            return GroupDigits((Math.Floor((double)number) + 0.0).ToString("0", CultureInfo.CurrentCulture));
        return GroupDigits(FormatToDecimal(number, decimals));
    }

    /// <inheritdoc cref="FormatBigNumber(float, int)"/>
    public static string FormatBigNumber(decimal number, int decimals)
    {
        if (decimals <= 0) return FormatBigNumber(Math.Floor(number));
        return GroupDigits(FormatToDecimal(number, decimals));
    }

    /// <summary>A fraction 0..1 as a percentage with two decimals and a decimal comma: 0.5 → "50,00%". Out-of-range values are clamped.</summary>
    public static string GetClampedPercentageString(float progress, int decimals)
    {
        float p = progress < 0f ? 0f : MathF.Min(progress, 1f) * 100f;
        return FormatToDecimal(p, 2).Replace('.', ',') + "%";
    }

    /// <summary>The share served as a percentage text; a negative <paramref name="progress"/> means the service so far.</summary>
    public static string GetPercentageCompletedString(float progress) =>
        GetClampedPercentageString(progress < 0f ? GetTotalServiceProgress() : progress, 2);

    /// <summary>The share of the service still ahead as a percentage text.</summary>
    public static string GetPercentageLeftString() => GetClampedPercentageString(1f - GetTotalServiceProgress(), 2);

    /// <summary>An amount of cents in euros with a decimal point and no grouping: 1234 → "12.34 €".</summary>
    public static string GetEurosString(int cents) =>
        (cents / 100m).ToString("0.00", CultureInfo.CurrentCulture).Replace(',', '.') + " €";

    /// <summary>Day, month and year joined by dots, without leading zeros: "5.3.2024".</summary>
    public static string DateTimeToString(DateTime date) =>
        string.Create(CultureInfo.InvariantCulture, $"{date.Day}.{date.Month}.{date.Year}");

    /// <summary>
    /// A count-down text "hh:mm:ss" showing the second the count is in (a partial second counts as a
    /// whole one). Whole days are not shown.
    /// </summary>
    public static string TimeSpanToTimerString(TimeSpan span)
    {
        span = RoundUpPartialSecond(span);
        return string.Create(CultureInfo.InvariantCulture,
            $"{TwoDigits(span.Hours)}:{TwoDigits(span.Minutes)}:{TwoDigits(span.Seconds)}");
    }

    /// <summary>A duration text "2d, 3h, 4m, 5s"; a partial second counts as a whole one.</summary>
    public static string TimeSpanToTimerStringLeaderboard(TimeSpan span)
    {
        span = RoundUpPartialSecond(span);
        return string.Create(CultureInfo.InvariantCulture,
            $"{span.Days}d, {span.Hours}h, {span.Minutes}m, {span.Seconds}s");
    }

    public static string StringReplaceCommasWithDots(string text) => text.Replace(',', '.');

    public static string StringReplaceDotsWithCommas(string text) => text.Replace('.', ',');

    private static string FixedPattern(int decimals) => "0." + new string('0', decimals);

    private static TimeSpan RoundUpPartialSecond(TimeSpan span) =>
        span.Milliseconds > 0 ? span + TimeSpan.FromSeconds(1) : span;

    private static string TwoDigits(int value) =>
        value <= 9 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts a space between groups of three digits of the whole part of a number text. The sign and
    /// anything after the whole part (a decimal separator and fraction) stay as they are, so
    /// -123456 reads "-123 456", never "- 123 456".
    /// </summary>
    private static string GroupDigits(string text)
    {
        int start = 0;
        while (start < text.Length && !char.IsAsciiDigit(text[start])) start++;
        int end = start;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        int count = end - start;
        if (count < 4) return text;

        var sb = new StringBuilder(text.Length + count / 3);
        sb.Append(text, 0, start);
        int first = count % 3 == 0 ? 3 : count % 3;
        for (int i = 0; i < count; i++)
        {
            if (i > 0 && (i - first) % 3 == 0) sb.Append(' ');
            sb.Append(text[start + i]);
        }
        sb.Append(text, end, text.Length - end);
        return sb.ToString();
    }
}
