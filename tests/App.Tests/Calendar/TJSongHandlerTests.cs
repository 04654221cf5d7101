/*
 * Checks how a song list is read and searched, where a line holds a morning's number and then its
 * links. Songs feeds text to a TJSongHandler and marks it as loaded; the tests then look up links
 * or step between mornings. GetSongLink writes the morning it settled on back through its ref
 * argument, so tests check that number as well as the links.
 */
using Varko.Calendar;
using Varko.Engine.Platform;

namespace Varko.Tests.Calendar;

public class TJSongHandlerTests
{
    /// <summary>
    /// The leading 2025 is not taken as a morning: with an empty body the lookups find nothing.
    /// ReadSongs alone does not make the list searchable, so the flag is set by hand.
    /// </summary>
    private static TJSongHandler Songs(string body)
    {
        var handler = new TJSongHandler();
        handler.ReadSongs("2025\n" + body);
        handler.songDataLoaded = true;
        return handler;
    }

    private static readonly string Standard = "100,https://a.test/1,https://a.test/2\n 50 ,https://b.test/1\n10,https://c.test/1\r\n";

    /// <summary>
    /// With lax, the next listed morning above wins over a closer one below: 70 gives 100, not 50.
    /// Above the highest, 150 falls back to 100.
    /// </summary>
    [Theory]
    [InlineData(50, false, 50, "https://b.test/1")]
    [InlineData(70, true, 100, "https://a.test/1|https://a.test/2")]
    [InlineData(5, true, 10, "https://c.test/1")]      // the line ended in CR LF
    [InlineData(150, true, 100, "https://a.test/1|https://a.test/2")]
    [InlineData(70, false, 70, null)]
    public void SongLink_ExactOrNearestListedMorning(int query, bool lax, int chosen, string? links)
    {
        var songs = Songs(Standard);
        int tj = query;
        var found = songs.GetSongLink(ref tj, lax);
        Assert.Equal(chosen, tj);
        Assert.Equal(links, found == null ? null : string.Join("|", found));
    }

    /// <summary>
    /// 100 has no links, so 70 drops to 50. From 0, -5 is preferred to 30, which is used only when
    /// nothing lies at or below.
    /// </summary>
    [Fact]
    public void SongLink_SkipsAMorningAboveWithoutLinks_AndAtZeroTakesTheOneAtOrBelow()
    {
        var songs = Songs("100\n50,https://b.test\n");
        int tj = 70;
        Assert.Equal(["https://b.test"], songs.GetSongLink(ref tj, true)!);
        Assert.Equal(50, tj);

        var withZero = Songs("30,https://a.test\n-5,https://z.test\n");
        tj = 0;
        Assert.Equal(["https://z.test"], withZero.GetSongLink(ref tj, true)!);
        Assert.Equal(-5, tj);

        var above = Songs("30,https://a.test\n");
        tj = 0;
        Assert.Equal(["https://a.test"], above.GetSongLink(ref tj, true)!);
        Assert.Equal(30, tj);
    }

    /// <summary>
    /// Next steps down and previous steps up; an unlisted 70 lies between 50 and 100.
    /// </summary>
    [Theory]
    [InlineData(50, 10, 100)]
    [InlineData(10, 100, 50)]
    [InlineData(100, 50, 10)]
    [InlineData(70, 50, 100)]
    [InlineData(5, 100, 10)]
    public void NextAndPrevious_WrapAround(int current, int next, int previous)
    {
        var songs = Songs(Standard);
        Assert.Equal(next, songs.GetNextSongTJ(current));
        Assert.Equal(previous, songs.GetPrevSongTJ(current));
    }

    /// <summary>
    /// A morning without links is kept with an empty list.
    /// </summary>
    [Fact]
    public void BadAndRepeatedLinesAreLeftOut_TheFirstLineOfAMorningWins()
    {
        var songs = Songs("50,https://first.test\nviisikymmentä,https://x.test\n50,https://second.test\n\n10\n");
        Assert.Equal([50, 10], songs.songs.Keys);
        Assert.Equal(["https://first.test"], songs.songs[50].links);
        Assert.Empty(songs.songs[10].links);
    }

    [Theory]
    [InlineData("50,https://a.test/1\r\n", "https://a.test/1")]
    [InlineData("50, https://a.test/1 ,https://a.test/2\t\r\n", "https://a.test/1|https://a.test/2")]
    [InlineData("50,https://a.test/1\r\n\r\n10,https://b.test/1\r", "https://a.test/1")]
    public void Links_AreReadWithoutSurroundingWhiteSpace(string body, string links)
    {
        var songs = Songs(body);
        Assert.Equal(links, string.Join("|", songs.songs[50].links));
        // Covers the other mornings' links too, such as the one before a lone CR.
        Assert.All(songs.songs.Values.SelectMany(e => e.links), link => Assert.True(Links.IsOpenable(link), link));
    }

    [Fact]
    public void EmptyOrUnreadList_AnswersNothing()
    {
        var empty = Songs("");
        int tj = 40;
        Assert.Null(empty.GetSongLink(ref tj, true));
        // A failed lax lookup sets the morning to 0.
        Assert.Equal(0, tj);
        Assert.Equal(-1, empty.GetNextSongTJ(40));
        Assert.Equal(-1, empty.GetPrevSongTJ(40));

        var unread = new TJSongHandler();
        unread.ReadSongs("2025\n40,https://a.test\n");
        tj = 40;
        Assert.Null(unread.GetSongLink(ref tj, true));
        Assert.Equal(-1, unread.GetNextSongTJ(40));
    }
}
