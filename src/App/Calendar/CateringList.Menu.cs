using System.Globalization;
using System.Text;

namespace Varko.Calendar;

// Reading the two downloads: the restaurant list and a menu feed, and the menu text's layout.
public partial class CateringList
{
    /// <summary>Words that start a line of a day's menu, in the order they are looked for.</summary>
    public List<string> mealNames = new()
    {
        "aamiainen", "aamupala", "ap maasto", "lounas", "lo maasto", "päivällinen", "pä maasto", "iltapala", "ip maasto", "brunssi",
    };

    /// <summary>The most days taken from one feed.</summary>
    public const int MaxDays = 7;
    /// <summary>The most occurrences of one meal word that start a line.</summary>
    public const int MaxMealWordOccurrences = 10;

    /// <summary>The most restaurants taken from the list file; lines past them are not read.</summary>
    public const int MaxRestaurants = 2000;
    /// <summary>Longest line of the list file read; a longer one is skipped.</summary>
    public const int MaxRestaurantLineLength = 2048;

    /// <summary>
    /// The restaurants of a list file sorted by title: the header line, empty lines and lines of fewer than
    /// four fields are skipped; nothing is trimmed. At most <see cref="MaxRestaurants"/> lines are read.
    /// </summary>
    public static List<CateringRestaurant> ParseRestaurants(string text) => ParseRestaurants(text, CultureInfo.CurrentCulture, out _);

    /// <summary>
    /// <see cref="ParseRestaurants(string)"/> sorted in <paramref name="culture"/>; touches no state, so it may
    /// run on any thread. <paramref name="left"/> tells how many lines were too long or past the bound.
    /// </summary>
    public static List<CateringRestaurant> ParseRestaurants(string text, CultureInfo culture, out int left)
    {
        ArgumentNullException.ThrowIfNull(text);
        var read = Engine.Platform.DownloadedLines.Read(text, MaxRestaurants + 1, MaxRestaurantLineLength);
        left = read.TooLong.Count + read.NotRead;
        var list = new List<CateringRestaurant>();
        foreach (var (number, line) in read.Lines)
        {
            if (number == 0 || line.Length == 0) continue;
            string[] f = line.Split(',');
            if (f.Length < 4) continue;
            list.Add(new CateringRestaurant(f[0], f[1], f[2], f[3]));
        }
        // A stable sort, so restaurants with the same title keep the order of the file.
        var comparer = StringComparer.Create(culture, CompareOptions.None);
        return list.OrderBy(r => r.GetTitle(), comparer).ToList();
    }

    /// <summary>
    /// Removes character-data markers and turns "&lt;br&gt;" into line feeds, then halves runs of blank lines
    /// in one pass from the left (three line feeds become two).
    /// </summary>
    public static string CleanFeed(string feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        return feed.Replace("<![CDATA[", "", StringComparison.Ordinal)
            .Replace("]]>", "", StringComparison.Ordinal)
            .Replace("<br>", "\n", StringComparison.Ordinal)
            .Replace("\n\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>The days of a cleaned feed (a "title" followed by a "description"), at most <see cref="MaxDays"/>, and the feed's "link".</summary>
    public static List<Item> ScanFeed(string cleanedFeed, out string link)
    {
        var days = new List<Item>();
        link = "";
        var scanner = new XmlHandler(cleanedFeed);
        string title = "";
        while (scanner.HasNext())
        {
            string text = scanner.Next();
            switch (scanner.tag)
            {
                case "title":
                    title = text;
                    break;
                case "description":
                    if (title.Length > 0 && text.Length > 0) days.Add(new Item(title, text));
                    title = "";
                    break;
                case "link":
                    link = text;
                    break;
            }
            if (days.Count >= MaxDays) break;
        }
        return days;
    }

    /// <summary>Starts a line with a bullet at each meal word, then names the second lunch a dinner.</summary>
    public string FormatDescription(string description)
    {
        ArgumentNullException.ThrowIfNull(description);
        var text = new StringBuilder(description);
        foreach (string word in mealNames)
        {
            int from = 0;
            for (int n = 0; n < MaxMealWordOccurrences && from <= text.Length; n++)
            {
                int at = text.ToString().IndexOf(word, from, StringComparison.OrdinalIgnoreCase);
                if (at < 0) break;
                string bullet = at == 0 ? "• " : "\n• ";
                text.Insert(at, bullet);
                from = at + bullet.Length + word.Length;
            }
        }
        return text.Replace("Lounas2", "Päivällinen").Replace("lounas2", "päivällinen").ToString();
    }

    /// <summary>
    /// The title a day row shows: the first two words when the second one is a date, else the whole title.
    /// <paramref name="date"/> is that second word, or "" when the title stays whole.
    /// </summary>
    public static string ShortenTitle(string title, out string date)
    {
        date = "";
        string[] words = title.Split(' ');
        if (words.Length < 2 || words[1].Length == 0 || !char.IsDigit(words[1][0])) return title;
        date = words[1];
        return words[0] + " " + words[1];
    }
}
