/*
 * Plays the range's timed gift through the whole headless scene, by tapping its button, granting a
 * video gift directly and reopening the range, then compares the button state, the case count and
 * the stored values. The local clock is pinned to a fixed start and advances with the scene's
 * time, so running frames moves the countdowns and the gift's due time together. Changing the
 * scene's Offset moves the clock alone, which is how a device clock set by hand is imitated.
 * Stored values a test needs must be passed in when the scene is built, because the gift reads
 * them as the range opens.
 */
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;
using State = Varko.MiniGames.ShooterGame.ShooterGameGiftManager.GiftButtonState;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>The range's timed gift: its waits, the stored next time, the video offer and the once-a-second check.</summary>
public class ShooterGiftTests
{
    private static readonly DateTime Start = new(2026, 9, 1, 12, 0, 0, DateTimeKind.Local);

    private static ShooterGameScene Scene(Action<StoredDocumentBuilder>? document = null) => new(document, now: Start);

    /// <summary>
    /// A missing key reads as 0, so an expected nonzero count also shows that the key was written.
    /// </summary>
    private static int Stored(string key) => UserData.GetInt(key, 0);

    [Fact]
    public void TheFirstGift_IsDueAtOnce_AndCollectingItStoresTheNextInTwoHours_ThenOffersAVideoFor30Seconds()
    {
        using var s = Scene();
        var g = s.Gift;
        Assert.Equal(State.Gift, g.giftButtonState);
        Assert.True(g.IsBouncing);
        Assert.Equal(UIManager.TimeSpanToTimerString(TimeSpan.Zero), g.timerText!.Text);

        // Taken before the tap because the clock runs on with the scene's frames; the expected
        // next time is built from it and compared in its stored text form.
        var pressed = s.Now;
        s.Tap("Gift Button");
        Assert.Equal(1, Stored(ShooterGameGiftManager.TimedGiftsCollectedKey));
        Assert.Equal(1, Stored(ShooterGameGiftManager.GiftsCollectedKey));
        Assert.Equal(1, Stored(ShooterGameGiftManager.GiftTimeSetKey));
        Assert.Equal(GiftManager.FormatGiftTime(pressed + TimeSpan.FromHours(2)), UserData.GetString(ShooterGameGiftManager.NextGiftDateTimeKey));
        Assert.Equal(1, s.Skins.GetTotalUnopenedCaseCount());

        // The 0.6 s before the offer: the gift face stays, without its bounce, and a press does nothing.
        Assert.False(g.IsBouncing);
        s.Tap("Gift Button");
        Assert.Equal(1, s.Skins.GetTotalUnopenedCaseCount());
        // Just past the 0.6 s wait, so about 0.05 s of the offer is used up: 29.95 s left reads as
        // 30, and one second later 28.95 s reads as 29.
        s.Seconds(0.65);
        Assert.Equal(State.Video, g.giftButtonState);
        Assert.True(g.IsVideoOfferAvailable());
        Assert.Equal("30", g.videoTimerText!.Text);
        s.Seconds(1.0);
        Assert.Equal("29", g.videoTimerText.Text);
        s.Seconds(29.1);
        Assert.Equal(State.Disabled, g.giftButtonState);
        Assert.False(g.IsVideoOfferAvailable());
        // Some 31 s after the press about 1:59:29 remains; the first five characters keep hours
        // and minutes, so the exact second does not matter.
        Assert.Equal("01:59", g.timerText.Text[..5]);
    }

    [Fact]
    public void AWatchedVideo_GrantsASecondCase_AndEndsWithoutANewOffer()
    {
        using var s = Scene();
        var ads = s.Gift;
        s.Tap("Gift Button");
        s.Seconds(0.7);
        // Called directly in place of a watched video, so the reward is tested without playing
        // one.
        ads.GrantGift(true);
        Assert.Equal(2, s.Skins.GetTotalUnopenedCaseCount());
        s.Seconds(0.7);
        Assert.Equal(State.Disabled, ads.giftButtonState);
        Assert.False(ads.videoOffer);
        // The video's gift raises the total to 2 but leaves the timed count at 1.
        Assert.Equal(2, Stored(ShooterGameGiftManager.GiftsCollectedKey));
        Assert.Equal(1, Stored(ShooterGameGiftManager.TimedGiftsCollectedKey));
    }

    [Fact]
    public void EarlierGiftsWithoutATimedCount_WaitNothing_AndTheFirstCollectionContinuesFromThem()
    {
        // Only the total is stored, with no timed count. The first collection must take over the 4
        // and add one, giving 5 in both counts.
        using var s = Scene(d => d.Int("shooter_game_gifts_collected", 4));
        Assert.True(s.Gift.IsGiftCollectible());
        s.Tap("Gift Button");
        Assert.Equal(5, Stored(ShooterGameGiftManager.TimedGiftsCollectedKey));
        Assert.Equal(5, Stored(ShooterGameGiftManager.GiftsCollectedKey));
    }

    [Fact]
    public void AClockMovedForward_MakesTheGiftDue_AndOneMovedBack_CannotHoldItBeyondTheLongestWait()
    {
        using var s = Scene();
        var g = s.Gift;
        s.Tap("Gift Button");
        // Outlasts the 30 s offer, so the button is back to waiting before the clock jumps.
        s.Seconds(31);
        s.Offset += TimeSpan.FromHours(2);
        // The check runs once a second, so 1.1 s is enough for one to notice the moved clock.
        s.Seconds(1.1);
        Assert.Equal(State.Gift, g.giftButtonState);
        g.DefineNextGiftDateTime(); // as on regaining focus: the timer follows the clock, and never goes below zero
        s.Seconds(0.05);
        Assert.Equal(UIManager.TimeSpanToTimerString(TimeSpan.Zero), g.timerText!.Text);

        s.Tap("Gift Button");
        // The stored time now lies some 400 days ahead; redefining it must bring the wait down to
        // two hours from the moved clock and store that.
        s.Offset -= TimeSpan.FromDays(400);
        g.DefineNextGiftDateTime(); // as on regaining focus
        Assert.InRange((g.nextGiftDateTime - s.Now).TotalHours, 1.99, 2.0);
        Assert.Equal(GiftManager.FormatGiftTime(g.nextGiftDateTime), UserData.GetString(ShooterGameGiftManager.NextGiftDateTimeKey));
    }

    /// <summary>
    /// The three texts fail in different ways: too few fields, a month and day out of range, and a
    /// year that is not a number.
    /// </summary>
    [Theory]
    [InlineData("2026:9:1:12")]
    [InlineData("2026:13:40:1:1:1")]
    [InlineData("year:9:1:12:0:0")]
    public void AnUnreadableStoredTime_IsReplacedByANewOne(string stored)
    {
        using var s = Scene(d => d.Int("shooter_game_gift_time_set", 1).Int("shooter_game_timed_gifts_collected", 3)
            .String("shooter_game_next_gift_date_time", stored));
        // The lower bound of 1.99 h leaves 36 s for the frames run since the new time was set.
        Assert.InRange((s.Gift.nextGiftDateTime - s.Now).TotalHours, 1.99, 2.0);
        Assert.Equal(State.Disabled, s.Gift.giftButtonState);
        Assert.Equal(GiftManager.FormatGiftTime(s.Gift.nextGiftDateTime), UserData.GetString(ShooterGameGiftManager.NextGiftDateTimeKey));
    }

    [Fact]
    public void OpeningTheRangeAgainAndAgain_KeepsOneGiftCheck_AndClosingItEndsTheOffer()
    {
        using var s = Scene();
        s.Tap("Gift Button");
        s.Seconds(0.7);
        Assert.True(s.Gift.videoOffer);
        for (int i = 0; i < 5; i++)
        {
            s.TapClose();
            s.Seconds(0.5);
            Assert.False(s.Gift.videoOffer);
            MiniGameManager.INSTANCE!.OpenShooterGame();
            s.Seconds(0.8);
        }
        // A check scheduled anew at each opening without replacing the last would leave several
        // pending after these rounds.
        Assert.Equal(1, s.Gift.PendingInvokeCount(nameof(ShooterGameGiftManager.GiftCheck)));
        Assert.Equal(State.Disabled, s.Gift.giftButtonState);
    }
}
