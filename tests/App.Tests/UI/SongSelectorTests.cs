using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Platform;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class SongSelectorTests
{
    private sealed class RecordingOpener : IDesktopOpener
    {
        public List<string> Opened { get; } = new();
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    /// <summary>The whole scene on a pinned day, with the song list read as if downloaded.</summary>
    private static FrameScene WithSongs(Func<int, string> lines)
    {
        ServiceScreensScene.LoadTexts();
        var f = new FrameScene(arrange: () => AppClock.Pin(() => new DateTime(2026, 12, 27, 9, 0, 0)));
        var songs = TJSongHandler.INSTANCE!;
        songs.ReadSongs("2026\n" + lines(DateHandler.GetTJ()));
        songs.songDataLoaded = true;
        f.UI.ResetTJSongSelector();
        return f;
    }

    [Fact]
    public void HiddenUntilTheListLoads()
    {
        using var f = new FrameScene();
        f.UI.ResetTJSongSelector();
        f.UI.TJSongSelectorNextButtonClicked();
        Assert.False(f.UI.tjSongSelectorInfoParent!.Entity.ActiveSelf);
    }

    [Fact]
    public void TodaysSong_TwoLinksLayout_HighlightAndNote()
    {
        try
        {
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

            ui.TJSongSelectorNextButtonClicked();
            Assert.Equal(today - 5, ui.tjSongSelectorCurrentTJ);
            Assert.True(ui.tjSongSelectorOneSongParent.ActiveSelf);
            Assert.True(ui.tjSongSelectorFullButton!.ActiveSelf);
            Assert.Equal("Aamun biisi: " + (today - 5), ui.tjSongSelectorOneSongText!.Text);
            Assert.Equal(ui.tjSongSelectorColor, ui.tjSongSelectorBG.Color);
            Assert.Null(ui.tjSongSelectorNoteTween);

            ui.TJSongSelectorNextButtonClicked(); // wraps to the first listed morning
            Assert.Equal(today + 5, ui.tjSongSelectorCurrentTJ);
            ui.TJSongSelectorPrevButtonClicked();
            Assert.Equal(today - 5, ui.tjSongSelectorCurrentTJ);
            f.Seconds(0.3);
            Assert.Equal(1f, ui.tjSongSelectorInfoParent.Alpha, 2);
        }
        finally { ProcessState.Reset(); }
    }

    [Fact]
    public void Clicks_OpenTheShownLinks_AndRefuseWhatIsNoWebAddress()
    {
        var previous = Links.Opener;
        var opener = new RecordingOpener();
        Links.Opener = opener;
        try
        {
            using var f = WithSongs(tj => $"{tj},https://b.test/1,file:///etc/passwd\n");
            f.UI.TJSongSelectorClick1();
            f.UI.TJSongSelectorClick2();
            Assert.Equal(["https://b.test/1"], opener.Opened);

            f.UI.tjSongSelectorCurrentLinks.Clear();
            f.UI.TJSongSelectorClick1();
            Assert.Single(opener.Opened);
        }
        finally
        {
            Links.Opener = previous;
            ProcessState.Reset();
        }
    }

    [Fact]
    public void FailedDownload_IsRetriedAfterTenSeconds_ThenTheSelectorShows()
    {
        using var s = new OnlineScene(files: server => server.Set(TJSongHandler.FilePath, "", 500));
        s.StepUntil(() => s.Server.HitsOf(TJSongHandler.FilePath) == 1 && s.Scene.GetSystem<WebRequestSystem>()!.InFlightCount == 0, "the first song download");
        s.Server.Set(TJSongHandler.FilePath, "2025\n400,https://a.test/1\n");
        s.Seconds(9.5);
        Assert.Equal(1, s.Server.HitsOf(TJSongHandler.FilePath));
        Assert.False(TJSongHandler.INSTANCE!.songDataLoaded);

        s.Seconds(0.6);
        s.StepUntil(() => TJSongHandler.INSTANCE.songDataLoaded, "the second song download");
        Assert.True(s.UI.tjSongSelectorInfoParent!.Entity.ActiveSelf);
        Assert.Equal(400, s.UI.tjSongSelectorCurrentTJ); // above every listed morning: the first one
    }
}
