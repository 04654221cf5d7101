/*
 * Checks the greeting on the main view: an opening chosen by the hour and, during the service, a
 * comment chosen by the mornings left and the service length. The theories call the pure selection
 * methods GreetingEntry, GetCommentEntry and ShareEntry, which return table entry names or an
 * empty string for no comment. The last two tests load the real texts and check the joined
 * greeting and the presence of the entries.
 */
using Varko.Calendar;
using Varko.Engine.Localization;

namespace Varko.Tests.Calendar;

public class WelcomeTextTests
{
    /// <summary>
    /// Each band includes its first minute and ends just before the next begins. Nights wrap round
    /// midnight, from 23:00 to 3:59.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "nights")]
    [InlineData(3, 59, "nights")]
    [InlineData(4, 0, "mornings")]
    [InlineData(8, 59, "mornings")]
    [InlineData(9, 0, "gday")]
    [InlineData(12, 59, "gday")]
    [InlineData(13, 0, "afternoons")]
    [InlineData(17, 0, "evenings")]
    [InlineData(22, 59, "evenings")]
    [InlineData(23, 0, "nights")]
    public void Greeting_FollowsTheHourOfDay(int hour, int minute, string entry)
    {
        Assert.Equal(entry, WelcomeText.GreetingEntry(new TimeSpan(hour, minute, 0).TotalHours));
    }

    /// <summary>
    /// The day number is length minus tj: 347 - 316 gives morning#31. The order is release day,
    /// fixed day, last ten, multiple of 50, then share. With 100 of 347 left the share is 0.709,
    /// but the multiple of 50 is found first.
    /// </summary>
    [Theory]
    [InlineData(346, 347, "morning#1")]
    [InlineData(345, 347, "morning#2")]
    [InlineData(316, 347, "morning#31")]
    [InlineData(10, 347, "tjSub10")]
    [InlineData(1, 347, "tjSub10")]
    [InlineData(10, 17, "morning#7")]          // the fixed service day wins over the last ten
    [InlineData(100, 347, "tjDivisibleBy50")]
    [InlineData(150, 165, "tjDivisibleBy50")]
    [InlineData(0, 347, "tjUnclamped0")]
    [InlineData(0, 31, "tjUnclamped0")]        // release day wins even on a fixed service day
    [InlineData(173, 347, "%>45")]             // share 1 - 174/347 = 0.4986, just short of a half
    [InlineData(341, 347, "%>1")]              // share 1 - 342/347 = 0.0144
    [InlineData(337, 347, "")]                 // share 0.026: no comment
    public void Comment_IsTheFirstRuleThatApplies(int tj, int length, string expected)
    {
        Assert.Equal(expected, WelcomeText.GetCommentEntry(tj, length));
    }

    /// <summary>
    /// Boundaries differ from rung to rung: 0.5 gives its own entry, while 0.95 falls to the one
    /// below. Keep each case when changing a comparison.
    /// </summary>
    [Theory]
    [InlineData(1f, "%>95")]
    [InlineData(0.96f, "%>95")]
    [InlineData(0.95f, "%>90")]
    [InlineData(0.75f, "%>75")]
    [InlineData(0.7f, "%>66.66")]     // not more than 0.7, but at least 0.6666
    [InlineData(0.6666f, "%>66.66")]
    [InlineData(0.66f, "%>65")]
    [InlineData(0.5f, "%>50")]
    [InlineData(0.45f, "%>40")]
    [InlineData(0.3333f, "%>33.33")]
    [InlineData(0.25f, "%>25")]
    [InlineData(0.05f, "%>5")]
    [InlineData(0.03f, "")]           // from 0.02 up to 0.05: no comment
    [InlineData(0.02f, "")]
    [InlineData(0.015f, "%>1")]
    [InlineData(0.01f, "%>1")]
    [InlineData(0.005f, "")]
    [InlineData(0f, "")]
    public void ShareLadder(float share, string expected)
    {
        Assert.Equal(expected, WelcomeText.ShareEntry(share));
    }

    /// <summary>
    /// StoreService takes the start as days from Now, so the mornings left are 346 plus that
    /// offset: -341 leaves 5, -346 leaves 0. Before the start and after the release day only the
    /// opening remains.
    /// </summary>
    [Fact]
    public void WholeGreeting_OutsideAndDuringTheService()
    {
        ServiceScreensScene.LoadTexts();
        using var dates = new ServiceDatesFixture(new DateTime(2025, 3, 10, 7, 30, 0));
        Assert.Equal("Huomenta!", WelcomeText.GetWelcomeText());

        dates.StoreService(5, 347);   // starts in five days
        Assert.Equal("Huomenta!", WelcomeText.GetWelcomeText());

        dates.StoreService(-341, 347); // five mornings left
        Assert.Equal("Huomenta! Enää 5 aamua!", WelcomeText.GetWelcomeText());

        dates.Now = dates.Now.Date.AddHours(23.5);
        dates.StoreService(-346, 347); // release day
        Assert.Equal("Hyvää yötä! " + Texts("tjUnclamped0", 0), WelcomeText.GetWelcomeText());

        dates.StoreService(-347, 347); // the day after
        Assert.Equal("Hyvää yötä!", WelcomeText.GetWelcomeText());

        // 347-day service, morning count 337: share 1 - 338/347 = 0.026 -> no comment.
        dates.StoreService(-9, 347);
        Assert.Equal("Hyvää yötä!", WelcomeText.GetWelcomeText());
    }

    [Fact]
    public void EveryCommentEntryHasBothLanguages()
    {
        ServiceScreensScene.LoadTexts();
        // This list is kept by hand, so an entry added to the selection rules has to be added here
        // too.
        string[] entries = ["tjUnclamped0", "morning#1", "morning#2", "morning#7", "morning#11", "morning#14", "morning#21", "morning#31",
            "tjSub10", "tjDivisibleBy50", "%>95", "%>90", "%>85", "%>80", "%>75", "%>70", "%>66.66", "%>65", "%>60", "%>55", "%>50",
            "%>45", "%>40", "%>33.33", "%>30", "%>25", "%>20", "%>15", "%>10", "%>5", "%>1"];
        foreach (var entry in entries) Assert.True(Localizer.Shared.HasEntry(WelcomeText.CommentTable, entry), entry);
        Assert.Empty(Localizer.Shared.GetUntranslated(WelcomeText.CommentTable, "en"));
        foreach (var entry in new[] { "nights", "mornings", "gday", "afternoons", "evenings" })
            Assert.True(Localizer.Shared.HasEntry(WelcomeText.GreetingTable, entry), entry);
    }

    /// <summary>
    /// The method's name hides the Texts class within this class, hence the full name in the call.
    /// </summary>
    private static string Texts(string entry, int count) => Varko.Core.Texts.Get(WelcomeText.CommentTable, entry, count);
}
