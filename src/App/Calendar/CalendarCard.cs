using System.Globalization;
using Varko.Engine.Core;

namespace Varko.Calendar;

/// <summary>
/// One event card of the calendar screen: the stored record (list, start date, length, title), its
/// display, and the editor controls used while it sits in the edit view.
/// </summary>
public partial class CalendarCard : Component
{
    /// <summary>Number of parts of a card record.</summary>
    public static readonly int ATTRIBUTE_COUNT = 6;
    public const int maxCustomLength = 999;
    public const int maxCustomTagLength = 15;
    /// <summary>Position of the free-text title among the title choices (after the preset titles).</summary>
    public const int FreeTextTagIndex = 4;

    // ---- stored fields ----
    /// <summary>The list the card was created in; kept when it later moves between lists.</summary>
    public string calendarTag = "";
    public int day, month, year;
    /// <summary>Length in days, 0..999; 0 is an event of one day.</summary>
    public int length;
    /// <summary>The title: a preset title or free text of at most 15 characters without ";".</summary>
    public string genericTag = "";
    private int index = -1;

    public void SetIndex(int value) => index = value;
    public int GetIndex() => index;

    /// <summary>The controller that owns the card; the single instance when not set.</summary>
    public CalendarManager? manager;
    private CalendarManager? Manager => manager ?? CalendarManager.INSTANCE;

    /// <summary>Sets the stored fields and redraws the card.</summary>
    public void Set(string calendarTag, int day, int month, int year, int length, string genericTag)
    {
        this.calendarTag = calendarTag ?? "";
        this.day = day;
        this.month = month;
        this.year = year;
        this.length = length;
        this.genericTag = genericTag ?? "";
        RefreshVisuals();
    }

    /// <summary>The record: the six parts joined by ";", numbers in plain decimal, an empty text as "-".</summary>
    public string GetDataString()
    {
        static string Text(string s) => string.IsNullOrEmpty(s) ? "-" : s;
        static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
        return string.Join(";", Text(calendarTag), Number(day), Number(month), Number(year), Number(length), Text(genericTag));
    }

    /// <summary>The start date; the minimum date (with a warning) when the fields form no date.</summary>
    public DateTime GetTargetDateTime()
    {
        if (IsValidDate(year, month, day)) return new DateTime(year, month, day);
        Log.Warn("CalendarCard", "error compiling date time");
        return DateTime.MinValue;
    }

    /// <summary>The last day of the event (the start for a one-day event).</summary>
    public DateTime GetEndDateTime() => CalendarCardStatus.EndDate(GetTargetDateTime(), length);

    private static bool IsValidDate(int year, int month, int day) => CalendarCardRecord.IsValidDate(year, month, day);

    /// <summary>Whether the fields form a valid start date whose end date is valid too.</summary>
    public bool HasValidDates() => CalendarCardRecord.AreValidDates(year, month, day, length);
}
