using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.MiniGames;

/// <summary>
/// One cosmetic choice of a game (its car skin, say): an ordered list of unlock items (the children), the
/// item in use stored as the field's selection, and each item's stored unlocked and new marks.
/// Created after the stored document has loaded.
/// </summary>
public class MiniGameUnlockField : Component
{
    /// <summary>The game the field belongs to.</summary>
    public string gameId = "";
    /// <summary>The field id, fixed by its game ("car_skin", "main_prop", "background_color", "game_style").</summary>
    public string id = "";
    /// <summary>Icon of the field's row in the window.</summary>
    public Sprite? icon;
    /// <summary>Template of the 3D preview beside the row, or none.</summary>
    public MiniGameFieldPreviewMesh? previewMeshPrefab;
    /// <summary>The window row showing this field now; set by the window before any selection change.</summary>
    public MiniGameUnlockFieldUI? myUIField;

    /// <summary>The items in scene order, gathered from the children at creation.</summary>
    public MiniGameUnlock[] items = [];
    /// <summary>The item the row shows (may be locked).</summary>
    public MiniGameUnlock? currentItem;
    private MiniGameUnlock? lastUnlockedItem;
    private int currentIndex;

    /// <summary>
    /// Gathers the items, stores every item with threshold 0 as unlocked (never as new), and takes the stored
    /// selection when it names an unlocked item, else the first free item, writing that choice back.
    /// </summary>
    protected override void OnCreate()
    {
        items = Entity.GetComponentsInChildren<MiniGameUnlock>(includeInactive: true).ToArray();
        string stored = GetStoredItemSelection();
        MiniGameUnlock? firstFree = null;
        currentItem = null;
        foreach (var item in items)
        {
            item.gameId = gameId;
            if (item.unlockThreshold == 0)
            {
                firstFree ??= item;
                if (!IsItemUnlocked(item)) SetItemUnlocked(item);
            }
            if (stored.Length > 0 && stored == item.id && IsItemUnlocked(item)) currentItem = item;
        }
        currentItem ??= firstFree;
        StoreItemSelection(currentItem);
        lastUnlockedItem = currentItem;
        currentIndex = IndexOf(currentItem);
    }

    // ---- stored marks ----

    public string SelectionKey => gameId + "_" + id + "_field_selection";

    public string UnlockedKey(MiniGameUnlock item) => gameId + "_" + id + "_" + item.id + "_item_unlocked";

    public string NewPendingKey(MiniGameUnlock item) => gameId + "_" + id + "_" + item.id + "_new_pending";

    /// <summary>False for no item; otherwise whether its stored unlocked mark is 1.</summary>
    public bool IsItemUnlocked(MiniGameUnlock? item) => item != null && UserData.GetInt(UnlockedKey(item), 0) == 1;

    /// <summary>Stores the unlocked mark (and the new mark when the item had to be earned) and requests a save; nothing when already unlocked.</summary>
    public void SetItemUnlocked(MiniGameUnlock? item)
    {
        if (item == null || IsItemUnlocked(item)) return;
        UserData.SetInt(UnlockedKey(item), 1);
        if (item.unlockThreshold > 0) SetItemNewPending(item, true);
        UserData.Save();
    }

    public bool IsItemNewPending(MiniGameUnlock item) => UserData.GetInt(NewPendingKey(item), 0) == 1;

    private void SetItemNewPending(MiniGameUnlock item, bool pending)
    {
        UserData.SetInt(NewPendingKey(item), pending ? 1 : 0);
        UserData.Save();
    }

    public bool IsAnyItemNewPending()
    {
        foreach (var item in items) if (IsItemNewPending(item)) return true;
        return false;
    }

    public MiniGameUnlock[] GetItems() => items;

    public int GetUnlockCount()
    {
        int count = 0;
        foreach (var item in items) if (IsItemUnlocked(item)) count++;
        return count;
    }

    // ---- selection ----

    /// <summary>Steps the shown item by <paramref name="change"/>, wrapping past either end; an unlocked item becomes the selection.</summary>
    public void IncrementSelection(int change)
    {
        if (items.Length == 0) return;
        currentIndex += change;
        if (currentIndex >= items.Length) currentIndex = 0;
        else if (currentIndex < 0) currentIndex = items.Length - 1;
        SetSelection(items[currentIndex]);
    }

    /// <summary>Shows the item in use again.</summary>
    public void SetSelectionToLastUnlocked() => SetSelection(lastUnlockedItem);

    private void SetSelection(MiniGameUnlock? item)
    {
        currentItem = item;
        currentIndex = IndexOf(item);
        if (IsItemUnlocked(item))
        {
            StoreItemSelection(item);
            lastUnlockedItem = item;
        }
        UpdateUIField();
    }

    /// <summary>Shows the current item in the row, clearing its new mark as it is shown.</summary>
    public void UpdateUIField()
    {
        // Without a row nothing is shown, so the new mark must stay for when it is.
        if (currentItem is not { } item || myUIField == null) return;
        bool newPending = IsItemNewPending(item);
        if (newPending) SetItemNewPending(item, false);
        myUIField.SetSelection(item, IsItemUnlocked(item), newPending, currentIndex, items.Length);
    }

    public string GetStoredItemSelection() => UserData.GetString(SelectionKey, "");

    private void StoreItemSelection(MiniGameUnlock? item)
    {
        if (item != null) UserData.SetString(SelectionKey, item.id);
    }

    private int IndexOf(MiniGameUnlock? item) => item == null ? 0 : Math.Max(0, Array.IndexOf(items, item));
}
