/*
 * Checks how the analyzer folds related tags into one and how it counts and weighs the tags of a
 * deck, including empty slots and untagged props.
 */
using Varko.Props;

namespace Varko.Tests.Props.Decks;

public class PropDeckAnalyzerTests
{
    [Theory]
    [InlineData("nicotine", "stimulant")]
    [InlineData("caffeine", "stimulant")]
    [InlineData("alcohol", "stimulant")]
    [InlineData("explosive", "shooting")]
    [InlineData("Alcohol", "Alcohol")]
    [InlineData("food", "food")]
    [InlineData("", "")]
    public void Tags_fold(string tag, string folded) => Assert.Equal(folded, PropDeckAnalyzer.ConvertTag(tag));

    /// <summary>
    /// The second number is the tag's share of all entries: food, food, shooting and explosive make
    /// four, so food has 2/4 = 0.5. A trailing semicolon adds an entry with an empty name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "nicotine;alcohol" }, "stimulant=2/1")]
    [InlineData(new[] { "food", "food", "shooting;explosive" }, "food=2/0.5,shooting=2/0.5")]
    [InlineData(new[] { "", "food" }, "food=1/0.5,misc=1/0.5")]
    [InlineData(new[] { "food;" }, "=1/0.5,food=1/0.5")]
    [InlineData(new string[0], "")]
    public void A_deck_counts_each_tag_entry(string[] tagsPerSlot, string expected)
    {
        var deck = new PropDeck();
        // Filling every other slot leaves gaps, so the analyzer must skip empty slots.
        for (int i = 0; i < tagsPerSlot.Length; i++) deck.props[i * 2] = new Prop { id = "p" + i, tags = tagsPerSlot[i] };

        var result = PropDeckAnalyzer.AnalyzeDeck(deck);

        Assert.Equal(expected, string.Join(",", result.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => FormattableString.Invariant($"{kv.Key}={kv.Value.count}/{kv.Value.relative}"))));
        foreach (var p in deck.props)
            if (p != null) Assert.NotEqual("", p.tags); // an untagged prop reads as misc from now on
    }
}
