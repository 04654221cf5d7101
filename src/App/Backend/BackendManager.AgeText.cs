using System.Globalization;
using Varko.Core;

namespace Varko.Backend;

// How long ago a server time stamp was, as the message views show it.
public partial class BackendManager
{
    private const double DaysPerMonth = 30.5;

    /// <summary>
    /// The age of <paramref name="utcString"/> (ISO 8601; "Z" or no zone is UTC): "59 s", "1 h, 30 min",
    /// "1 m, 9 d", "1 y, 1 m"; a time in the future gets "-" in front; a text that is no date gives "".
    /// </summary>
    public static string UTCToTimestampString(string utcString)
    {
        if (!DateTime.TryParse(utcString, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var then))
            return "";
        var span = AppClock.UtcNow - then;
        string sign = span < TimeSpan.Zero ? "-" : "";
        if (span < TimeSpan.Zero) span = span.Negate();
        return sign + AgeText(span);
    }

    private static string AgeText(TimeSpan span)
    {
        static string N(double value) => Math.Max(1, (long)Math.Floor(value)).ToString(CultureInfo.InvariantCulture);
        static string Rest(double value, string unit)
        {
            long r = (long)Math.Floor(value);
            return r > 0 ? ", " + r.ToString(CultureInfo.InvariantCulture) + " " + unit : "";
        }

        double days = span.TotalDays;
        if (span.TotalSeconds < 60) return N(span.TotalSeconds) + " s";
        if (span.TotalMinutes < 60) return N(span.TotalMinutes) + " min";
        if (span.TotalHours < 24)
        {
            long hours = (long)Math.Floor(span.TotalHours);
            return N(hours) + " h" + Rest((span - TimeSpan.FromHours(hours)).TotalMinutes, "min");
        }
        if (days < DaysPerMonth)
        {
            long whole = (long)Math.Floor(days);
            return N(whole) + " d" + Rest((span - TimeSpan.FromDays(whole)).TotalHours, "h");
        }
        if (days < 365)
        {
            long months = (long)Math.Floor(days / DaysPerMonth);
            return N(months) + " m" + Rest(days - months * DaysPerMonth, "d");
        }
        long years = (long)Math.Floor(days / 365);
        return N(years) + " y" + Rest((days - years * 365) / DaysPerMonth, "m");
    }
}
