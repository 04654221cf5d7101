using Varko.Calendar;
using Varko.Props;
using Varko.Storage;

namespace Varko.Identity;

// The skin catalogue's stored state: which skins are unlocked, when, which are still new, and the
// skin chosen for each spot.
public partial class DanglerManager
{
    public const string UnlockedKeyPrefix = "dangler_manager_skin_unlocked_";
    public const string UnlockDateKeyPrefix = "dangler_skin_unlock_date_";
    public const string PendingNewKeyPrefix = "dangler_manager_skin_pending_new_";
    public const string SelectedSkinKeyPrefix = "dangler_manager_selected_skin_";

    public static string SelectedSkinKey(Spot spot) => SelectedSkinKeyPrefix + spot;

    public virtual bool IsDanglerSkinUnlocked(string skinId) => UserData.GetInt(UnlockedKeyPrefix + skinId) == 1;

    /// <summary>Unlocks the skin, dated today and marked new; an unlocked skin keeps its date and mark.</summary>
    public virtual void UnlockDanglerSkin(string skinId)
    {
        if (IsDanglerSkinUnlocked(skinId)) return;
        UserData.SetInt(UnlockedKeyPrefix + skinId, 1);
        UserData.SetString(UnlockDateKeyPrefix + skinId, PropSelector.DateText(DateHandler.Today));
        SetSkinPendingNew(skinId, true);
        DanglerUI.INSTANCE?.Configure(danglerSkins);
    }

    public virtual bool DoesDanglerSkinExist(string skinId) => GetDanglerSkinById(skinId) != null;

    public DanglerSkin? GetDanglerSkinById(string skinId)
    {
        if (string.IsNullOrEmpty(skinId)) return null;
        foreach (var skin in danglerSkins)
            if (skin.skinId == skinId) return skin;
        return null;
    }

    public IReadOnlyList<DanglerSkin> GetDanglerSkins() => danglerSkins;

    public virtual int GetAmountOfUnlockedSkins()
    {
        int n = 0;
        foreach (var skin in danglerSkins)
            if (IsDanglerSkinUnlocked(skin.skinId)) n++;
        return n;
    }

    public void SetSkinPendingNew(string skinId, bool b)
    {
        UserData.SetInt(PendingNewKeyPrefix + skinId, b ? 1 : 0);
        UserData.Save();
    }

    public bool IsSkinPendingNew(string skinId) => UserData.GetInt(PendingNewKeyPrefix + skinId) == 1;

    /// <summary>
    /// The skin stored for the spot, or null when none is stored or the stored one is not unlocked (an edited
    /// file or a cloud copy can name one): a locked skin never hangs, as the spot's selector offers it not.
    /// </summary>
    public DanglerSkin? GetSelectedDanglerSkin(Spot spot) =>
        GetDanglerSkinById(UserData.GetString(SelectedSkinKey(spot))) is { } skin && IsDanglerSkinUnlocked(skin.skinId) ? skin : null;

    /// <summary>Stores the spot's choice ("" for none); it reaches the file with the next write.</summary>
    public void SetStoredDanglerSkinSelection(Spot spot, string skinId) => UserData.SetString(SelectedSkinKey(spot), skinId);

    /// <summary>Whether another spot already holds <paramref name="danglerSkin"/> and the skin may hang only once.</summary>
    public bool IsDanglerSkinExcludedToAnotherSpot(Spot mySpot, DanglerSkin? danglerSkin)
    {
        if (danglerSkin == null || danglerSkin.allowDuplicates) return false;
        foreach (var spot in Spots)
            if (spot != mySpot && UserData.GetString(SelectedSkinKey(spot)) == danglerSkin.skinId) return true;
        return false;
    }
}
