using System.Globalization;

namespace Varko.Calendar;

/// <summary>
/// The six parts of a stored card record ("Normal;7;3;2025;12;Loma"): a missing part reads as "-" and a
/// number that does not parse as 0.
/// </summary>
public readonly record struct CalendarCardRecord(string List, int Day, int Month, int Year, int Length, string Tag)
{
    public static CalendarCardRecord Parse(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string[] parts = data.Split(';');
        string Part(int i) => i < parts.Length ? parts[i] : "-";
        static int Number(string s) =>
            int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
        return new CalendarCardRecord(Part(0), Number(Part(1)), Number(Part(2)), Number(Part(3)), Number(Part(4)), Part(5));
    }

    /// <summary>The start date; the minimum date when the parts form no date.</summary>
    public DateTime Start => IsValidDate(Year, Month, Day) ? new DateTime(Year, Month, Day) : DateTime.MinValue;

    /// <summary>Whether the parts form a valid start date whose end date is valid too.</summary>
    public bool HasValidDates() => AreValidDates(Year, Month, Day, Length);

    public static bool AreValidDates(int year, int month, int day, int length)
    {
        if (!IsValidDate(year, month, day)) return false;
        try
        {
            new DateTime(year, month, day).AddDays(length);
            return true;
        }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    public static bool IsValidDate(int year, int month, int day) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month);
}
