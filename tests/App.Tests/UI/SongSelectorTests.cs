/*
 * Tests the song selector in the menu drawer and the download that feeds it. WithSongs covers the
 * selector alone: it pins the clock, hands a list straight to TJSongHandler and opens the drawer,
 * so no server is involved. The download tests use OnlineScene with a served file instead, and
 * step the scene until a request count or the loaded flag shows that a stage is over. They cover
 * retries after failures and a huge bad file that must not hold up frames.
 */
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Platform;
using Varko.Tests.Calendar;
using Varko.Tests.Support;

namespace Varko.Tests.UI;

public class SongSelectorTests
{
    /// <summary>The whole scene on a pinned day, with the song list read as if downloaded.</summary>
    private static FrameScene WithSongs(Func<int, string> lines)
    {
        ServiceScreensScene.LoadTexts();
        // The pinned clock keeps DateHandler.GetTJ() fixed, so the numbers written into the list
        // still mean today when the assertions run.
        var f = new FrameScene(arrange: () => AppClock.Pin(() => new DateTime(2026, 12, 27, 9, 0, 0)));
        var songs = TJSongHandler.INSTANCE!;
        // The text has a heading line, then one line per morning: its number followed by one or
        // more links, separated by commas.
        songs.ReadSongs("2026\n" + lines(DateHandler.GetTJ()));
        // ReadSongs is called directly here, so the loaded flag is set by hand. The reset must
        // come after it, because the selector stays hidden until the list counts as loaded.
        songs.songDataLoaded = true;
        f.UI.ResetTJSongSelector();
        f.OpenMenu(); // the song selector stands at the foot of the drawer
        return f;
    }

    /// <summary>Taps a control of the song selector by name ("Prev Button", "Next Button", "Song Button 1", "Full Button").</summary>
    private static void Press(FrameScene f, string name) => f.Tap(f.Scene.Shown(name, f.Scene.Shown("TJ Song Selector")));

    [Fact]
    public void HiddenUntilTheListLoads()
    {
        using var f = new FrameScene();
        f.UI.ResetTJSongSelector();
        f.OpenMenu();
        Press(f, "Next Button");
        Assert.False(f.UI.tjSongSelectorInfoParent!.Entity.ActiveSelf);
    }

    [Fact]
    public void TodaysSong_TwoLinksLayout_HighlightAndNote()
    {
        // The list runs from the highest number to the lowest. Today stands in the middle, so
        // opening there proves that the selector looks for today rather than taking the first
        // line.
        using var f = WithSongs(tj => $"{tj + 5},https://a.test/1\n{tj},https://b.test/1,https://b.test/2\n{tj - 5},https://c.test/1\n");
        var ui = f.UI;
        int today = DateHandler.GetTJ();
        Assert.True(ui.tjSongSelectorInfoParent!.Entity.ActiveSelf);
        Assert.Equal(today, ui.tjSongSelectorCurrentTJ);
        Assert.True(ui.tjSongSelectorTwoSongsParent!.ActiveSelf);
        Assert.False(ui.tjSongSelectorOneSongParent!.ActiveSelf);
        Assert.Equal("Aamun biisit: " + today, ui.tjSongSelectorTwoSongsText!.Text);
        Assert.Equal(ui.tjSongSelectorTodayColor, ui.tjSongSelectorBG!.Color);
        Assert.NotNull(ui.tjSongSelectorNoteTween);

        Press(f, "Next Button");
        Assert.Equal(today - 5, ui.tjSongSelectorCurrentTJ);
        Assert.True(ui.tjSongSelectorOneSongParent.ActiveSelf);
        Assert.True(ui.tjSongSelectorFullButton!.ActiveSelf);
        Assert.Equal("Aamun biisi: " + (today - 5), ui.tjSongSelectorOneSongText!.Text);
        Assert.Equal(ui.tjSongSelectorColor, ui.tjSongSelectorBG.Color);
        Assert.Null(ui.tjSongSelectorNoteTween);

        Press(f, "Next Button"); // at once, while the panel still slides: it wraps to the first listed morning
        Assert.Equal(today + 5, ui.tjSongSelectorCurrentTJ);
        // Going back from the first entry wraps the other way, to the last one.
        Press(f, "Prev Button");
        Assert.Equal(today - 5, ui.tjSongSelectorCurrentTJ);
        f.Seconds(0.3);
        // Three quick presses interrupt the slide; the panel must still end fully visible.
        Assert.Equal(1f, ui.tjSongSelectorInfoParent.Alpha, 2);
    }

    [Fact]
    public void Clicks_OpenTheShownLinks_AndRefuseWhatIsNoWebAddress()
    {
        using var opener = new LinkRecorder();
        // Windows line endings: a carriage return left on the last link of a line would make the
        // second address differ.
        using (var crlf = WithSongs(tj => $"{tj + 1},https://a.test/1\r\n{tj},https://b.test/1,https://b.test/2\r\n"))
        {
            Press(crlf, "Song Button 1");
            Press(crlf, "Song Button 2");
            Assert.Equal(["https://b.test/1", "https://b.test/2"], opener.Opened);
            opener.Opened.Clear();
        }

        using var f = WithSongs(tj => $"{tj},https://b.test/1,file:///etc/passwd\n");
        Press(f, "Song Button 1");
        // The second link is a file address, so this tap must leave the list of opened links with
        // just the first.
        Press(f, "Song Button 2");
        Assert.Equal(["https://b.test/1"], opener.Opened);

        // The handler's own guard against a morning left without links (no tap can empty them).
        f.UI.tjSongSelectorCurrentLinks.Clear();
        f.UI.TJSongSelectorClick1();
        Assert.Single(opener.Opened);
    }

    [Fact]
    public void FailedDownload_IsRetriedAfterTenSeconds_ThenTheSelectorShows()
    {
        using var s = new OnlineScene(files: server => server.Set(TJSongHandler.FilePath, "", 500));
        // Waiting for the request to leave the system as well as reach the server means the
        // failure has arrived before the delay is timed.
        s.StepUntil(() => s.Server.HitsOf(TJSongHandler.FilePath) == 1 && s.Scene.GetSystem<WebRequestSystem>()!.InFlightCount == 0, "the first song download");
        s.Server.Set(TJSongHandler.FilePath, "2025\n400,https://a.test/1\n");
        // The wait is bracketed: no second request after 9.5 seconds, then 0.6 more passes the
        // ten-second mark.
        s.Seconds(9.5);
        Assert.Equal(1, s.Server.HitsOf(TJSongHandler.FilePath));
        Assert.False(TJSongHandler.INSTANCE!.songDataLoaded);

        s.Seconds(0.6);
        s.StepUntil(() => TJSongHandler.INSTANCE.songDataLoaded, "the second song download");
        Assert.True(s.UI.tjSongSelectorInfoParent!.Entity.ActiveSelf);
        Assert.Equal(400, s.UI.tjSongSelectorCurrentTJ); // above every listed morning: the first one
    }

    [Fact]
    public void FailedDownloads_AreTriedAgainAfterLongerAndLongerWaits()
    {
        using var s = new OnlineScene(files: server => server.Set(TJSongHandler.FilePath, "", 500));
        // This holds the method itself, not its result, so the system is looked up again at every
        // call.
        var web = s.Scene.GetSystem<WebRequestSystem>;
        void Attempt(int n) => s.StepUntil(() => s.Server.HitsOf(TJSongHandler.FilePath) == n && web()!.InFlightCount == 0, "attempt " + n);

        Attempt(1);
        // The delay doubles after each failure. Each round checks that nothing is sent half a
        // second early, then steps 0.1 seconds past the due time and expects exactly one more
        // request.
        foreach (double wait in new[] { 10.0, 20.0, 40.0, 80.0 })
        {
            int hits = s.Server.HitsOf(TJSongHandler.FilePath);
            s.Seconds(wait - 0.5);
            Assert.Equal(hits, s.Server.HitsOf(TJSongHandler.FilePath));
            s.Seconds(0.6);
            Attempt(hits + 1);
        }
    }

    [Fact]
    public void ASongFileOfTwoMillionBadLines_GivesOneLogLine_AndNoLongFrame()
    {
        var lines = new List<string>();
        // The parse runs on a pool thread and may log from there, so the list is locked both here
        // and where it is read.
        using var sink = Varko.Engine.Core.Log.AddSink((_, l) => { lock (lines) lines.Add(l); });
        // The parse is held until the frames have gone on without it: a frame that waited for it would never return.
        var release = new TaskCompletionSource();
        int parses = 0;
        using var s = new OnlineScene(
            files: server => server.Set(TJSongHandler.FilePath, string.Concat(Enumerable.Repeat("x\n", 2_000_000))),
            arrange: () => TJSongHandler.runBesideFrames = work =>
            {
                Interlocked.Increment(ref parses);
                return release.Task.ContinueWith(_ => work(), TaskScheduler.Default);
            });
        s.StepUntil(() => Volatile.Read(ref parses) == 1, "the download and the start of its parse");
        s.Host.AdvanceFrames(30);
        Assert.False(TJSongHandler.INSTANCE!.songDataLoaded);

        // Before, reading it held one frame for about five seconds and wrote two million lines.
        release.SetResult();
        s.StepUntil(() => TJSongHandler.INSTANCE!.songDataLoaded, "the parsed file");
        string summary;
        lock (lines) summary = Assert.Single(lines, l => l.Contains("error adding day songs"));
        Assert.Contains("9999 bad lines skipped (line 2: \"x\"", summary);
        Assert.Contains("1990001 lines past the first 10000 not read", summary);
    }
}
