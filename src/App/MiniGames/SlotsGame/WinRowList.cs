using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>The pay table: one item per pay row without a list replacer, jackpot rows in their own holder.</summary>
public class WinRowList : Component
{
    public static WinRowList? INSTANCE { get => Live(instance); set => instance = value; }
    private static WinRowList? instance;

    public WinRowListItem? itemPrefab;
    public Transform? itemsParent, itemsParentSpecial;
    public List<WinRowListItem> items = new();

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Builds the table for <paramref name="winRows"/>; rows with a list replacer get no item.</summary>
    public void Construct(List<WinRow> winRows)
    {
        ArgumentNullException.ThrowIfNull(winRows);
        items = new List<WinRowListItem>();
        if (itemPrefab == null) return;
        foreach (var row in winRows)
        {
            if (!string.IsNullOrEmpty(row.listReplacerId)) continue;
            var holder = row.jackpot ? itemsParentSpecial ?? itemsParent : itemsParent;
            var copy = Scene.Instantiate(itemPrefab.Entity, holder?.Entity);
            copy.Name = "Pay Row " + row.id;
            copy.SetActive(true);
            var item = copy.GetComponent<WinRowListItem>()!;
            item.Set(row);
            items.Add(item);
        }
    }

    public void ClearHitCountIndications()
    {
        foreach (var item in items) item.ResetHitCount();
    }

    /// <summary>Marks a hit on the row's item, or on its list replacer's item.</summary>
    public void AddHitCountIndication(WinRow winRow)
    {
        ArgumentNullException.ThrowIfNull(winRow);
        string key = string.IsNullOrEmpty(winRow.listReplacerId) ? winRow.id : winRow.listReplacerId;
        foreach (var item in items)
        {
            if (item.winRow?.id != key) continue;
            item.AddHitCount();
            return;
        }
    }

    public void RefreshTotalWinLabels()
    {
        foreach (var item in items) item.RefreshTotalWinLabel();
    }
}
