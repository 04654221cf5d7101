using System.Globalization;

namespace Varko.Calendar;

/// <summary>One intake batch: a common start date of service and the label shown for it ("1/24").</summary>
public class Batch
{
    /// <summary>Label shown on the batch button and stored in "dh_batch".</summary>
    public string id;
    public int year;
    public int month;
    public int day;

    /// <summary>A batch labelled by its number and the year without its first two digits (2024, 1 → "1/24").</summary>
    public Batch(int year, int month, int day, int number)
        : this(year, month, day, MakeId(year, number))
    {
    }

    public Batch(int year, int month, int day, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        this.id = id;
        this.year = year;
        this.month = month;
        this.day = day;
    }

    private static string MakeId(int year, int number)
    {
        string y = year.ToString(CultureInfo.InvariantCulture);
        return number.ToString(CultureInfo.InvariantCulture) + "/" + (y.Length > 2 ? y[2..] : "");
    }

    /// <summary>The start date at midnight.</summary>
    public DateTime GetStartDate() => new(year, month, day);

    public override bool Equals(object? obj) =>
        obj is Batch other && other.id == id && other.year == year && other.month == month && other.day == day;

    public override int GetHashCode() => HashCode.Combine(id, year, month, day);

    public override string ToString() => $"{id} ({day}.{month}.{year})";
}
