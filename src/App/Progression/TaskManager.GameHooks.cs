using Varko.Storage;

namespace Varko.Progression;

// The hooks the mini-games call: the in-game pop-ups, high scores and a game's reset.
public partial class TaskManager
{
    /// <summary>How the in-game task pop-ups are refreshed.</summary>
    public enum QuickRefreshType { ShowTemp = 0, ShowPersistent = 1, HidePersistent = 2 }

    /// <summary>
    /// Shows the held tasks of <paramref name="gameId"/> in the in-game pop-ups: with
    /// <see cref="QuickRefreshType.ShowTemp"/> only those whose progress rose since it was last shown,
    /// otherwise all of them; nothing is shown when no task qualifies.
    /// </summary>
    public virtual void QuickItemUIRefresh(string gameId, QuickRefreshType quickRefreshType)
    {
        quickViewTasks.Clear();
        foreach (var task in taskInstances)
        {
            if (task == null || task.myTaskData.gameId != gameId) continue;
            bool progressed = task.DisplayCheck();
            if (progressed || quickRefreshType != QuickRefreshType.ShowTemp) quickViewTasks.Add(task);
        }
        if (quickViewTasks.Count == 0) return;
        TaskQuickViews.INSTANCE?.Show(quickViewTasks, quickRefreshType == QuickRefreshType.ShowPersistent ? gameId : "");
    }

    /// <summary>Keeps the larger of the stored and the given score for each held high-score task of that id, then requests a save.</summary>
    public virtual void ReportHighScoreTaskPerformance(string taskDataId, int score)
    {
        foreach (var task in taskInstances)
        {
            if (task == null || task.myTaskData.completionType != TaskData.CompletionType.HighScore || task.myTaskData.id != taskDataId) continue;
            string key = TaskInstance.HighScoreKeyOf(task.id);
            UserData.SetInt(key, Math.Max(UserData.GetInt(key, task.myTaskData.defaultValue), score));
        }
        UserData.Save();
    }

    /// <summary>After a game reset its counter: the game's held tasks start over from zero, keeping their sizes.</summary>
    public virtual void ResetCompletionThresholdAndStartProgressOfGameTasks(string gameId)
    {
        foreach (var task in taskInstances)
            if (task != null && task.myTaskData.gameId == gameId) task.ResetCompletionThresholdAndStartProgress();
        SaveSlots();
    }
}
