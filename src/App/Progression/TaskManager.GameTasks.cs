namespace Varko.Progression;

// The mini-games' task hooks, until the tasks arrive: reports and refreshes go nowhere.
public partial class TaskManager
{
    /// <summary>Which in-game task pop-ups a refresh shows or hides.</summary>
    public enum QuickRefreshType { ShowTemp = 0, ShowPersistent = 1, HidePersistent = 2 }

    /// <summary>Keeps the larger of the stored and the given score for each held high-score task of that id.</summary>
    public virtual void ReportHighScoreTaskPerformance(string taskDataId, int score) { }

    /// <summary>Passes the held tasks of <paramref name="gameId"/> to the in-game task pop-ups.</summary>
    public virtual void QuickItemUIRefresh(string gameId, QuickRefreshType quickRefreshType) { }
}
