namespace Varko.Progression;

// The hook a game reset reports to; it does nothing until the tasks arrive.
public partial class TaskManager
{
    /// <summary>For every held task of the game: start progress 0 and a recomputed completion threshold; then the tasks are stored.</summary>
    public virtual void ResetCompletionThresholdAndStartProgressOfGameTasks(string gameId) { }
}
