using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;

namespace Varko.Tests.Progression.Tasks;

public sealed class TaskGranterTests
{
    private static readonly TimeSpan Interval = TimeSpan.FromHours(4);

    private static DateTime At(int day, int h, int m, int sec) => new(2026, 9, day, h, m, sec, DateTimeKind.Local);

    [Theory]
    [InlineData(1, 8, 0, 4, 1, 11, 59, 59, false)]  // the next point, 12:00, is still ahead
    [InlineData(1, 8, 0, 4, 1, 12, 0, 0, false)]    // a point grants once the present is past it
    [InlineData(1, 8, 0, 4, 1, 12, 0, 1, true)]
    [InlineData(1, 8, 0, 1, 1, 8, 0, 5, false)]     // stored just past 08:00: the first point is 12:00
    [InlineData(1, 8, 0, 4, 1, 19, 0, 0, true)]     // three points passed: one grant
    [InlineData(1, 20, 0, 4, 1, 23, 59, 59, false)] // midnight is no point of the day
    [InlineData(1, 23, 59, 58, 2, 0, 0, 3, true)]   // the change of date grants
    public void GrantTest_LooksAtTheFirstGrantPointAfterTheStoredTime(int pd, int ph, int pm, int ps, int nd, int nh, int nm, int ns, bool due) =>
        Assert.Equal(due, TaskGranter.IsGrantDue(At(pd, ph, pm, ps), At(nd, nh, nm, ns), Interval));

    [Fact]
    public void GrantTest_ClockSetBack_ComparesTimesOfDayOnly()
    {
        // Stored later today than now: no point lies after 22:00 of the day, so no grant.
        Assert.False(TaskGranter.IsGrantDue(At(2, 22, 0, 0), At(2, 9, 0, 0), Interval));
        // Stored on a later date (the clock set back by a day): only times of day count, and 08:00
        // lies between the stored 07:30 and the present 09:00.
        Assert.True(TaskGranter.IsGrantDue(At(3, 7, 30, 0), At(2, 9, 0, 0), Interval));
        Assert.False(TaskGranter.IsGrantDue(At(3, 15, 0, 0), At(2, 9, 0, 0), Interval));
        Assert.True(TaskGranter.IsGrantDue(null, At(2, 9, 0, 0), Interval));
    }

    [Theory]
    [InlineData(23, 0, 0, "01:00:00")]
    [InlineData(20, 0, 0, "00:00:00")]
    [InlineData(20, 0, 1, "03:59:59")]
    [InlineData(0, 0, 0, "04:00:00")]
    [InlineData(11, 59, 59, "00:00:01")]
    [InlineData(16, 0, 1, "03:59:59")]
    public void Countdown_RunsToTheNextPointOfToday_TheLastBeingMidnight(int h, int m, int sec, string shown)
    {
        var left = TaskGranter.TimeUntilNextGrant(At(1, h, m, sec), Interval);
        Assert.Equal(shown, Varko.UI.UIManager.TimeSpanToTimerString(left));
    }

    [Fact]
    public void FirstLaunch_GrantsAtStart_AndStoresTheTimeFourSecondsOn()
    {
        using var s = new TaskScene(now: new DateTime(2026, 9, 1, 23, 59, 57, DateTimeKind.Local), draw: TaskScene.DrawRows);
        Assert.All(s.Tasks.taskInstances, Assert.NotNull);
        // The instant carries into the next day.
        Assert.Equal("2026:9:2:0:0:1", UserData.GetString(TaskGranter.PrevGrantKey));
    }

    [Theory]
    [InlineData("2026:9:1:8:0", true)]
    [InlineData("2026:9:1:8:x:0", true)]
    [InlineData("2026:13:1:8:0:0", true)]
    [InlineData("2026:9:1:12:10:0", false)]
    public void UnreadableStoredTime_IsLogged_AndGrants(string stored, bool grants)
    {
        using var s = new TaskScene(document: d => d.String(TaskGranter.PrevGrantKey, stored), draw: TaskScene.DrawRows);
        Assert.Equal(grants, s.Logged("error parsing prev grant time"));
        Assert.Equal(grants, s.Slot(0) != null);
        Assert.Equal(grants ? "2026:9:1:12:30:4" : stored, UserData.GetString(TaskGranter.PrevGrantKey));
    }

    [Fact]
    public void Countdown_GrantsWhenItReachesTheGrantPoint_AndThenNotAgain()
    {
        using var s = new TaskScene(now: new DateTime(2026, 9, 1, 11, 59, 57, DateTimeKind.Local), draw: TaskScene.DrawRows, document: d => d.String(TaskGranter.PrevGrantKey, "2026:9:1:8:0:4"));
        Assert.Null(s.Slot(0));
        var label = new TextLabel();
        s.Granter!.AddTimerText(label);
        s.Seconds(2.5);
        Assert.Null(s.Slot(0));
        Assert.Equal("00:00:01", label.Text);
        s.Seconds(2);
        Assert.NotNull(s.Slot(0));
        var stored = UserData.GetString(TaskGranter.PrevGrantKey);
        Assert.True(TaskGranter.TryParseGrantTime(stored, out var at));
        Assert.InRange(at, new DateTime(2026, 9, 1, 12, 0, 4), new DateTime(2026, 9, 1, 12, 0, 6));
        Assert.Equal("03:59:5", label.Text[..7]);
        s.Tasks.RemoveTask(0);
        s.Seconds(3);
        Assert.False(s.Granter.TryGrantNewTasks());
        Assert.Null(s.Slot(0));
    }

    [Fact]
    public void Texts_TakeTheHighlightInTheLastFiveMinutes_AndKeepTheColourRecordedFirst()
    {
        // 5 min 3 s before 16:00: the countdown passes 5:01 and 5:00 in the next seconds.
        using var s = new TaskScene(now: new DateTime(2026, 9, 1, 15, 54, 57, DateTimeKind.Local), document: d => d.String(TaskGranter.PrevGrantKey, "2026:9:1:12:0:4"));
        var own = new Varko.Engine.Core.Color(0.2f, 0.3f, 0.4f, 1f);
        var label = new TextLabel { Color = own };
        s.Granter!.AddTimerText(label);
        label.Color = Varko.Engine.Core.Color.Black;
        s.Granter.AddTimerText(label);
        Assert.Single(s.Granter.timerTexts, label);
        s.Granter.RefreshTimer();
        Assert.Equal("00:05:03", label.Text);
        Assert.Equal(own, label.Color);
        s.Seconds(2.05);
        Assert.Equal(("00:05:01", own), (label.Text, label.Color));
        s.Seconds(1);
        Assert.Equal(("00:05:00", TaskGranter.HighlightColor), (label.Text, label.Color));
    }

    [Fact]
    public void Countdown_CountsTicks_AndSetsItselfFromTheClockEvery180()
    {
        using var s = new TaskScene(document: d => d.String(TaskGranter.PrevGrantKey, "2026:9:1:12:0:4"));
        var label = new TextLabel();
        s.Granter!.AddTimerText(label);
        s.Granter.RefreshTimer();
        Assert.Equal("03:30:00", label.Text);
        s.Offset = TimeSpan.FromHours(1); // an hour in the background the countdown did not see
        s.Seconds(178.5);
        Assert.StartsWith("03:27:0", label.Text); // ticks of a second each, blind to the clock
        s.Seconds(4);
        Assert.StartsWith("02:26:5", label.Text); // the 180th tick set it from the clock
    }
}
