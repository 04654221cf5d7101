namespace Varko.Calendar;

public static partial class DateHandler
{
    /// <summary>One rate tier of the allowance table: cents per service day by calendar year, in column order.</summary>
    public sealed class AllowanceData
    {
        /// <summary>Year to cents per day, in the order of the table's header years.</summary>
        public readonly OrderedDictionary<int, int> data = new();

        /// <summary>Adds the amount of one year; a year already present keeps its first amount.</summary>
        public void AddValue(int year, int cents) => data.TryAdd(year, cents);

        /// <summary>
        /// The amount of the last column passed before the first one whose year is after
        /// <paramref name="year"/>: with ascending years, the latest column not after it. 0 when even the
        /// first column is later.
        /// </summary>
        public int GetCents(int year)
        {
            int cents = 0;
            foreach (var (columnYear, columnCents) in data)
            {
                if (columnYear > year) break;
                cents = columnCents;
            }
            return cents;
        }
    }
}
