/*
 * Exercises the task slots of TaskManager: filling them, saving and loading them as text records,
 * paying finished tasks, rewarded-video offers, progress pop-ups and panel redraws. Each test
 * builds a TaskScene, usually grants tasks into the three slots, then changes the saved counters
 * (car_rows, clicks_dec) that task progress is read from. Results are checked both on the live
 * TaskInstance objects and in UserData, which is static, so the scene has to stay undisposed while
 * the assertions run. Timed effects move on through s.Seconds, so the order of steps and waits
 * inside a test matters.
 */
using Varko.Progression;
using Varko.Storage;
using static Varko.Progression.TaskManager;

namespace Varko.Tests.Progression.Tasks;

public sealed class TaskSlotTests
{
    [Fact]
    public void GrantPass_FillsOnlyEmptySlots_AndGivesEverySlotOneOffer()
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows, document: d => d.Int("car_rows", 7));
        s.Tasks.GrantNewTasks();
        // The record holds, in order, task type, instance id, paid flag, scale, start progress and
        // threshold. The start of 7 is the seeded car_rows, and 170 is (7 + 10) × 10, so a Normal
        // task asks for ten more rows and its threshold is stored times ten.
        Assert.Equal("rows;task_instance_rows_0;false;Normal;7;170", UserData.GetString("tm_task_instance_0"));
        var kept = (s.Slot(0), s.Slot(2));
        // Drops the offers to 0 first, so the value of 1 checked below can come from nothing but
        // the second grant pass.
        for (int i = 0; i < SLOT_COUNT; i++) s.Tasks.ChangeVideoOffersForSlot(i, -1);
        s.Tasks.RemoveTask(1);
        s.Tasks.GrantNewTasks();
        Assert.Equal(kept, (s.Slot(0), s.Slot(2)));
        // Ids keep counting up and are not reused: the first pass took rows_0 to rows_2, so the
        // refilled slot 1 gets rows_3.
        Assert.Equal("task_instance_rows_3", s.Slot(1)!.id);
        Assert.All(Enumerable.Range(0, SLOT_COUNT), i => Assert.Equal(1, s.Tasks.GetVideoOffersForSlot(i)));
        // The sound plays once per pass that adds something, not once per task: three tasks and
        // then one task make two sounds.
        Assert.Equal(2, s.Panel.newTaskSounds);
        s.Tasks.GrantNewTasks(); // nothing to add: no sound, nothing written
        Assert.Equal(2, s.Panel.newTaskSounds);
    }

    [Fact]
    public void EmptyCatalogue_LogsAndLeavesTheSlotsEmpty()
    {
        // With no task types to draw from, the grant pass must log and stop without throwing, and
        // without a sound for tasks that were not added.
        using var s = new TaskScene(types: [], granter: false);
        s.Tasks.GrantNewTasks();
        Assert.True(s.Logged("null task data!"));
        Assert.All(s.Tasks.taskInstances, Assert.Null);
        Assert.Equal(0, s.Panel.newTaskSounds);
    }

    [Fact]
    public void Slots_ComeBackFromTheStoredFile_AndAPaidTaskIsDropped()
    {
        // A unique folder name keeps parallel or repeated runs from reading one another's saved
        // file.
        string folder = Path.Combine(Path.GetTempPath(), "varko-tasks-" + Guid.NewGuid().ToString("N"));
        string[] records;
        using (var s = new TaskScene(granter: false, draw: TaskScene.DrawClicks, document: d => d.String("clicks_dec", "25"), folder: folder))
        {
            s.Tasks.GrantNewTasks();
            // 80 clicks is well past the target of 35 (start 25 plus 10), so the turn-in succeeds.
            // No time passes afterwards, which leaves the paid task in slot 2 with its flag set
            // when the file is written.
            UserData.SetString("clicks_dec", "80");
            Assert.True(s.Tasks.TryTurnInTask(s.Slot(2)));
            // Copied out while the first scene is live, because later UserData calls read what the
            // second scene loaded.
            records = Enumerable.Range(0, 3).Select(i => UserData.GetString(SlotKey(i))).ToArray();
            UserData.INSTANCE!.SaveRuntimeDataToStorage(true);
        }
        Assert.EndsWith(";true;Normal;25;350", records[2]);
        // The same folder and no seeded document: whatever this scene holds came from the file.
        using var again = new TaskScene(granter: false, folder: folder);
        var task = again.Slot(1)!;
        Assert.Equal(("clicks", "task_instance_clicks_1", TaskScale.Normal, 25, 350, false),
            (task.myTaskData.id, task.id, task.taskScale, task.startProgress, task.completionThreshold, task.turnedIn));
        Assert.Equal(35, task.lastDisplayedProgress); // counted as shown at load, capped at the target
        Assert.Null(again.Slot(2));
        Assert.Equal(records[2], UserData.GetString(SlotKey(2))); // loading writes nothing back
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Columns are the record, whether a parse error is logged, and the scale loaded (null for an
    /// empty slot). The first five rows log: a missing field, an unknown scale name, a scale given
    /// as a number, a start that is not a number, and a threshold in exponent form. An unknown type
    /// or a paid task empties the slot silently.
    /// </summary>
    [Theory]
    [InlineData("rows;id;false;Normal;7", true, null)]
    [InlineData("rows;id;false;Huge;7;170", true, null)]
    [InlineData("rows;id;false;2;7;170", true, null)]
    [InlineData("rows;id;false;Normal;seven;170", true, null)]
    [InlineData("rows;id;false;Normal;7;1e3", true, null)]
    [InlineData("gone;id;false;Normal;7;170", false, null)]
    [InlineData("gone;id;false", false, null)] // the type is looked up before the fields are counted
    [InlineData("rows;id;true;Normal;7;170", false, null)]
    [InlineData("rows;id;TRUE;small;7;170", false, TaskScale.Small)] // only "true" itself is paid
    public void BrokenRecords_LoadAsEmptySlots(string record, bool logged, TaskScale? loaded)
    {
        using var s = new TaskScene(granter: false, document: d => d.String("tm_task_instance_1", record));
        Assert.Equal(loaded, s.Slot(1)?.taskScale);
        Assert.Equal(logged, s.Logged("error parsing task data for slot 1"));
        // Loading leaves the stored text alone even when it could not be used; the next SaveSlots
        // replaces it.
        Assert.Equal(record, UserData.GetString(SlotKey(1)));
        s.Tasks.SaveSlots();
        // An empty slot is saved as an empty string. The accepted record comes back normalised:
        // "TRUE" was not read as paid, so it is written as false, and "small" matched regardless
        // of case and is written as Small.
        Assert.Equal(loaded == null ? "" : "rows;id;false;Small;7;170", UserData.GetString(SlotKey(1)));
    }

    [Fact]
    public void TurnIn_PaysOnce_LocksTaps_AndEmptiesTheSlotHalfASecondLater()
    {
        // car_rows is not seeded, so the tasks start at 0 with a target of 10 rows: 9 is refused
        // below and 10 is accepted.
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows);
        s.Tasks.GrantNewTasks();
        var task = s.Slot(0)!;
        UserData.SetInt("car_rows", 9);
        Assert.False(s.Tasks.TryTurnInTask(task));
        Assert.False(s.Tasks.TryTurnInTask(null));
        UserData.SetInt("car_rows", 10);
        Assert.True(s.Tasks.TryTurnInTask(task));
        // The task still sits in its slot here, so it is the paid flag that has to block a second
        // payment.
        Assert.False(s.Tasks.TryTurnInTask(task));
        Assert.Equal(14, CoinManager.INSTANCE!.GetCoins());
        Assert.Equal(1, s.Tasks.GetMilestoneProgress());
        Assert.Equal((1, 1, 1), (UserData.GetInt("task_manager_tasks_completed_total"),
            UserData.GetInt("task_manager_tasks_completed_of_scale_Normal"), UserData.GetInt("task_manager_tasks_completed_for_game_car_game")));
        // The paid flag is stored at once, before the slot is emptied. If the game closes during
        // the delay, the next load drops the task and does not offer its reward again.
        Assert.Contains(";true;", UserData.GetString(SlotKey(0)));
        Assert.Equal(1, s.Panel.completedSounds);
        Assert.Contains(0.25f, ((RecordingTaskField)s.Panel.taskFields[0]).overlays);
        Assert.False(s.Tasks.AllowInteraction());

        // Brackets the two delays. The task is still held at 0.45 s and gone by 0.53 s; taps are
        // still locked at 0.53 s and free by 0.58 s. The lock has to outlast the removal, or a tap
        // could land while the slot is changing.
        s.Seconds(0.45);
        Assert.Same(task, s.Slot(0));
        s.Seconds(0.08);
        Assert.Null(s.Slot(0));
        Assert.Equal("", UserData.GetString(SlotKey(0)));
        Assert.False(s.Tasks.AllowInteraction());
        s.Seconds(0.05);
        Assert.True(s.Tasks.AllowInteraction());
        Assert.Equal(14, CoinManager.INSTANCE!.GetCoins());
    }

    [Fact]
    public void HighScoreTask_CountsOnlyScoresReportedWhileHeld_AndItsBestGoesWithIt()
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawBestRun,
            types: [new("car_game", "best_run", Completion: TaskData.CompletionType.HighScore, Default: 2)]);
        // Must leave no trace: after the grant the progress is the type's default of 2, not 50.
        s.Tasks.ReportHighScoreTaskPerformance("best_run", 50); // no task yet
        s.Tasks.GrantNewTasks();
        var (first, second) = (s.Slot(0)!, s.Slot(1)!);
        Assert.Equal(2, first.GetCurrentProgress(true));
        s.Tasks.ReportHighScoreTaskPerformance("best_run", 30);
        // A lower score does not replace the best one, so both tasks stay at 30. A single report
        // reaches every held task of that type.
        s.Tasks.ReportHighScoreTaskPerformance("best_run", 12);
        Assert.Equal((30, 30), (first.GetCurrentProgress(false), second.GetCurrentProgress(false)));
        // Cleared so that the check below sees just the effect of the next report. That report
        // matches no held task, yet it still asks for a disk save and leaves the best of 30 as it
        // was.
        UserData.diskSavePending = false;
        s.Tasks.ReportHighScoreTaskPerformance("rows", 99);
        Assert.True(UserData.diskSavePending);
        Assert.Equal(30, first.GetCurrentProgress(false));

        s.Tasks.RemoveTask(first);
        // The best score is stored under the instance id, so removing one task must not take the
        // score of another task of the same type with it.
        Assert.False(UserData.HasKey(first.id + "_high_score"));
        Assert.True(UserData.HasKey(second.id + "_high_score"));
        Assert.True(s.Tasks.TryTurnInTask(second));
        // Runs past the half-second delay, since a paid task loses its stored best when its slot
        // is emptied and not at the turn-in.
        s.Seconds(0.6);
        Assert.False(UserData.HasKey(second.id + "_high_score"));
    }

    [Fact]
    public void Removal_ByInstanceOrSlot_IgnoresWhatIsNotHeld()
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows);
        s.Tasks.GrantNewTasks();
        // Shares its task data with the task in slot 0 but was never put in a slot, so matching by
        // type instead of by instance would remove the wrong task.
        var stray = new TaskInstance(s.Slot(0)!.myTaskData);
        s.Tasks.RemoveTask(stray);
        s.Tasks.RemoveTask(null);
        // Valid slots are 0 to 2; an index on either side is ignored and does not throw.
        s.Tasks.RemoveTask(3);
        s.Tasks.RemoveTask(-1);
        Assert.All(s.Tasks.taskInstances, Assert.NotNull);
        Assert.Equal(-1, s.Tasks.GetSlotIndexOfTaskInstance(stray));
        s.Tasks.RemoveTask(s.Slot(2));
        // Slot 2 is empty at this point, so a plain search for null would answer 2. The lookup has
        // to return -1 for null.
        Assert.Equal((0, -1), (s.Tasks.GetSlotIndexOfTaskInstance(s.Slot(0)), s.Tasks.GetSlotIndexOfTaskInstance(null)));
        Assert.Null(s.Slot(2));
    }

    [Fact]
    public void VideoOffers_StayWithin0And1_AndAVideoRefillsOnlyAnEmptySlot()
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows);
        // Adding 5 is clamped to 1. Slot 3 does not exist, so its change writes no key and its
        // count reads as 0.
        s.Tasks.ChangeVideoOffersForSlot(1, +5);
        s.Tasks.ChangeVideoOffersForSlot(3, +1);
        Assert.Equal((1, 0, 0), (UserData.GetInt(VideoOffersKey(1), -1), s.Tasks.GetVideoOffersForSlot(3), s.Tasks.GetVideoOffersForSlot(-1)));
        Assert.False(UserData.HasKey(VideoOffersKey(3)));

        s.Tasks.GrantNewTasks();
        var fields = s.Panel.taskFields;
        s.Tasks.TryViewRewardedAdForField(fields[0]); // the slot holds a task
        Assert.Equal(0, s.Ads.taskVideos);
        s.Tasks.RemoveTask(0);
        s.Tasks.TryViewRewardedAdForField(fields[0]);
        Assert.Equal(1, s.Ads.taskVideos);
        // The task is granted and the offer spent when the video finishes, not when it is started.
        s.Tasks.RewardedAdFinished();
        Assert.NotNull(s.Slot(0));
        Assert.Equal(0, s.Tasks.GetVideoOffersForSlot(0));
        s.Tasks.RemoveTask(0);
        s.Tasks.TryViewRewardedAdForField(fields[0]); // no offer left
        Assert.Equal(1, s.Ads.taskVideos);

        // A video that finishes after a grant pass refilled its slot grants nothing and keeps the offer.
        s.Tasks.RemoveTask(1);
        s.Tasks.TryViewRewardedAdForField(fields[1]);
        s.Tasks.GrantNewTasks();
        var held = s.Slot(1);
        s.Tasks.RewardedAdFinished();
        Assert.Same(held, s.Slot(1));
        Assert.Equal(1, s.Tasks.GetVideoOffersForSlot(1));
        // The waiting field is cleared even when nothing was granted, so a finished video cannot
        // be applied later to a slot it no longer belongs to.
        Assert.Null(s.Tasks.rewardedAdField);
    }

    [Fact]
    public void PopUps_ShowProgressOnce_AndPersistentOnesShowEveryTaskOfTheGame()
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows);
        s.Tasks.GrantNewTasks();
        // Nothing has moved since the grant, so a temporary pop-up has nothing to show.
        s.Tasks.QuickItemUIRefresh("car_game", QuickRefreshType.ShowTemp);
        Assert.Empty(s.QuickViews.shown);
        UserData.SetInt("car_rows", 3);
        s.Tasks.QuickItemUIRefresh("car_game", QuickRefreshType.ShowTemp);
        s.Tasks.QuickItemUIRefresh("car_game", QuickRefreshType.ShowTemp);
        s.Tasks.QuickItemUIRefresh("car_game", QuickRefreshType.ShowPersistent);
        s.Tasks.QuickItemUIRefresh("car_game", QuickRefreshType.HidePersistent);
        s.Tasks.QuickItemUIRefresh("clicker_game", QuickRefreshType.ShowPersistent);
        const string all = "rows,rows,rows";
        // Just one entry precedes the persistent one, so the second ShowTemp added nothing: the
        // step to 3 had already been shown. The entry with a game id is the persistent view, and
        // clicker_game, which has no task here, adds no view with its own id.
        Assert.Equal([(all, ""), (all, "car_game"), (all, "")], s.QuickViews.shown.Select(v => (string.Join(',', v.Ids), v.GameId)));
        Assert.Equal((0, 3), (s.Slot(0)!.prevLastDisplayedProgress, s.Slot(0)!.lastDisplayedProgress));
    }

    [Fact]
    public void GameReset_StartsThatGamesTasksFromZero_KeepingTheirSizes()
    {
        using var s = new TaskScene(granter: false, document: d => d.String("clicks_dec", "40"), draw: TaskScene.DrawClicks);
        s.Tasks.GrantNewTasks();
        s.Slot(1)!.taskScale = TaskScale.Big1;
        // A reset of another game must leave the clicks tasks alone: start 40 and threshold (40 +
        // 10) × 10 = 500.
        s.Tasks.ResetCompletionThresholdAndStartProgressOfGameTasks("car_game");
        Assert.Equal((40, 500), (s.Slot(1)!.startProgress, s.Slot(1)!.completionThreshold));
        // The counter goes to 0 before the reset, as in a real restart. The task then starts at 0
        // with threshold (0 + 10) × 10 = 100, and Big1 raises the effective target from 10 to 15.
        UserData.SetString("clicks_dec", "0");
        s.Tasks.ResetCompletionThresholdAndStartProgressOfGameTasks("clicker_game");
        Assert.Equal((0, 100, TaskScale.Big1, 15), (s.Slot(1)!.startProgress, s.Slot(1)!.completionThreshold, s.Slot(1)!.taskScale, s.Slot(1)!.GetEffectiveCompletionThreshold()));
        Assert.Equal("clicks;task_instance_clicks_1;false;Big1;0;100", UserData.GetString(SlotKey(1)));
    }

    [Fact]
    public void PanelRedraw_WaitsWhileTheCardsAreHidden_AndTapsWaitWithIt()
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows);
        int before = s.Panel.refreshes;
        // With the cards hidden the redraw is put off, and taps stay locked because the cards
        // would still show the old slots.
        s.Panel.taskFieldsParent!.SetActive(false);
        s.Tasks.GrantNewTasks();
        Assert.Equal(before, s.Panel.refreshes);
        Assert.False(s.Tasks.AllowInteraction());
        s.Panel.taskFieldsParent.SetActive(true);
        s.Tasks.TryExecuteAwaitingUIUpdate();
        // The second call must find nothing waiting, hence a single extra refresh.
        s.Tasks.TryExecuteAwaitingUIUpdate();
        Assert.Equal(before + 1, s.Panel.refreshes);
        Assert.True(s.Tasks.AllowInteraction());
        Assert.Same(s.Slot(0), s.Panel.taskFields[0].taskInstance);
        s.Tasks.SetNotClickable(0.3f);
        // A shorter lock must not cut a longer one: 0.25 s is past the 0.1 s lock but inside the
        // 0.3 s one, and 0.35 s is past both.
        s.Tasks.SetNotClickable(0.1f);
        s.Seconds(0.25);
        Assert.False(s.Tasks.AllowInteraction());
        s.Seconds(0.1);
        Assert.True(s.Tasks.AllowInteraction());
    }
}
