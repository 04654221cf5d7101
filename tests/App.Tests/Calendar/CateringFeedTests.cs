/*
 * Checks the text handling behind the catering menu with plain strings, without a server or a
 * screen. Restaurant lines go through ParseRestaurants. A feed passes through CleanFeed, which
 * removes the character data markers and turns breaks into line feeds, and then through ScanFeed,
 * which pairs titles with descriptions into days. XmlHandler is also tested alone, as a forward
 * reader that returns the next text and leaves its tag name in a field. The last tests cover how a
 * day's description and title are prepared for display.
 */
using Varko.Calendar;
using Varko.Engine.Core;

namespace Varko.Tests.Calendar;

public class CateringFeedTests
{
    /// <summary>
    /// Both texts are wrapped in character data sections, so a feed built from this has to go
    /// through CleanFeed before it is scanned.
    /// </summary>
    private static string Day(string title, string description) =>
        $"<item><title><![CDATA[{title}]]></title><description><![CDATA[{description}]]></description></item>";

    [Fact]
    public void RestaurantList_SkipsHeaderEmptyAndShortLines_KeepsCarriageReturn_SortsByTitle()
    {
        // Lines are split at the line feed alone, so a carriage return stays at the end of the
        // last field. That is why Pohjola's field address ends in one, and why Hanko's field holds
        // nothing else.
        string text = "name,location,default,field\n" +
            "Pohjola,Kajaani,http://x/kaj-p,http://x/kaj-p-field\r\n" +
            "\n" +
            "Lyhyt,Rivi\n" +
            "Arina,Kajaani,http://x/kaj-a,abc,extra,fields\n" +
            "Hanko,Dragsvik,http://x/dra,\r\n";

        var list = CateringList.ParseRestaurants(text);

        // Titles read "location, name", so the order is by location first: Dragsvik, then the two
        // in Kajaani by name.
        Assert.Equal(["Dragsvik, Hanko", "Kajaani, Arina", "Kajaani, Pohjola"], list.Select(r => r.GetTitle()));
        Assert.Equal("http://x/kaj-p-field\r", list[2].fieldUrl);
        Assert.True(list[2].HasFieldMenu);
        Assert.False(list[1].HasFieldMenu); // three characters
        Assert.False(list[0].HasFieldMenu); // only the carriage return
    }

    [Fact]
    public void CleanFeed_DropsCharacterData_TurnsBreaksIntoLines_HalvesBlankLinesInOnePass()
    {
        Assert.Equal("<a>x\ny</a>", CateringList.CleanFeed("<a><![CDATA[x<br>y]]></a>"));
        // Three breaks give three line feeds. A single pass turns the first pair into one and
        // leaves the third, so two remain; a repeated pass would leave one.
        Assert.Equal("a\n\nb", CateringList.CleanFeed("a<br><br><br>b"));
        Assert.Equal("a\nb", CateringList.CleanFeed("a\n\nb"));
    }

    [Fact]
    public void Scan_TakesTheFirstSevenDays_AndTheLink()
    {
        // The channel's title is followed by a link and not by a description, so it does not
        // become a day; days[0] is the first item.
        string feed = "<rss><channel><title>Ruokalista</title><link>http://caterer.test/menu</link>";
        for (int d = 1; d <= 9; d++) feed += Day($"Päivä {d}.3.2025", "Lounas " + d);
        feed += "</channel></rss>";

        var days = CateringList.ScanFeed(CateringList.CleanFeed(feed), out string link);

        Assert.Equal(7, days.Count);
        Assert.Equal("Päivä 1.3.2025", days[0].title);
        Assert.Equal("Lounas 7", days[6].description);
        Assert.Equal("http://caterer.test/menu", link);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), days[0].color);
    }

    [Fact]
    public void Scan_TitleThenDescriptionAnywhereMakesADay_OthersDoNot()
    {
        string feed = CateringList.CleanFeed(
            "<title>Otsikko</title><description>Syötteen kuvaus</description>" + // at the head of the feed: a day too
            "<description>Ilman otsikkoa</description>" +                        // no title before it
            "<title a=\"1\">Attribuutti</title><description>ei</description>" +  // a tag with attributes matches no name
            "<title>Tyhjä</title><description></description>" +                   // no text
            Day("Ma 3.3.2025", "Lounas"));

        // A title is used up by its description, so the second description finds none waiting.
        // "Tyhjä" gets no text and is replaced by the next title.
        var days = CateringList.ScanFeed(feed, out _);

        Assert.Equal(["Otsikko", "Ma 3.3.2025"], days.Select(d => d.title));
    }

    [Fact]
    public void Scan_FeedEndingInTextWithoutTag_EndsWithTheDaysFound()
    {
        var days = CateringList.ScanFeed("<title>Ti 4.3.2025</title><description>Lounas</description><title>loppu ilman tagia", out _);
        Assert.Single(days);
    }

    [Fact]
    public void Scanner_TextAfterAClosingTagCountsUnderTheTagBefore()
    {
        var scan = new XmlHandler("<a>eka</a>toka<b>kolmas</b>");
        Assert.Equal("eka", scan.Next());
        Assert.Equal("a", scan.tag);
        Assert.Equal("toka", scan.Next());
        Assert.Equal("a", scan.tag);
        Assert.Equal("kolmas", scan.Next());
        Assert.Equal("b", scan.tag);
        Assert.Equal("", scan.Next());
        Assert.False(scan.HasNext());
    }

    [Fact]
    public void Scanner_EndsOnTagsWithoutTextAndOnLongRuns()
    {
        // The first call gives up after 500 of the 600 tags and returns an empty text. An empty
        // result therefore does not mean the end; HasNext has to be asked.
        var empty = new XmlHandler(string.Concat(Enumerable.Repeat("<x/>", 600)) + "<y>teksti</y>");
        Assert.Equal("", empty.Next()); // 500 tags without text end a call
        Assert.True(empty.HasNext());

        var big = new XmlHandler("<t>" + new string('a', 25_000) + "</t>");
        int calls = 0;
        // The limit of 100 calls makes a scanner that never finishes fail the test instead of
        // hanging it.
        while (big.HasNext() && calls < 100) { big.Next(); calls++; }
        Assert.False(big.HasNext());
    }

    /// <summary>
    /// Meal words match in either case and keep their spelling, but "lounas2" is shown as
    /// "päivällinen". The first bullet gets no line feed before it, and the space before a later
    /// word stays at the end of its line. A text without a meal word is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("Lounas: kala Päivällinen: keitto", "• Lounas: kala \n• Päivällinen: keitto")]
    [InlineData("Lounas: kala lounas2: puuro", "• Lounas: kala \n• päivällinen: puuro")]
    [InlineData("Aamupala: puuro LOUNAS: kala", "• Aamupala: puuro \n• LOUNAS: kala")]
    [InlineData("Kasvis: pasta", "Kasvis: pasta")]
    [InlineData("Lo maasto: hernekeitto", "• Lo maasto: hernekeitto")]
    public void MenuText_StartsALineAtEachMealWord(string description, string expected)
    {
        var list = new CateringList();
        Assert.Equal(expected, list.FormatDescription(description));
    }

    [Fact]
    public void MenuText_BulletsAtMostTenOccurrencesOfAWord()
    {
        var list = new CateringList();
        string text = list.FormatDescription(string.Join(" ", Enumerable.Repeat("lounas", 12)));
        // Split returns one part more than there are bullets, hence the subtraction. Twelve words
        // are given and ten get a bullet.
        Assert.Equal(10, text.Split('•').Length - 1);
    }

    /// <summary>
    /// In the last case the double space makes the second word empty, so no date is found and the
    /// title stays whole.
    /// </summary>
    [Theory]
    [InlineData("Keskiviikko 5.3.2025 Lounas", "Keskiviikko 5.3.2025", "5.3.2025")]
    [InlineData("Maanantai", "Maanantai", "")]
    [InlineData("Viikon ruokalista", "Viikon ruokalista", "")]
    [InlineData("Ma  5.3.2025", "Ma  5.3.2025", "")]
    public void DayTitle_KeepsTheFirstTwoWordsWhenTheSecondIsADate(string title, string shown, string date)
    {
        Assert.Equal(shown, CateringList.ShortenTitle(title, out string found));
        Assert.Equal(date, found);
    }
}
