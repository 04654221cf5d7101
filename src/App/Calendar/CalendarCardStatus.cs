using System.Globalization;

namespace Varko.Calendar;

/// <summary>
/// What a card's dates mean today: whether the event is coming, running or over, which status text of
/// the table "calendar_status_texts" it shows, and its end line. Pure functions of the dates, so the
/// editor can show the status of values that are not saved yet.
/// </summary>
public static class CalendarCardStatus
{
    public const string StatusTable = "calendar_status_texts";
    public const string Table = "calendar_strings";

    /// <summary>The last day of an event of <paramref name="length"/> days from <paramref name="start"/> (the start itself for 0).</summary>
    public static DateTime EndDate(DateTime start, int length)
    {
        try { return start.Date.AddDays(length); }
        catch (ArgumentOutOfRangeException) { return length < 0 ? DateTime.MinValue : DateTime.MaxValue.Date; }
    }

    /// <summary>Whole days from <paramref name="today"/> to <paramref name="date"/>; negative when the date lies before it.</summary>
    public static int DaysFrom(DateTime today, DateTime date) => (int)(date.Date - today.Date).TotalDays;

    public static bool IsRunning(DateTime start, int length, DateTime today) =>
        start.Date <= today.Date && today.Date <= EndDate(start, length);

    public static bool IsPast(DateTime start, int length, DateTime today) => EndDate(start, length) < today.Date;

    /// <summary>The status entry for the dates and its whole-number argument (null for entries without one).</summary>
    public static (string Entry, int? Argument) StatusEntry(DateTime start, int length, DateTime today)
    {
        int dS = DaysFrom(today, start);
        if (dS >= 1) return dS == 1 ? ("starts_tomorrow", null) : ("x_days_till_start", dS);
        if (length <= 0)
        {
            if (dS == 0) return ("is_today", null);
            return dS == -1 ? ("was_yesterday", null) : ("was_x_days_ago", dS);
        }
        int dE = DaysFrom(today, EndDate(start, length));
        if (dE < 0) return dE == -1 ? ("ended_yesterday", null) : ("ended_x_days_ago", dE);
        if (dE == 0) return ("ends_today", null);
        return dE == 1 ? ("ends_tomorrow", null) : ("x_days_till_end", dE);
    }

    /// <summary>The localized status text for the dates.</summary>
    public static string StatusText(DateTime start, int length, DateTime today)
    {
        var (entry, argument) = StatusEntry(start, length, today);
        return argument is int a ? Core.Texts.Get(StatusTable, entry, a) : Core.Texts.Get(StatusTable, entry);
    }

    /// <summary>"ends on" and the end date as day.month.year without leading zeros; empty for a one-day event.</summary>
    public static string EndLine(DateTime start, int length)
    {
        if (length <= 0) return "";
        return Core.Texts.Get(Table, "ends_on") + " " + FormatDate(EndDate(start, length));
    }

    /// <summary>Day, month and year joined by ".", no leading zeros (7.3.2025).</summary>
    public static string FormatDate(DateTime date) =>
        date.Day.ToString(CultureInfo.InvariantCulture) + "." + date.Month.ToString(CultureInfo.InvariantCulture) + "."
        + date.Year.ToString(CultureInfo.InvariantCulture);
}
