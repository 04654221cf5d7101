using System.Globalization;

namespace Varko.Engine.UI;

/// <summary>Month and weekday names and the shown date format of the date picker, in Finnish and English. Weeks start on Monday.</summary>
public static class CalendarNames
{
    private static readonly string[] monthsFi =
        ["tammikuu", "helmikuu", "maaliskuu", "huhtikuu", "toukokuu", "kesäkuu", "heinäkuu", "elokuu", "syyskuu", "lokakuu", "marraskuu", "joulukuu"];
    private static readonly string[] monthsEn =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];
    private static readonly string[] daysFi = ["ma", "ti", "ke", "to", "pe", "la", "su"];
    private static readonly string[] daysEn = ["Mo", "Tu", "We", "Th", "Fr", "Sa", "Su"];

    /// <summary>The month's name (1..12); Finnish names are lower case as written in running text.</summary>
    public static string MonthName(int month, CalendarLanguage language)
    {
        if (month is < 1 or > 12) throw new ArgumentOutOfRangeException(nameof(month), month, "1..12.");
        return (language == CalendarLanguage.Finnish ? monthsFi : monthsEn)[month - 1];
    }

    /// <summary>Short weekday name, 0 = Monday .. 6 = Sunday.</summary>
    public static string DayName(int mondayBasedDay, CalendarLanguage language)
    {
        if (mondayBasedDay is < 0 or > 6) throw new ArgumentOutOfRangeException(nameof(mondayBasedDay), mondayBasedDay, "0 (Monday)..6 (Sunday).");
        return (language == CalendarLanguage.Finnish ? daysFi : daysEn)[mondayBasedDay];
    }

    /// <summary>"Tammikuu 2027" / "January 2027".</summary>
    public static string MonthTitle(int year, int month, CalendarLanguage language)
    {
        var name = MonthName(month, language);
        return char.ToUpperInvariant(name[0]) + name[1..] + " " + year.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"27.12.2026" in Finnish, "27 Dec 2026" in English.</summary>
    public static string FormatDate(DateTime date, CalendarLanguage language) =>
        language == CalendarLanguage.Finnish
            ? date.ToString("d.M.yyyy", CultureInfo.InvariantCulture)
            : $"{date.Day} {monthsEn[date.Month - 1][..3]} {date.Year}";

    /// <summary>0 = Monday .. 6 = Sunday.</summary>
    public static int MondayBased(DayOfWeek day) => ((int)day + 6) % 7;
}
