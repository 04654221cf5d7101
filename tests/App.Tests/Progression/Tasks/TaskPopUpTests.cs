/*
 * Plays the real task pop-ups of TaskScene against the clock, both brief shows and those a game
 * keeps open. A test grants tasks, changes the stored or unsaved counter, calls QuickItemUIRefresh
 * and steps time to look at faces, labels and colours. Brief items slide in one after another,
 * count up and leave; persistent ones stay until HidePersistent. Labels show progress since the
 * task's start, not the raw counter.
 */
using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Storage;
using static Varko.Progression.TaskManager;

namespace Varko.Tests.Progression.Tasks;

public sealed class TaskPopUpTests
{
    private static (bool, bool) Faces(TaskScene s) => (s.PopUps.items[0].itemsParent!.ActiveSelf, s.PopUps.items[1].itemsParent!.ActiveSelf);
    private static (string, string) Labels(TaskScene s) => (s.PopUps.items[0].progressLabel!.Text, s.PopUps.items[1].progressLabel!.Text);

    [Fact]
    public void TwoProgressedTasks_EnterApart_CountUpTogether_AndLeave()
    {
        // The pinned draw puts the tasks on car_rows with the stored 1 as their start, so at 5
        // rows they read 4 of 10.
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows, popUps: true, document: d => d.Int("car_rows", 1));
        s.Tasks.GrantNewTasks();
        s.Tasks.RemoveTask(2);
        UserData.SetInt("car_rows", 5);
        s.Tasks.QuickItemUIRefresh("car_game", QuickRefreshType.ShowTemp);
        Assert.Equal(2, s.PopUps.items.Count);
        s.Seconds(0.3);
        Assert.Equal((true, false), Faces(s));
        s.Seconds(0.15);
        Assert.Equal((true, true), Faces(s));
        // The first face has slid into its place; the second, 0.15 s behind, is on its way from the right.
        Assert.Equal(0f, s.PopUps.items[0].itemsParent!.RectTransform!.AnchoredPosition.X);
        Assert.InRange(s.PopUps.items[1].itemsParent!.RectTransform!.AnchoredPosition.X, 1f, 69f);
        s.Seconds(0.35); // 0.8 s: both still show where they start
        Assert.Equal(("0/10", "0/10"), Labels(s));
        s.Seconds(0.3);
        // About 1.1 s in, both counts are under way. Equal labels show that they count together
        // although the faces entered 0.15 s apart.
        var mid = Labels(s);
        Assert.Equal(mid.Item1, mid.Item2);
        Assert.NotEqual("0/10", mid.Item1);
        s.Seconds(0.4);
        Assert.Equal(("4/10", "4/10"), Labels(s));
        Assert.Equal((true, true), Faces(s));
        s.Seconds(1.2); // 2.6 s
        Assert.Equal((false, false), Faces(s));
        Assert.Equal(0, s.Panel.fullTicks);
    }

    [Fact]
    public void TaskReachingItsTarget_TicksAndTurnsFinishedAtThatMoment()
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows, popUps: true);
        var done = new Color(0.1f, 0.8f, 0.2f, 1f);
        // Set before the pop-up is shown, and a colour of its own, so the comparisons below can
        // tell finished from unfinished.
        s.Tasks.bgColorCompleted = done;
        s.Tasks.GrantNewTasks();
        UserData.SetInt("car_rows", 25);
        s.Tasks.QuickItemUIRefresh("car_game", QuickRefreshType.ShowTemp);
        var item = s.PopUps.items[0];
        // The counter already stands at 25, but the item turns finished only as its label counts
        // up, so at 0.8 s it still looks unfinished.
        s.Seconds(0.8);
        Assert.False(item.completionIcon!.ActiveSelf);
        Assert.NotEqual(done, item.bg!.Color);
        s.Seconds(0.7);
        Assert.Equal("10/10", item.progressLabel!.Text); // capped at what the task asks for
        Assert.True(item.completionIcon.ActiveSelf);
        Assert.Equal(done, item.bg.Color);
        Assert.Equal(3, s.Panel.fullTicks);
    }

    // A task granted on a counter past 0 has shown nothing yet: its item starts from 0, never below.
    [Theory]
    [InlineData("0")]
    [InlineData("500")]
    public void PersistentItems_FollowUnsavedCounts_UntilTheGameHidesThem(string clicksBefore)
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawClicks, popUps: true, document: d => d.String("clicks_dec", clicksBefore));
        s.Tasks.GrantNewTasks();
        // Unsaved counts add up: these 2 and the 1 below make 3, on top of a start of 0 or 500
        // alike.
        s.PopUps.TempValueUpdate("clicks_dec", 2);
        s.Tasks.QuickItemUIRefresh("clicker_game", QuickRefreshType.ShowPersistent);
        var item = s.PopUps.items[0];
        Assert.Equal("0/10", item.progressLabel!.Text); // what was shown before, at first
        s.Seconds(0.45);
        Assert.Equal("2/10", item.progressLabel.Text);
        s.Seconds(3);
        Assert.True(item.itemsParent!.ActiveSelf);

        s.PopUps.TempValueUpdate("clicks_dec", 1);
        s.PopUps.InstantProgressUpdateForPersistents();
        Assert.Equal("3/10", item.progressLabel.Text);
        Assert.True(item.Transform.IsTweening()); // the bump
        // The game stores its total and clears what it had counted: the same number stays.
        UserData.SetString("clicks_dec", (int.Parse(clicksBefore, CultureInfo.InvariantCulture) + 3).ToString(CultureInfo.InvariantCulture));
        // The total is stored before the unsaved 3 are dropped, and the label is redrawn after
        // both. Redrawn in between, it would count the 3 twice and read 6/10.
        s.PopUps.ResetTempValues();
        s.PopUps.InstantProgressUpdateForPersistents();
        Assert.Equal(("3/10", false), (item.progressLabel.Text, s.PopUps.HasTempValue("clicks_dec")));

        s.Tasks.QuickItemUIRefresh("clicker_game", QuickRefreshType.HidePersistent);
        // Hiding takes time, so the face is still active right after the call and gone 0.2 s
        // later.
        Assert.True(item.itemsParent.ActiveSelf);
        s.Seconds(0.2);
        Assert.False(item.itemsParent.ActiveSelf);
        Assert.False(item.isPersistent);
    }
}
