using Varko.Progression;

namespace Varko.Tests.Progression.Tasks;

/// <summary>Pop-ups that note what they were asked to show, with settable unsaved progress.</summary>
internal sealed class RecordingQuickViews : TaskQuickViews
{
    public readonly List<(string[] Ids, string GameId)> shown = new();
    public readonly Dictionary<string, int> temp = new();

    public override void Show(List<TaskManager.TaskInstance> tasks, string gameId) =>
        shown.Add((tasks.Select(t => t.myTaskData.id).ToArray(), gameId));
    public override bool HasTempValue(string key) => temp.ContainsKey(key);
    public override int GetTempValue(string key) => temp.GetValueOrDefault(key);
}
