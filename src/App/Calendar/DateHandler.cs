using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Calendar;

/// <summary>
/// The service timeline: the stored start date and length, the release day, the morning count (TJ),
/// the packaged tables of intake batches and service lengths, and the loader of packaged text assets.
/// All dates are local calendar dates; "today" is the local date at midnight.
/// </summary>
public static partial class DateHandler
{
    public const float AVERAGE_DAYS_IN_MONTH = 30.5f;

    private const string Area = "DateHandler";

    /// <summary>The intake batches, read from the asset "batches" on first use and kept for the run.</summary>
    private static List<Batch>? batches;
    /// <summary>The lengths offered as buttons, read from the asset "lengths" on first use and kept.</summary>
    private static List<int>? predeterminedLengths;

    /// <summary>The local date and time, from the app clock (tests pin it there).</summary>
    public static DateTime Now() => AppClock.LocalNow;

    /// <summary>Folder of the packaged text assets (the Assets folder beside the program).</summary>
    internal static string assetDirectory = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The local date at midnight.</summary>
    public static DateTime Today => Now().Date;

    // ---- packaged text assets ----

    /// <summary>
    /// The whole text of the packaged text asset <paramref name="name"/>, split at every line feed.
    /// Nothing is trimmed or dropped: a final line feed gives an empty last entry and a carriage return
    /// stays at the end of its entry. A missing asset is logged and throws <see cref="FileNotFoundException"/>.
    /// </summary>
    public static string[] LoadTextAsset(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException($"An asset name is a plain name like \"batches\", not a path: '{name}'.", nameof(name));
        string path = Path.Combine(assetDirectory, name + ".txt");
        if (!File.Exists(path))
        {
            Log.Error(Area, $"text asset \"{name}\" missing: {path}");
            throw new FileNotFoundException($"Text asset \"{name}\" not found.", path);
        }
        return File.ReadAllText(path).Split('\n');
    }

    /// <summary>
    /// The intake batches in file order, batch 1 before batch 2 of each year. Read once per process; a
    /// broken entry ends that line but keeps a batch already read from it; a missing asset leaves the
    /// list empty for the run.
    /// </summary>
    public static List<Batch> GetBatches()
    {
        if (batches != null) return batches;
        batches = new List<Batch>();
        string[] lines;
        try { lines = LoadTextAsset("batches"); }
        catch (FileNotFoundException) { return batches; }

        for (int i = 1; i < lines.Length; i++)
        {
            string[] fields = lines[i].Split(',');
            if (!TryParseInt(fields[0], out int year)) continue;
            for (int j = 1; j <= 2; j++)
            {
                if (j >= fields.Length) break;
                string[] parts = fields[j].Split('/');
                if (parts.Length < 2 || !TryParseInt(parts[0], out int day) || !TryParseInt(parts[1], out int month)
                    || !IsValidDate(year, month, day))
                    break;
                batches.Add(new Batch(year, month, day, j));
            }
        }
        return batches;
    }

    /// <summary>The service lengths in days, in button order. Read once per process; unreadable lines are skipped.</summary>
    public static List<int> GetPredeterminedLengths()
    {
        if (predeterminedLengths != null) return predeterminedLengths;
        predeterminedLengths = new List<int>();
        string[] lines;
        try { lines = LoadTextAsset("lengths"); }
        catch (FileNotFoundException) { return predeterminedLengths; }

        foreach (var line in lines)
            if (TryParseInt(line, out int length)) predeterminedLengths.Add(length);
        return predeterminedLengths;
    }

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool IsValidDate(int year, int month, int day) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month);

    // ---- stored service dates (no setter requests a save; the caller does) ----

    public static void SetStartDate(int day, int month, int year)
    {
        UserData.SetInt("dh_day", day);
        UserData.SetInt("dh_month", month);
        UserData.SetInt("dh_year", year);
    }

    public static void SetUserBatch(string batchString) => UserData.SetString("dh_batch", batchString);

    /// <summary>The id of the batch the start date was taken from; "" when it was picked freely.</summary>
    public static string GetUserBatch() => UserData.GetString("dh_batch", "");

    public static void SetLength(int length) => UserData.SetInt("dh_length", length);

    /// <summary>The length of service in days; 0 when none is stored.</summary>
    public static int GetLength() => UserData.GetInt("dh_length", 0);

    /// <summary>True when a start year and a length are stored.</summary>
    public static bool HasInfoBeenSet() => UserData.GetInt("dh_year", -1) != -1 && UserData.GetInt("dh_length", -1) != -1;

    /// <summary>The start date at midnight; <see cref="DateTime.MinValue"/> when none is stored or it is no valid date.</summary>
    public static DateTime GetStartDateTime()
    {
        if (UserData.GetInt("dh_year", -1) == -1) return DateTime.MinValue;
        int day = UserData.GetInt("dh_day", 0);
        int month = UserData.GetInt("dh_month", 0);
        int year = UserData.GetInt("dh_year", 0);
        return IsValidDate(year, month, day) ? new DateTime(year, month, day) : DateTime.MinValue;
    }

    /// <summary>The release day (the last day of service): start + max(length - 1, 0) days; the minimum date without dates.</summary>
    public static DateTime GetEndDateTime()
    {
        if (UserData.GetInt("dh_year", -1) == -1 || UserData.GetInt("dh_length", -1) == -1) return DateTime.MinValue;
        return LastDay(GetStartDateTime(), GetLength());
    }

    /// <summary>Start date + max(length - 1, 0) days, held at the last representable date rather than overflowing.</summary>
    private static DateTime LastDay(DateTime start, int length)
    {
        int extra = Math.Max(length - 1, 0);
        return (DateTime.MaxValue.Date - start).TotalDays < extra ? DateTime.MaxValue.Date : start.AddDays(extra);
    }

    /// <summary>True when dates are stored and today lies from the start to the release day.</summary>
    public static bool IsServiceActive()
    {
        if (!HasInfoBeenSet()) return false;
        DateTime today = Today;
        return GetStartDateTime() <= today && today <= GetEndDateTime();
    }

    /// <summary>As <see cref="IsServiceActive"/>, but already true on the day before the start.</summary>
    public static bool IsServiceActiveOrWillStartTomorrow()
    {
        if (!HasInfoBeenSet()) return false;
        DateTime today = Today;
        DateTime start = GetStartDateTime();
        return start <= today.AddDays(1) && today <= LastDay(start, GetLength());
    }

    /// <summary>
    /// The morning count: mornings left until the release day. The length before the service starts,
    /// length - 1 on its first day, 0 on the release day and negative after it; 0 without dates.
    /// </summary>
    public static int GetTJ()
    {
        if (UserData.GetInt("dh_year", -1) == -1) return 0;
        DateTime start = GetStartDateTime();
        DateTime tomorrow = Today.AddDays(1);
        int length = UserData.GetInt("dh_length", 0);
        if (start >= tomorrow) return length;
        long days = (long)(tomorrow - start).TotalDays;
        return (int)Math.Clamp(length - days, int.MinValue, int.MaxValue);
    }

    /// <summary>Forgets the tables read so far, as a new process would.</summary>
    internal static void ResetCaches()
    {
        batches = null;
        predeterminedLengths = null;
    }

    /// <summary>Back to a fresh process: the packaged assets beside the program, nothing read yet.</summary>
    internal static void ResetProcessState()
    {
        assetDirectory = Path.Combine(AppContext.BaseDirectory, "Assets");
        ResetCaches();
        ResetAllowanceCaches();
    }
}
