namespace Varko.Engine.UI;

/// <summary>Languages of the date picker's names and date format.</summary>
public enum CalendarLanguage { Finnish, English }
