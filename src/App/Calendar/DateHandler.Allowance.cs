using Varko.Storage;

namespace Varko.Calendar;

// The daily allowance: a rate that rises with the days served and changes with the calendar year, plus
// an extra amount per day that the user switches on. Every amount is in euro cents.
public static partial class DateHandler
{
    /// <summary>Rate tiers by day limit, in file order; a tier holds the days up to and including its limit.</summary>
    private static OrderedDictionary<int, AllowanceData>? allowanceDatas;
    /// <summary>Extra cents per day by calendar year, in file order.</summary>
    private static OrderedDictionary<int, int>? extraAllowanceData;
    private static bool allowanceDataSuccessfullyLoaded;
    private static bool allowanceDataLoadAttempted;

    private const string ExtraAllowanceKey = "dh_extra_allowance_enabled";

    /// <summary>Whether the extra allowance is switched on (stored key "dh_extra_allowance_enabled" is 1).</summary>
    public static bool IsExtraAllowanceEnabled() => UserData.GetInt(ExtraAllowanceKey, 0) == 1;

    /// <summary>Flips the extra-allowance switch. Requests no save; the next save of any part writes it.</summary>
    public static void SwitchExtraAllowanceEnabled() => UserData.SetInt(ExtraAllowanceKey, IsExtraAllowanceEnabled() ? 0 : 1);

    /// <summary>
    /// The allowance of 1-based service day <paramref name="day"/> with the extra amount, in cents. A day
    /// beyond every tier takes the last tier's rate. 0 for day 0 or before, without dates or without tables.
    /// </summary>
    public static int CalculateAllowanceForSingleDay(int day)
    {
        if (day <= 0 || !LoadAllowanceData() || !TryGetServiceYear(day - 1, out int year)) return 0;
        AllowanceData? tier = null;
        foreach (var (limit, data) in allowanceDatas!)
        {
            tier = data;
            if (limit >= day) break;
        }
        return (tier?.GetCents(year) ?? 0) + GetApplicableExtraAllowanceForDay(year);
    }

    /// <summary>
    /// The allowance, extra included, summed over <paramref name="dayCount"/> days from the 0-based day index
    /// <paramref name="startDay"/> (index 0 is the start date; the index is held within the service). With
    /// <paramref name="limited"/> no more days are summed than have been served. Only days of the service are
    /// summed, and a day beyond every tier earns the last tier's rate, as a single day does. 0 without tables
    /// or without a length.
    /// </summary>
    public static int CalculateAllowancePerDays(int startDay, int dayCount, bool limited)
    {
        if (!LoadAllowanceData() || !HasInfoBeenSet()) return 0;
        int length = GetLength();
        if (length <= 0) return 0;
        long count = Math.Max(dayCount, 0);
        if (limited) count = Math.Min(count, length - Math.Max(GetTJ(), 0));
        int first = Math.Clamp(startDay, 0, length - 1);
        long end = Math.Min(first + count, length);

        // The days are summed in runs that share a tier and a calendar year, so a long service costs a few
        // steps per tier and year instead of one per day.
        DateTime start = GetStartDateTime();
        long sum = 0;
        for (long i = first; i < end;)
        {
            var (tier, tierEnd) = TierOfDayIndex(i);
            DateTime date = AddDaysSafely(start, i);
            long yearEnd = date.Year < DateTime.MaxValue.Year
                ? i + (long)(new DateTime(date.Year + 1, 1, 1) - date.Date).TotalDays
                : long.MaxValue;
            long runEnd = Math.Min(Math.Min(end, tierEnd), yearEnd);
            int perDay = (tier?.GetCents(date.Year) ?? 0) + GetApplicableExtraAllowanceForDay(date.Year);
            sum += (runEnd - i) * perDay;
            if (sum >= int.MaxValue) return int.MaxValue;
            i = runEnd;
        }
        return (int)Math.Max(sum, int.MinValue);
    }

    /// <summary>
    /// The tier of day index <paramref name="dayIndex"/> (the first in file order whose limit is beyond it, else
    /// the last), and the first day index past the run of days that tier holds from there on.
    /// </summary>
    private static (AllowanceData? Tier, long End) TierOfDayIndex(long dayIndex)
    {
        AllowanceData? last = null;
        foreach (var (limit, data) in allowanceDatas!)
        {
            if (limit > dayIndex) return (data, limit);
            last = data;
        }
        return (last, long.MaxValue);
    }

    /// <summary>The extra allowance of 1-based service day <paramref name="day"/>, in cents; 0 while switched off or without dates.</summary>
    public static int GetExtraAllowanceForSingleDay(int day)
    {
        if (!LoadAllowanceData() || !TryGetServiceYear(day - 1, out int year)) return 0;
        return GetApplicableExtraAllowanceForDay(year);
    }

    /// <summary>
    /// The daily allowance (extra included) of the tier after the one holding 1-based day <paramref name="day"/>,
    /// taken at the calendar year of the day that tier begins, and through <paramref name="dateTime"/> that day,
    /// counted from today. -1 when the service of <paramref name="total"/> days ends inside the current tier
    /// (the next would begin after the release day), when no tier follows, or without tables;
    /// <paramref name="dateTime"/> is then today. For day 0 or before, the first tier and the date of day 1.
    /// </summary>
    public static int GetNextAllowance(int day, int total, out DateTime dateTime)
    {
        DateTime today = Today;
        dateTime = today;
        if (!LoadAllowanceData() || !HasInfoBeenSet()) return -1;

        int? currentLimit = null;
        foreach (var (limit, data) in allowanceDatas!)
        {
            if (limit < day) continue;
            if (day <= 0)
            {
                dateTime = AddDaysSafely(today, 1L - day);
                return RateOfDayIndex(data, 0);
            }
            if (currentLimit is not int current)
            {
                if (limit >= total) return -1;
                currentLimit = limit;
                continue;
            }
            dateTime = AddDaysSafely(today, (long)current - day + 1);
            // The tier begins on day current + 1, whose 0-based index is current.
            return RateOfDayIndex(data, current);
        }
        return -1;
    }

    /// <summary>The tier's rate with the extra amount at the calendar year of day index <paramref name="dayIndex"/>.</summary>
    private static int RateOfDayIndex(AllowanceData tier, long dayIndex)
    {
        int year = AddDaysSafely(GetStartDateTime(), dayIndex).Year;
        return tier.GetCents(year) + GetApplicableExtraAllowanceForDay(year);
    }

    /// <summary>
    /// Reads "allowances" and "extra_allowance" on the first call of the process; later calls return at once
    /// with the first outcome. Returns whether both tables are usable.
    /// </summary>
    private static bool LoadAllowanceData()
    {
        if (allowanceDataLoadAttempted) return allowanceDataSuccessfullyLoaded;
        allowanceDataLoadAttempted = true;
        allowanceDatas = new OrderedDictionary<int, AllowanceData>();
        extraAllowanceData = new OrderedDictionary<int, int>();
        allowanceDataSuccessfullyLoaded = true;

        try { ReadAllowanceTiers(LoadTextAsset("allowances")); }
        catch (FileNotFoundException) { allowanceDataSuccessfullyLoaded = false; }

        try
        {
            string[] lines = LoadTextAsset("extra_allowance");
            if (lines.Length < 2) allowanceDataSuccessfullyLoaded = false;
            else ReadExtraAllowance(lines[0].Split(','), lines[1].Split(','));
        }
        catch (FileNotFoundException) { allowanceDataSuccessfullyLoaded = false; }
        return allowanceDataSuccessfullyLoaded;
    }

    private static void ReadAllowanceTiers(string[] lines)
    {
        string[] header = lines[0].Split(',');
        for (int i = 1; i < lines.Length; i++)
        {
            string[] fields = lines[i].Split(',');
            // A line is taken whole or not at all: a broken field, a short line or a repeated limit drops it.
            if (fields.Length < header.Length + 1 || !TryParseInt(fields[0], out int limit) || allowanceDatas!.ContainsKey(limit))
                continue;
            var tier = new AllowanceData();
            bool ok = true;
            for (int j = 0; j < header.Length; j++)
            {
                if (!TryParseInt(header[j], out int year) || !TryParseInt(fields[j + 1], out int cents))
                {
                    ok = false;
                    break;
                }
                tier.AddValue(year, cents);
            }
            if (ok) allowanceDatas!.Add(limit, tier);
        }
    }

    private static void ReadExtraAllowance(string[] years, string[] amounts)
    {
        for (int i = 0; i < years.Length; i++)
        {
            if (i >= amounts.Length || !TryParseInt(years[i], out int year) || !TryParseInt(amounts[i], out int cents)) continue;
            extraAllowanceData!.TryAdd(year, cents);
        }
    }

    /// <summary>
    /// The extra cents for calendar year <paramref name="year"/>: the first entry whose year is at least it,
    /// or the last entry when none is. 0 while switched off or with no entries.
    /// </summary>
    private static int GetApplicableExtraAllowanceForDay(int year)
    {
        if (!IsExtraAllowanceEnabled() || extraAllowanceData is not { Count: > 0 } extra) return 0;
        int cents = 0;
        foreach (var (entryYear, entryCents) in extra)
        {
            cents = entryCents;
            if (entryYear >= year) break;
        }
        return cents;
    }

    /// <summary>The calendar year of the day <paramref name="dayIndex"/> days after the start date; false without dates.</summary>
    private static bool TryGetServiceYear(long dayIndex, out int year)
    {
        year = 0;
        if (!HasInfoBeenSet()) return false;
        year = AddDaysSafely(GetStartDateTime(), dayIndex).Year;
        return true;
    }

    /// <summary><paramref name="date"/> moved by <paramref name="days"/>, held within the representable dates.</summary>
    private static DateTime AddDaysSafely(DateTime date, long days)
    {
        double room = days >= 0 ? (DateTime.MaxValue.Date - date).TotalDays : (date - DateTime.MinValue).TotalDays;
        if (Math.Abs((double)days) > room) return days >= 0 ? DateTime.MaxValue.Date : DateTime.MinValue;
        return date.AddDays(days);
    }

    /// <summary>Forgets the allowance tables read so far, as a new process would.</summary>
    internal static void ResetAllowanceCaches()
    {
        allowanceDatas = null;
        extraAllowanceData = null;
        allowanceDataSuccessfullyLoaded = false;
        allowanceDataLoadAttempted = false;
    }
}
