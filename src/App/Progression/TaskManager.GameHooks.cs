namespace Varko.Progression;

// The hooks the mini-games report to; they do nothing until the tasks arrive.
public partial class TaskManager
{
    /// <summary>How the in-game task pop-ups are refreshed.</summary>
    public enum QuickRefreshType { ShowTemp = 0, ShowPersistent = 1, HidePersistent = 2 }

    /// <summary>Shows the held tasks of <paramref name="gameId"/> in the in-game task pop-ups.</summary>
    public virtual void QuickItemUIRefresh(string gameId, QuickRefreshType quickRefreshType) { }

    /// <summary>Keeps the larger of the stored and the given score for each held high-score task of that id.</summary>
    public virtual void ReportHighScoreTaskPerformance(string taskDataId, int score) { }
}
