using Varko.Engine.Core;
using Varko.Props;
using Varko.Storage;

namespace Varko.MiniGames;

/// <summary>
/// The per-game unlock fields (its children) and the unlock test run at start and after every game: items
/// whose stored statistic reached their threshold unlock and never lock again. Also counts each game's
/// earned and total unlocks for its games-screen button.
/// </summary>
public partial class MiniGameUnlockManager : Component
{
    public static MiniGameUnlockManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static MiniGameUnlockManager? instance;

    private MiniGameUnlockField[] fields = [];
    private MiniGameUnlocksButton[] unlockButtons = [];

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        fields = Entity.GetComponentsInChildren<MiniGameUnlockField>(includeInactive: true).ToArray();
        unlockButtons = Scene.FindObjectsOfType<MiniGameUnlocksButton>(includeInactive: true).ToArray();
    }

    protected override void OnStart()
    {
        StartWindow();
        CheckUnlocks();
    }

    /// <summary>
    /// Unlocks (with the new mark) every locked item whose progress reached its threshold; when any did, the
    /// document is written now (or as soon as the start-up wait allows). The unlock buttons are refreshed either way.
    /// </summary>
    public virtual void CheckUnlocks()
    {
        bool any = false;
        foreach (var field in fields)
        {
            foreach (var item in field.items)
            {
                if (field.IsItemUnlocked(item) || item.GetProgress() < item.unlockThreshold) continue;
                field.SetItemUnlocked(item);
                any = true;
            }
        }
        if (any) UserData.INSTANCE?.SaveRuntimeDataToStorage(false);
        UpdateButtons();
    }

    /// <summary>Unlocked items of all fields of the game, plus its reward props that are owned.</summary>
    public int GetMiniGameEarnedUnlocks(string gameId)
    {
        int count = 0;
        foreach (var field in fields) if (field.gameId == gameId) count += field.GetUnlockCount();
        return count + CountRewardProps(gameId).Owned;
    }

    /// <summary>Items of all fields of the game plus the number of its reward props.</summary>
    public int GetMiniGameTotalUnlocks(string gameId)
    {
        int count = 0;
        foreach (var field in fields) if (field.gameId == gameId) count += field.items.Length;
        return count + CountRewardProps(gameId).Total;
    }

    /// <summary>The game's mini-game reward props in the catalogue: how many it has and how many are owned.</summary>
    protected virtual (int Owned, int Total) CountRewardProps(string gameId)
    {
        if (PropSelector.INSTANCE is not { IsAlive: true } catalogue) return (0, 0);
        var props = catalogue.GetMiniGamePropRewards(gameId);
        int owned = 0;
        foreach (var prop in props)
            if (catalogue.IsPropOwned(prop.id)) owned++;
        return (owned, props.Count);
    }

    /// <summary>The first field with exactly this game id and field id, or null.</summary>
    public MiniGameUnlockField? GetFieldById(string gameId, string fieldId)
    {
        foreach (var field in fields)
            if (field.gameId == gameId && field.id == fieldId) return field;
        return null;
    }

    public MiniGameUnlockField[] GetFields() => fields;

    /// <summary>Each unlocks button: yellow icon while its game has an unseen unlock, and its counts.</summary>
    public void UpdateButtons()
    {
        foreach (var button in unlockButtons)
        {
            if (button.miniGame is not { } game) continue;
            bool anyNew = false;
            foreach (var field in fields)
                if (field.gameId == game.gameId && field.IsAnyItemNewPending()) { anyNew = true; break; }
            button.SetNewIndicator(anyNew);
            int total = GetMiniGameTotalUnlocks(game.gameId);
            button.SetUnlockCountText(GetMiniGameEarnedUnlocks(game.gameId), total);
            // A game with nothing to unlock has no unlocks window to open.
            if (button.Entity.ActiveSelf != total > 0) button.Entity.SetActive(total > 0);
        }
    }
}
