/*
 * Tests the timed gift from its waiting time through the press, the payment and the coin overlay
 * to the video offer that can follow. Each test builds its own `EconomyScene`, optionally over a
 * prepared stored document, and drives it by taps and by time. `Seconds` runs the scene, while
 * adding to `Offset` moves only the wall clock, which is how hours pass between gifts. Results are
 * read from the `GiftManager` fields, from `UserData` and in one case from the stored file, so the
 * order of seeding, running and checking matters.
 */
using System.Globalization;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.Support;

namespace Varko.Tests.Progression;

public class GiftTests
{
    /// <summary>Longer than a whole collection of the largest gift.</summary>
    // The rain drops through the real pile, at most its top rate a second, then the overlay winds down.
    private const double CollectionTime = 10.0;

    /// <summary>
    /// Without a document the scene is a first launch. The caller owns the scene and must dispose
    /// it.
    /// </summary>
    private static EconomyScene Started(Action<StoredDocumentBuilder>? document = null)
    {
        var s = new EconomyScene(document);
        s.Seconds(0.3); // the gift time is defined 0.2 s after the start
        return s;
    }

    /// <summary>
    /// Goes through the host's touch handling, so a button that is not interactable ignores it,
    /// unlike a direct call of the handler.
    /// </summary>
    private static void TapGift(EconomyScene s) => s.Frame.Host.Tap(s.Gift.collectGiftButton!.Entity);

    private static void Collect(EconomyScene s)
    {
        // Checked first because a press with nothing due does nothing, and the test would then
        // fail later at a less telling place.
        Assert.True(s.Gift.IsGiftCollectible(), "a gift should be due");
        TapGift(s);
        s.Seconds(CollectionTime);
    }

    [Fact]
    public void FirstLaunch_GiftAfter5s_Then1h_Then8hEveryTime()
    {
        using var s = Started();
        var g = s.Gift;
        Assert.Equal(1, UserData.GetInt("gm_gift_time_set", 0));
        Assert.Equal(GiftManager.FormatGiftTime(g.nextGiftDateTime), UserData.GetString("gm_next_gift_date_time"));
        // The time was set 5 s ahead at 0.2 s and 0.3 s have run, so about 4.9 s remain.
        Assert.InRange((g.nextGiftDateTime - s.Now).TotalSeconds, 4.5, 5.0);
        Assert.Equal(GiftButtonState.Disabled, g.giftButtonState);

        // The two waits straddle the due time of about 5.2 s: the scene stands at 4.3 s after the
        // first and at 5.3 s after the second.
        s.Seconds(4.0);
        Assert.False(g.IsGiftCollectible());
        s.Seconds(1.0);
        Assert.Equal(GiftButtonState.Gift, g.giftButtonState);

        // The interval after a press depends on the count that the press has just raised: 1 gives
        // one hour, 2 and above give eight.
        var expected = new[] { TimeSpan.FromHours(1), TimeSpan.FromHours(8), TimeSpan.FromHours(8), TimeSpan.FromHours(8) };
        for (int i = 0; i < expected.Length; i++)
        {
            // Taken before the tap, because the new gift time is counted from the press and not
            // from the end of the coin rain.
            var pressed = s.Now;
            TapGift(s);
            Assert.Equal(i + 1, UserData.GetInt("gm_timed_gifts_collected", 0));
            Assert.InRange((g.nextGiftDateTime - pressed - expected[i]).TotalSeconds, -0.05, 1.0);
            s.Seconds(CollectionTime);
            // The collection's 10 s have already passed on the same clock, so adding the full
            // interval lands safely beyond the due time.
            s.Offset += expected[i];
            s.Seconds(2.1); // the next repeating check finds it due
            Assert.Equal(GiftButtonState.Gift, g.giftButtonState);
        }
        Assert.Equal(4, UserData.GetInt("gm_gifts_collected", 0));
    }

    [Theory]
    // timed gifts collected (absent: -1), interval
    [InlineData(-1, 5)]
    [InlineData(0, 5)]
    [InlineData(1, 3600)]
    [InlineData(2, 8 * 3600)]
    [InlineData(9, 8 * 3600)]
    public void Interval_FollowsTheTimedGiftsCollected(int timed, int seconds)
    {
        using var s = Started();
        // A row with -1 leaves the key absent, which must give the same 5 s as a stored zero.
        if (timed >= 0) UserData.SetInt("gm_timed_gifts_collected", timed);
        // With the flag at 1 the time stored at the start would be kept; clearing it makes the
        // call below work out a new one from the count just written.
        UserData.SetInt("gm_gift_time_set", 0);
        s.Gift.DefineNextGiftDateTime();
        Assert.Equal(seconds, (s.Gift.nextGiftDateTime - s.Now).TotalSeconds, 0);
        Assert.Equal(seconds, s.Gift.giftCounter.TotalSeconds, 0);
    }

    /// <summary>
    /// A document may hold the count of all gifts but no count of timed ones. The first wait is
    /// then still 5 s, but the press counts on from 7 to 8, so the next wait is eight hours and not
    /// one.
    /// </summary>
    [Fact]
    public void Collecting_WithOnlyTheOldCount_ContinuesFromIt()
    {
        using var s = Started(d => d.Int("gm_gifts_collected", 7));
        s.Seconds(5);
        Collect(s);
        Assert.Equal(8, UserData.GetInt("gm_timed_gifts_collected", 0));
        Assert.Equal(8, UserData.GetInt("gm_gifts_collected", 0));
        Assert.InRange((s.Gift.nextGiftDateTime - s.Now).TotalHours, 7.9, 8.0);
    }

    /// <summary>
    /// The scene's clock starts at about 12:00:00 on 1 September 2026, and with no timed gift
    /// collected the interval is 5 s. A stored 12:00:04 is therefore kept, while 12:00:06 lies too
    /// far ahead and is replaced. Texts with too few fields are replaced too, but those with enough
    /// fields and an impossible date or a non-number stay stored and make the gift due.
    /// </summary>
    [Theory]
    // stored time, due at once, replaced by a new time
    [InlineData("2025:3:5", false, true)]
    [InlineData("", false, true)]
    [InlineData("2025:13:5:1:1:1", true, false)]
    [InlineData("2025:2:30:1:1:1", true, false)]
    [InlineData("2025:x:5:1:1:1", true, false)]
    [InlineData("2026:9:1:11:0:0:extra", true, false)]
    [InlineData("2026:9:1:12:0:4", false, false)]
    // Further ahead than the 5 s interval in force: a clock turned back, or an edited file.
    [InlineData("2026:9:1:12:0:6", false, true)]
    [InlineData("9999:12:31:23:59:59", false, true)]
    public void StoredTime_ShortOnesAreReplaced_UnreadableOnesLeaveTheGiftDue(string stored, bool dueAtOnce, bool replaced)
    {
        using var s = new EconomyScene(document: d => d.Int("gm_gift_time_set", 1));
        // Has to be written before the scene runs, since the manager reads it 0.2 s after the
        // start; `Started` would already be past that point.
        UserData.SetString("gm_next_gift_date_time", stored);
        s.Seconds(0.3);
        Assert.Equal(dueAtOnce, s.Gift.IsGiftCollectible());
        if (replaced)
        {
            Assert.Equal(1, UserData.GetInt("gm_gift_time_set", 0));
            Assert.Equal(GiftManager.FormatGiftTime(s.Gift.nextGiftDateTime), UserData.GetString("gm_next_gift_date_time"));
            Assert.InRange((s.Gift.nextGiftDateTime - s.Now).TotalSeconds, 4, 5);
        }
        else Assert.Equal(stored, UserData.GetString("gm_next_gift_date_time"));
        if (dueAtOnce)
        {
            // Being due is known at once, but the button's state follows only at a later check.
            s.Seconds(0.5);
            Assert.Equal(GiftButtonState.Gift, s.Gift.giftButtonState);
        }
    }

    [Fact]
    public void StoredTime_IsWrittenWithoutLeadingZeros()
    {
        Assert.Equal("2025:3:5:14:7:9", GiftManager.FormatGiftTime(new DateTime(2025, 3, 5, 14, 7, 9)));
        // One timed gift collected puts the one-hour interval in force. Without it the 5 s
        // interval would apply, and a time an hour ahead would be replaced.
        using var s = new EconomyScene(document: d => d.Int("gm_gift_time_set", 1).Int("gm_timed_gifts_collected", 1));
        UserData.SetString("gm_next_gift_date_time", "2026:9:1:13:0:0");
        s.Seconds(0.3);
        Assert.Equal(new DateTime(2026, 9, 1, 13, 0, 0), s.Gift.nextGiftDateTime);
        Assert.InRange(s.Gift.giftCounter.TotalMinutes, 59.9, 60);
    }

    [Fact]
    public void Collection_PaysWritesAtOnceAddsAnOfferAndRainsTheCoins()
    {
        // Not the first launch, whose own offers would hide the gift's.
        using var s = Started(d => d.Int("coins", 3).Int("total_coins", 3).Int("rm_first_launch", 0));
        s.Seconds(5);
        // Taken just before the press, so that the checks below see only the block that the
        // collection adds and later removes.
        int blockers = s.UI.touchBlockerIncremental;
        TapGift(s);

        // The press itself pays and writes the file, with the new gift time, in the same frame.
        int coins = UserData.GetInt("coins", 0);
        // Read with no time run since the tap. The balance was 3, and a gift is 35 to 40 coins or
        // the jackpot of 100.
        Assert.InRange(coins, 3 + 35, 3 + 100);
        var file = s.StoredFile();
        Assert.Equal(coins, file.GetInt("coins", 0));
        Assert.Equal(UserData.GetString("gm_next_gift_date_time"), file.GetString("gm_next_gift_date_time", ""));
        Assert.Equal(1, file.GetInt("rm_offer_count", 0));
        // Each coin takes 0.03 s of the pile's time, so 35 coins give 1.05 s and 100 give 3 s.
        Assert.Equal((coins - 3) * 0.03f, s.Gift.GetGiftCoinsPileTime(), 4);
        Assert.Equal(blockers + 1, s.UI.touchBlockerIncremental);
        Assert.True(s.Gift.IsCollecting);

        s.Seconds(1.0);
        Assert.Equal(1f, s.Gift.giftOverlay!.Alpha, 2);
        // The overlay counts the coins as they land.
        Assert.InRange(int.Parse(s.Gift.giftOverlayCoinText!.Text.TrimStart('+'), CultureInfo.InvariantCulture), 0, coins - 3);
        s.Seconds(CollectionTime);
        Assert.False(s.Gift.IsCollecting);
        Assert.Equal(0f, s.Gift.giftOverlay.Alpha, 2);
        Assert.Equal(blockers, s.UI.touchBlockerIncremental);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), s.Coins.coinViewText!.Text);
    }

    [Fact]
    public void VideoOffer_OpensFromTheSecondGift_CountsDown30sAndMovesTheButtonDown()
    {
        using var s = Started();
        s.Seconds(5);
        Collect(s);
        Assert.False(s.Gift.IsVideoOfferAvailable());
        Assert.Equal(GiftButtonState.Disabled, s.Gift.giftButtonState);

        // The second gift is due one hour after the first, and its collection is the first to
        // bring the offer.
        s.Offset += TimeSpan.FromHours(1);
        s.Seconds(2.1);
        TapGift(s);
        // Stops at 9 s to catch the offer soon after it opens. A label of 28 or more shows that
        // the 30 s start when the collection ends; counted from the press, only about 21 would be
        // left.
        s.Seconds(CollectionTime - 1.0);
        var g = s.Gift;
        Assert.True(g.IsVideoOfferAvailable());
        Assert.Equal(GiftButtonState.Video, g.giftButtonState);
        Assert.True(g.collectGiftButtonVideoAdContent!.ActiveSelf);
        Assert.False(g.collectGiftButtonMainContent!.ActiveSelf);
        int seconds = int.Parse(g.giftButtonVideoTimeText!.Text, CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 28, 30);

        s.Seconds(15);
        Assert.InRange(int.Parse(g.giftButtonVideoTimeText.Text, CultureInfo.InvariantCulture), 13, 16);
        // About 31 s have now run since the first reading, which is past the end of the offer.
        s.Seconds(16);
        Assert.Equal("0", g.giftButtonVideoTimeText.Text);
        Assert.False(g.IsVideoOfferAvailable());
        Assert.Equal(GiftButtonState.Disabled, g.giftButtonState);
        Assert.Equal(g.buttonVisiblePos.Y - 60f, g.collectGiftButton!.AnchoredPosition.Y, 1);
        Assert.False(g.collectGiftButton.Entity.GetComponent<Engine.UI.Button>()!.Interactable);
    }

    [Fact]
    public void VideoGift_PaysANewGiftWithoutAnOfferAndEndsDisabled()
    {
        // Three timed gifts are stored so that the two counts can be told apart afterwards: a
        // video gift raises the total to 4 and leaves the timed count, and with it the next
        // interval, at 3.
        using var s = Started(d => d.Int("gm_gifts_collected", 3).Int("gm_timed_gifts_collected", 3));
        // A first launch may bring offers of its own, so the count is compared with this reading
        // and not with zero.
        int offers = UserData.GetInt("rm_offer_count", 0);
        s.Gift.videoOffer = true;
        s.Gift.GrantGift(true);
        s.Seconds(CollectionTime);
        Assert.InRange(UserData.GetInt("coins", 0), 35, 100);
        Assert.Equal(4, UserData.GetInt("gm_gifts_collected", 0));
        Assert.Equal(3, UserData.GetInt("gm_timed_gifts_collected", 0));
        Assert.Equal(offers, UserData.GetInt("rm_offer_count", 0));
        Assert.False(s.Gift.IsVideoOfferAvailable());
        Assert.Equal(GiftButtonState.Disabled, s.Gift.giftButtonState);
    }

    /// <summary>
    /// The two nearest rows enclose the limit: a draw of 0.016 still wins the jackpot and 0.017 no
    /// longer does.
    /// </summary>
    [Theory]
    // draw, jackpot
    [InlineData(0.016f, true)]
    [InlineData(0.0f, true)]
    [InlineData(0.017f, false)]
    public void GiftSize_JackpotOf100_ElseOneOf35To40(float draw, bool jackpot)
    {
        using var s = Started();
        // A constant replaces the random draw, so every one of the twenty calls must fall on the
        // same side of the limit.
        s.Gift.uniform = () => draw;
        for (int i = 0; i < 20; i++)
        {
            int size = s.Gift.GetGiftSize();
            if (jackpot) Assert.Equal(100, size);
            else Assert.InRange(size, 35, 40);
        }
    }

    [Fact]
    public void Jackpot_DropsAHundredCoinsOver3s()
    {
        using var s = Started();
        s.Seconds(5);
        s.Gift.uniform = () => 0f;
        TapGift(s);
        Assert.Equal(100, UserData.GetInt("coins", 0));
        Assert.Equal(3f, s.Gift.GetGiftCoinsPileTime(), 4);
        s.Seconds(CollectionTime);
        Assert.Equal("+100", s.Gift.giftOverlayCoinText!.Text);
    }

    [Fact]
    public void Press_DuringTheVideoOffer_AsksForTheGiftVideo_AndADueGiftClosesTheOffer()
    {
        using var s = Started(d => d.Int("gm_gifts_collected", 2).Int("gm_timed_gifts_collected", 2));
        // Cleared before the recorder is added, so that the gift button's video requests reach the
        // recorder and can be counted.
        RewardAdManager.INSTANCE = null;
        var ads = s.Frame.Scene.CreateEntity("Recording Ads").AddComponent<RecordingRewardAds>();
        var g = s.Gift;
        // Sets up by hand the state that the end of a collection would leave: the flag, the full
        // 30 s and the button's look have to agree.
        g.videoOffer = true;
        g.videoOfferCounter = 30f;
        g.SetGiftButtonState(GiftButtonState.Video, false);
        TapGift(s);
        Assert.Equal(1, ads.giftVideos);
        // The press only asks for the video; nothing is paid until the gift is granted.
        Assert.Equal(0, UserData.GetInt("coins", 0));

        // With two timed gifts stored the next one is eight hours away, so this makes it due while
        // the offer is open.
        s.Offset += TimeSpan.FromHours(8);
        s.Seconds(2.1);
        Assert.False(g.IsVideoOfferAvailable());
        Assert.Equal(GiftButtonState.Gift, g.giftButtonState);
        TapGift(s);
        // Still one: the due gift takes the press over, and no second video is asked for.
        Assert.Equal(1, ads.giftVideos);
        Assert.True(g.IsCollecting);
    }

    [Fact]
    public void Press_WithNothingDueAndNoOffer_DoesNothing()
    {
        using var s = Started();
        // The button takes no touches then; the handler's own guard.
        s.Gift.CollectGiftButtonPressed();
        s.Seconds(1);
        Assert.Equal(0, UserData.GetInt("gm_gifts_collected", 0));
        Assert.Equal(0, UserData.GetInt("coins", 0));
        Assert.False(s.Gift.IsCollecting);
    }

    [Fact]
    public void Countdown_ShowsTheTimeLeft_AndFollowsTheWallClockOnFocusRegain()
    {
        // Two timed gifts collected put the eight-hour interval in force, so a stored time two
        // hours ahead is kept.
        using var s = new EconomyScene(document: d => d.Int("gm_gift_time_set", 1).Int("gm_timed_gifts_collected", 2));
        UserData.SetString("gm_next_gift_date_time", "2026:9:1:14:0:0");
        s.Seconds(0.3);
        // Part of a second is not cut off: with about 1:59:59.7 left the label reads 02:00:00.
        Assert.Equal("02:00:00", s.Gift.timerText!.Text);
        s.Seconds(1.0);
        Assert.Equal("01:59:59", s.Gift.timerText.Text);

        s.Offset += TimeSpan.FromMinutes(90); // in the background
        // Called directly in place of a focus change. It works the counter out again from the
        // stored time and the wall clock, which takes the 90 minutes off at once.
        s.Gift.DefineNextGiftDateTime();
        Assert.InRange(s.Gift.giftCounter.TotalMinutes, 29.9, 30);
        s.Seconds(1.0); // the label follows at the next change of the seconds
        Assert.Equal("00:29:58", s.Gift.timerText.Text);
    }

    [Fact]
    public void Collection_HidesTheQuickWindow()
    {
        using var s = Started();
        s.Seconds(5);
        var quick = Varko.UI.QuickWindow.INSTANCE!;
        quick.SetState(Varko.UI.QuickWindow.State.Catering, true, true);
        // No time is run after the tap, so the window's state must change within the press itself.
        TapGift(s);
        Assert.Equal(Varko.UI.QuickWindow.State.Hidden, quick.state);
    }
}
