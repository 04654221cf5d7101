/*
 * Pins the arithmetic of a single TaskInstance: its target, size, serial number, progress and
 * display record. The threshold is stored in tenths, as ten times the start plus five minutes of
 * expected progress, and the size changes the extra part when the effective target is read. The
 * tests build instances directly on small task types, while the TaskScene around them supplies the
 * stored document and the pop-ups that hold unsaved counts.
 */
using Varko.Progression;
using Varko.Storage;
using static Varko.Progression.TaskManager;

namespace Varko.Tests.Progression.Tasks;

public sealed class TaskModelTests
{
    private static TaskData Type(float perMinute, TaskData.CompletionType completion = TaskData.CompletionType.Incremental) =>
        new() { id = "t", prefKey = "t_key", avgProgressInMinute = perMinute, completionType = completion };

    /// <summary>
    /// The extra is 5 times the rate, then times 0.75, 1 or 1.5 for Small, Normal and Big1. A rate
    /// of 2 from 100 gives 1100 tenths; Big1 makes the extra 10 into 15, so 115.
    /// </summary>
    [Theory]
    [InlineData(2f, 100, TaskScale.Small, 1100, 108)] // 7.5 rounds to the even 8
    [InlineData(2f, 100, TaskScale.Normal, 1100, 110)]
    [InlineData(2f, 100, TaskScale.Big1, 1100, 115)]
    [InlineData(0.01f, 0, TaskScale.Normal, 0, 1)]   // 0.5 tenths round to the even 0; the target is never below 1
    [InlineData(0.01f, 5, TaskScale.Small, 50, 5)]   // the extra rounds to 0: the target is the start itself
    [InlineData(0.05f, 0, TaskScale.Big1, 2, 1)]     // 2.5 tenths round to 2; 0.2 × 1.5 rounds to 0, then at least 1
    public void Targets_FiveMinutesOfExpectedProgress_TimesTheSize(float perMinute, int start, TaskScale scale, int baseTenths, int effective)
    {
        using var s = new TaskScene();
        var task = new TaskInstance(Type(perMinute), "x", false, scale, start, 0);
        task.CalculateCompletionThreshold();
        Assert.Equal(baseTenths, task.completionThreshold);
        Assert.Equal(effective, task.GetEffectiveCompletionThreshold());
    }

    [Fact]
    public void Target_IsFixedAtTheGrant_NotMovedByLaterRates()
    {
        using var s = new TaskScene();
        var data = Type(2f);
        UserData.SetInt("t_key", 40);
        var task = new TaskInstance(data);
        // Recomputed at this rate the threshold would be 2900 tenths; the stored 500 is 40 plus
        // the 10 expected at the old rate.
        data.avgProgressInMinute = 50f;
        Assert.Equal(40, task.startProgress);
        Assert.Equal(500, task.completionThreshold);
    }

    /// <summary>
    /// The weights are 0.35, 1 and 0.35, together 1.7. A draw times 1.7 gives Small up to and
    /// including 0.35, Normal up to 1.35 and Big1 beyond that.
    /// </summary>
    [Theory]
    [InlineData(0f, TaskScale.Small)]
    [InlineData(0.35f / 1.7f, TaskScale.Small)]
    [InlineData(0.36f / 1.7f, TaskScale.Normal)]
    [InlineData(1.35f / 1.7f, TaskScale.Normal)]
    [InlineData(1.36f / 1.7f, TaskScale.Big1)]
    [InlineData(1f, TaskScale.Big1)]
    public void Size_IsDrawnByWeight(float draw, TaskScale expected)
    {
        using var s = new TaskScene();
        TaskScene.DrawAlways(draw);
        Assert.Equal(expected, new TaskInstance(Type(1f)).taskScale);
    }

    [Theory]
    [InlineData(-1, "task_instance_t_0", 1)]
    [InlineData(41, "task_instance_t_41", 42)]
    [InlineData(99999, "task_instance_t_99999", 100000)]
    [InlineData(100000, "task_instance_t_0", 1)]
    public void Serials_RunTo99999_ThenStartAgainAt0(int stored, string id, int next)
    {
        // A stored value of -1 stands for no document at all, where numbering begins at 0.
        using var s = new TaskScene(document: stored < 0 ? null : d => d.Int("tm_task_instance_next_index_t", stored));
        Assert.Equal(id, new TaskInstance(Type(1f)).id);
        Assert.Equal(next, UserData.GetInt("tm_task_instance_next_index_t", 0));
    }

    [Fact]
    public void TextCounter_ThatIsNoNumber_CountsNothing_AndUnsavedProgressCountsOnlyWhenAsked()
    {
        using var s = new TaskScene();
        var data = new TaskData { id = "c", prefKey = "clicks_dec", prefType = TaskData.PrefType.String, defaultValue = 3 };
        var task = new TaskInstance(data);
        Assert.Equal(3, task.startProgress); // the default, as text
        s.QuickViews.temp["clicks_dec"] = 5;
        UserData.SetString("clicks_dec", "12");
        Assert.Equal((12, 17), (task.GetCurrentProgress(false), task.GetCurrentProgress(true)));
        // Unreadable text yields 0 even though 5 unsaved counts are still held, and a new task
        // starts from 0, not from the default 3, because the key has a value.
        UserData.SetString("clicks_dec", "1.5e3");
        Assert.Equal((0, 0), (task.GetCurrentProgress(false), task.GetCurrentProgress(true)));
        Assert.Equal(0, new TaskInstance(data).startProgress);
    }

    [Fact]
    public void DisplayCheck_ReportsOnlyRisesUpToTheTarget()
    {
        using var s = new TaskScene();
        UserData.SetInt("t_key", 10);
        var task = new TaskInstance(Type(2f)); // start 10, target 20 at Normal
        // The draw is not pinned here, so the size is set by hand; Small or Big1 would put the
        // target at 18 or 25.
        task.taskScale = TaskScale.Normal;
        Assert.False(task.DisplayCheck()); // the constructor recorded the 10 already
        UserData.SetInt("t_key", 14);
        Assert.True(task.DisplayCheck());
        Assert.Equal((10, 14), (task.prevLastDisplayedProgress, task.lastDisplayedProgress));
        UserData.SetInt("t_key", 99);
        Assert.True(task.DisplayCheck());
        Assert.Equal((14, 20), (task.prevLastDisplayedProgress, task.lastDisplayedProgress));
        Assert.False(task.DisplayCheck());
        Assert.True(task.IsCompleted());
    }
}
