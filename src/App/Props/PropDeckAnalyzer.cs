namespace Varko.Props;

/// <summary>Works out the mix of prop tags in a deck for the deck screen's tag meter.</summary>
public static class PropDeckAnalyzer
{
    /// <summary>How many tag entries of one tag a deck holds, and their share of all its tag entries.</summary>
    public record TagData(int count, float relative);

    /// <summary>The tag a prop without tags counts as.</summary>
    public const string MiscTag = "misc";

    /// <summary>Per folded tag, its entry count and share; empty for a deck with no filled slot.</summary>
    public static Dictionary<string, TagData> AnalyzeDeck(PropDeck deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        int total = 0;
        foreach (var prop in deck.props)
        {
            if (prop == null) continue;
            if (prop.tags.Length == 0) prop.tags = MiscTag;
            foreach (var entry in prop.GetTags())
            {
                total++;
                string tag = ConvertTag(entry);
                counts[tag] = counts.GetValueOrDefault(tag) + 1;
            }
        }
        var result = new Dictionary<string, TagData>(StringComparer.Ordinal);
        foreach (var (tag, count) in counts) result[tag] = new TagData(count, (float)count / total);
        return result;
    }

    /// <summary>Folds related tags into the one the meter shows: the stimulants together, explosives with shooting.</summary>
    public static string ConvertTag(string tag) => tag switch
    {
        "nicotine" or "caffeine" or "alcohol" => "stimulant",
        "explosive" => "shooting",
        _ => tag,
    };
}
