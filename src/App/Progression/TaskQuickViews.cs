using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.UI;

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
        PlaceItems(tasks.Count);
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

    /// <summary>
    /// Where the items stand from now on: in a row centred in <paramref name="where"/> (a game's own room for
    /// them, so they cover nothing it needs), or in their column at the window's right edge for null.
    /// </summary>
    public void SetArea(RectTransform? where)
    {
        area = where;
        PlaceItems(items.Count(i => i.Entity.ActiveSelf));
    }

    public RectTransform? Area => area;

    private RectTransform? area;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)? home;

    private void PlaceItems(int count)
    {
        if (itemsParent?.RectTransform is not { } holder || holder.Entity.Parent?.Transform is not RectTransform parent) return;
        home ??= (holder.AnchorMin, holder.AnchorMax, holder.Pivot, holder.AnchoredPosition, holder.SizeDelta);
        var column = itemsParent.GetComponent<VerticalLayoutGroup>();
        var row = itemsParent.GetComponent<HorizontalLayoutGroup>();
        bool inArea = area is { Entity.IsAlive: true } && row != null;
        if (column != null) column.Enabled = !inArea;
        if (row != null) row.Enabled = inArea;
        if (!inArea)
        {
            var (min, max, pivot, position, size) = home.Value;
            (holder.AnchorMin, holder.AnchorMax, holder.Pivot, holder.AnchoredPosition, holder.SizeDelta) = (min, max, pivot, position, size);
            holder.LocalScale = Vector3.One;
            return;
        }
        // The area's rectangle in the holder's parent, and the row's natural size scaled down to fit it.
        var corners = area!.GetWorldCorners();
        var a = parent.InverseTransformPoint(corners[0]);
        var b = parent.InverseTransformPoint(corners[2]);
        var low = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var room = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var item = itemPrefab?.Entity.RectTransform?.SizeDelta ?? Vector2.One;
        int n = Math.Max(1, count);
        var need = new Vector2(n * item.X + (n - 1) * row!.Spacing, item.Y);
        float scale = MathF.Min(1f, MathF.Min(room.X / need.X, room.Y / need.Y));
        var centre = new Vector2(0.5f, 0.5f);
        (holder.AnchorMin, holder.AnchorMax, holder.Pivot) = (centre, centre, centre);
        holder.SizeDelta = need;
        holder.AnchoredPosition = low + room / 2 - parent.Rect.Center;
        holder.LocalScale = new Vector3(scale, scale, 1f);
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
