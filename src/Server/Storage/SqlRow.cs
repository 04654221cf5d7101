using System.Data.Common;
using System.Globalization;

namespace Varko.Server.Storage;

/// <summary>
/// The current row of a reader, read by column name, so a query's column order is free to change. Flags
/// are stored as 0 or 1 and numbers may come back as any integer type.
/// </summary>
public readonly struct SqlRow(DbDataReader reader)
{
    public string Text(string column) => reader.GetString(reader.GetOrdinal(column));

    public long Long(string column) => Convert.ToInt64(reader.GetValue(reader.GetOrdinal(column)), CultureInfo.InvariantCulture);

    /// <summary>The number clamped to the range of an int.</summary>
    public int Int(string column) => (int)Math.Clamp(Long(column), int.MinValue, int.MaxValue);

    public bool Flag(string column) => Long(column) != 0;
}
