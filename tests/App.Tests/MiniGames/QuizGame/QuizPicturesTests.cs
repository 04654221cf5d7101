/*
 * Checks the quiz's catalogue data and the drawn insignia without building a scene. The data tests
 * guard what the question maker needs: enough entries, unique names and pictures, and look-alike
 * groups with more than one member. The picture tests reduce each insignia to a coarse string of
 * sampled points and compare or count its characters, so they react to visible differences rather
 * than to single pixels.
 */
using System.Globalization;

namespace Varko.Tests.MiniGames.QuizGame;

using Varko.MiniGames.QuizGame;

public class QuizPicturesTests
{
    public static TheoryData<string> PictureModes => new() { "Army", "Navy", "Branches" };

    /// <summary>
    /// Any name other than the two listed gives Army, so a new mode needs its own arm here or it
    /// would silently test the Army entries again.
    /// </summary>
    private static QuizCatalogue.Entry[] EntriesOf(string mode) => mode switch
    {
        "Navy" => QuizCatalogue.Navy,
        "Branches" => QuizCatalogue.Branches,
        _ => QuizCatalogue.Army,
    };

    [Theory]
    [MemberData(nameof(PictureModes))]
    public void EveryMode_CanFillFourChoices_AndEveryLookAlikeGroupHasAPair(string mode)
    {
        var entries = EntriesOf(mode);
        Assert.True(entries.Length >= 4);
        Assert.Equal(entries.Length, entries.Select(e => e.Name).Distinct().Count());
        Assert.All(entries, e => Assert.DoesNotContain("_", e.Name));
        // Group 0 means no group; from 1 up, an entry needs at least one partner to be confused
        // with.
        Assert.All(entries.Where(e => e.Group > 0).GroupBy(e => e.Group), g => Assert.True(g.Count() >= 2, "group " + g.Key));
        Assert.Equal(entries.Length, entries.Select(e => e.Picture.Key).Distinct().Count());
    }

    [Fact]
    public void TypingWords_HaveDistinctFirstLetters()
    {
        var words = QuizCatalogue.AbcWords;
        Assert.True(words.Length >= 2);
        // The typing question hints with the upper-case first letter, so two words sharing one
        // would make the hint ambiguous.
        Assert.Equal(words.Length, words.Select(w => char.ToUpper(w[0], CultureInfo.InvariantCulture)).Distinct().Count());
    }

    // A coarse look at a picture: which of a grid of points are covered, and roughly in what colour.
    private static string Fingerprint(QuizInsignia picture)
    {
        var text = new System.Text.StringBuilder();
        // Samples every third pixel from 2 (2, 5, 8 and so on) in both directions. Detail that
        // falls between these points does not appear in the result.
        for (int y = 2; y < QuizInsigniaPainter.Size; y += 3)
            for (int x = 2; x < QuizInsigniaPainter.Size; x += 3)
            {
                var c = QuizInsigniaPainter.Sample(picture, x, y);
                // The order matters: mostly transparent points give '.', then gold, then near
                // white, and anything else 'o'. A colour of (1, 0.8, 0.2) becomes 'g', while white
                // fails the gold test on blue and becomes 'w'.
                text.Append(c.A < 0.5f ? '.' : c.R > 0.8f && c.G > 0.6f && c.B < 0.5f ? 'g' : c.R > 0.9f && c.G > 0.9f && c.B > 0.9f ? 'w' : 'o');
            }
        return text.ToString();
    }

    [Theory]
    [MemberData(nameof(PictureModes))]
    public void EveryPicture_OfAMode_LooksDifferent(string mode)
    {
        var prints = EntriesOf(mode).Select(e => (e.Name, Print: Fingerprint(e.Picture))).ToList();
        foreach (var (name, print) in prints)
        {
            Assert.Contains('o', print); // the patch, sleeve or badge itself
            // Excludes the entry itself by name, which works because names are unique within a
            // mode; the names left over tell which pictures look the same.
            var twins = prints.Where(p => p.Name != name && p.Print == print).Select(p => p.Name);
            Assert.Empty(twins);
        }
        // Every insignia but the private's plain patch carries gold or a white emblem.
        Assert.All(prints.Where(p => p.Name != "Sotamies"), p => Assert.True(p.Print.Contains('g') || p.Print.Contains('w'), p.Name));
    }

    [Fact]
    public void MoreStripesOrRoses_CoverMoreGold()
    {
        // Counts only gold sample points, as a rough measure of the gold area.
        static int Gold(QuizInsignia p) => Fingerprint(p).Count(c => c == 'g');
        var army = QuizCatalogue.Army.ToDictionary(e => e.Name, e => e.Picture);
        // Each comparison is strict, so a stripe too thin to hit another sample point would fail
        // although it is drawn.
        Assert.True(Gold(army["Korpraali"]) < Gold(army["Alikersantti"]) && Gold(army["Alikersantti"]) < Gold(army["Kersantti"]));
        Assert.True(Gold(army["Vänrikki"]) < Gold(army["Luutnantti"]) && Gold(army["Luutnantti"]) < Gold(army["Yliluutnantti"]));
        var navy = QuizCatalogue.Navy.ToDictionary(e => e.Name, e => e.Picture);
        Assert.True(Gold(navy["Kapteeniluutnantti"]) < Gold(navy["Komentaja"]) && Gold(navy["Komentaja"]) < Gold(navy["Kommodori"]));
    }
}
