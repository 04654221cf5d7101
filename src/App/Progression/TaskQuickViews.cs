using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>
/// The in-game task pop-ups: an item per task of the open game, reused from one showing to the next,
/// and the progress that a game has counted but not stored yet (temporary values, kept for the run).
/// </summary>
public partial class TaskQuickViews : Component
{
    public static TaskQuickViews? INSTANCE { get => Live(instance); set => instance = value; }
    private static TaskQuickViews? instance;

    /// <summary>Template of one item (set in the scene).</summary>
    public TaskQuickItem? itemPrefab;
    /// <summary>The container of the items (set in the scene).</summary>
    public Entity? itemsParent;
    public readonly List<TaskQuickItem> items = new();
    public readonly Dictionary<string, int> tempValues = new();

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        items.Clear();
        if (itemsParent != null)
            foreach (var child in itemsParent.Children) child.SetActive(false);
        tempValues.Clear();
    }

    /// <summary>
    /// Shows an item per task; the items of tasks of the game <paramref name="gameId"/> (when
    /// not empty) stay shown. Items without a task are hidden.
    /// </summary>
    public virtual void Show(List<TaskManager.TaskInstance> tasks, string gameId)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        int count = Math.Max(tasks.Count, items.Count);
        for (int i = 0; i < count; i++)
        {
            if (i >= items.Count)
            {
                if (itemPrefab == null || itemsParent == null) return;
                var item = Scene.Instantiate(itemPrefab, itemsParent);
                items.Add(item);
                item.Entity.SetActive(false);
            }
            var shown = items[i];
            if (i < tasks.Count)
            {
                shown.Entity.SetActive(true);
                shown.StopTweens();
                bool persistent = gameId.Length > 0 && tasks[i].myTaskData.gameId == gameId;
                shown.Show(tasks[i], i, persistent);
            }
            else shown.Entity.SetActive(false);
        }
    }

    /// <summary>Shows the present progress on every persistent item at once.</summary>
    public virtual void InstantProgressUpdateForPersistents()
    {
        foreach (var item in items) item.InstantProgressUpdate();
    }

    /// <summary>Adds <paramref name="add"/> to the progress counted under <paramref name="key"/> and not stored yet.</summary>
    public virtual void TempValueUpdate(string key, int add) => tempValues[key] = tempValues.GetValueOrDefault(key) + add;

    /// <summary>Whether a game has progress under <paramref name="key"/> that it has not stored yet.</summary>
    public virtual bool HasTempValue(string key) => tempValues.ContainsKey(key);

    /// <summary>The progress under <paramref name="key"/> that a game has not stored yet; 0 for none.</summary>
    public virtual int GetTempValue(string key) => tempValues.GetValueOrDefault(key);

    /// <summary>Forgets the temporary progress values (the game stored its progress, or it exited).</summary>
    public virtual void ResetTempValues() => tempValues.Clear();
}
