using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// Copies, cases, openings, scrapping and active skins: every change requests a save and refreshes the
// views that show it.
public partial class WeaponSkinSelector
{
    /// <summary>What an opening yielded: the skin, whether it was new, the bonus coins and the commons in a row before the draw.</summary>
    public readonly record struct OpeningResult(WeaponSkin Skin, bool WasNew, int Coins, int CommonsInARowBefore);

    /// <summary>Uniform draws in [0, 1] for the registry's own picks; tests replace it.</summary>
    [NotCopied] internal Func<float> uniform = static () => Rand.Value;

    // ---- hooks of the case row, scrap mode and the opening view ----

    /// <summary>Rebuilds the case buttons of the open skin window, bumping the button of <paramref name="bumpIfCaseId"/>.</summary>
    partial void UpdateCaseButtons(string bumpIfCaseId);

    partial void SetScrapModeEnabled(bool enabled, bool instant, float delay);

    /// <summary>The window was opened: the opening view closes at once, scrap mode goes off, the row is rebuilt.</summary>
    partial void ResetCaseViewsOnOpen();

    /// <summary>The creation step's last step: the case button template and the opening view start hidden.</summary>
    partial void HideCaseViewsAtStart();

    /// <summary>After the window has slid in: each shown case button gets a punch, one after another.</summary>
    partial void PunchCaseButtonsAfterOpening();

    internal void PunchCaseButtons() => PunchCaseButtonsAfterOpening();

    // ---- skins and copies ----

    /// <summary>The weapon's active skin, or its first skin in sorted order when the active one is not among them.</summary>
    public WeaponSkin? GetActiveSkin(string weaponId)
    {
        if (!skinDict.TryGetValue(weaponId, out var list) || list.Count == 0) return null;
        string active = activeSkins.GetValueOrDefault(weaponId, "");
        return list.FirstOrDefault(s => s.id == active) ?? list[0];
    }

    public bool IsSkinUnlocked(string weaponId, string skinId) => GetSkinUnlockedCopiesCount(weaponId, skinId) > 0;

    internal static int GetSkinUnlockedCopiesCount(string weaponId, string skinId) => UserData.GetInt(SkinKeys.SkinCopies(weaponId, skinId), 0);

    /// <summary>
    /// Adds or removes copies of a skin. A first copy counts toward the weapon's and the total unlocked
    /// counts; removing copies never lowers them.
    /// </summary>
    public void ChangeSkinUnlockedCopiesCount(string weaponId, string skinId, int countChange)
    {
        if (countChange == 0) return;
        int before = GetSkinUnlockedCopiesCount(weaponId, skinId);
        UserData.SetInt(SkinKeys.SkinCopies(weaponId, skinId), before + countChange);
        if (countChange > 0 && before <= 0)
        {
            UserData.SetInt(SkinKeys.UnlockedForWeapon(weaponId), GetTotalSkinsUnlockedForWeapon(weaponId) + 1);
            UserData.SetInt(SkinKeys.UnlockedTotal, UserData.GetInt(SkinKeys.UnlockedTotal, 0) + 1);
            DefineListVisualizerColors(weaponId);
            RefreshWeaponButtonsData();
        }
        UserData.Save();
        if (IsWindowOpen) UpdateWeaponPreview();
        ShooterGame.INSTANCE?.UpdateStartUIWeaponSkinsUnlockedText();
    }

    public static int GetTotalSkinsUnlockedForWeapon(string weaponId) => UserData.GetInt(SkinKeys.UnlockedForWeapon(weaponId), 0);

    /// <summary>Unlocked skins of the weapons whose model is active.</summary>
    public int GetTotalSkinsUnlockedCount() =>
        ActiveWeaponIds().Sum(GetTotalSkinsUnlockedForWeapon);

    /// <summary>Skins of the weapons whose model is active.</summary>
    public int GetTotalSkinsCount() => ActiveWeaponIds().Sum(id => skinDict.TryGetValue(id, out var l) ? l.Count : 0);

    private IEnumerable<string> ActiveWeaponIds()
    {
        var game = ShooterGame.INSTANCE;
        foreach (var w in weaponObjects)
            if ((game?.GetModelWeaponById(w.id) ?? w).active) yield return w.id;
    }

    public int GetSkinIndex(string weaponId, string skinId) =>
        skinDict.TryGetValue(weaponId, out var list) ? Math.Max(0, list.FindIndex(s => s.id == skinId)) : 0;

    internal WeaponSkin? GetSkinById(string weaponId, string skinId) =>
        skinDict.TryGetValue(weaponId, out var list) ? list.FirstOrDefault(s => s.id == skinId) : null;

    private bool DoesSkinExist(string weaponId, string skinId) => GetSkinById(weaponId, skinId) != null;

    // ---- active skins and the selected weapon ----

    private static string GetStoredActiveSkin(string weaponId) => UserData.GetString(SkinKeys.SelectedSkin(weaponId), "");

    /// <summary>Makes the skin the weapon's active one and stores it; <paramref name="save"/> requests a save as well.</summary>
    internal void SetActiveSkin(string weaponId, string skinId, bool save = false)
    {
        activeSkins[weaponId] = skinId;
        UserData.SetString(SkinKeys.SelectedSkin(weaponId), skinId);
        if (save) UserData.Save();
    }

    private void SetActiveSkinToFirstUnlocked(string weaponId)
    {
        if (!skinDict.TryGetValue(weaponId, out var list)) return;
        var first = list.FirstOrDefault(s => IsSkinUnlocked(weaponId, s.id));
        if (first != null) SetActiveSkin(weaponId, first.id);
    }

    internal void SetSelectedWeaponId(string weaponId)
    {
        selectedWeaponId = weaponId;
        UserData.SetString(SkinKeys.StoredSelectedWeapon, weaponId);
    }

    // ---- cases ----

    internal SkinCase? GetSkinCaseById(string caseId) => skinCases.FirstOrDefault(c => c.id == caseId);

    internal SkinCase? GetSkinCaseForWeaponSkin(string weaponId, string skinId) =>
        skinCases.FirstOrDefault(c => c.GetWeaponSkins().Any(s => s.weaponId == weaponId && s.id == skinId));

    public int GetSkinsUnlockedFromCaseCount(string caseId) =>
        GetSkinCaseById(caseId) is { } c ? c.GetWeaponSkins().Count(s => IsSkinUnlocked(s.weaponId, s.id)) : 0;

    public int GetSkinsInCaseTotalCount(string caseId) => GetSkinCaseById(caseId)?.GetWeaponSkins().Length ?? 0;

    public static int GetSkinCaseOwnedCount(string caseId) => UserData.GetInt(SkinKeys.CaseOwned(caseId), 0);

    public int GetTotalUnopenedCaseCount() => skinCases.Sum(c => GetSkinCaseOwnedCount(c.id));

    public void AddOneSkinCase(string caseId, bool notify, bool fromChallenge) => ChangeSkinCasesOwned(caseId, 1, notify, fromChallenge);

    private SkinCase? GetRandomSkinCase() => skinCases.Length == 0 ? null : skinCases[Pick(skinCases.Length)];

    private int Pick(int count) => Math.Min((int)(uniform() * count), count - 1);

    /// <summary>Grants one case of a kind drawn uniformly from all kinds; null when there are none.</summary>
    public SkinCase? GrantRandomSkinCase(bool notify, bool fromChallenge)
    {
        var kind = GetRandomSkinCase();
        if (kind != null) ChangeSkinCasesOwned(kind.id, 1, notify, fromChallenge);
        return kind;
    }

    /// <summary>Grants one case, drawn among the kinds that still hold unowned skins, or among all when none does.</summary>
    public SkinCase? GrantRandomSkinCaseWithUnownedSkins(bool notify)
    {
        var kind = GetRandomSkinCase();
        var candidates = skinCases.Where(c => GetSkinsUnlockedFromCaseCount(c.id) < c.GetWeaponSkins().Length).ToList();
        if (candidates.Count > 0) kind = candidates[Pick(candidates.Count)];
        if (kind != null) ChangeSkinCasesOwned(kind.id, 1, notify, false);
        return kind;
    }

    /// <summary>
    /// Changes the unopened count of a kind (never below 0). Grants add to the granted totals; a notified
    /// grant shows its popup, and a burst of them plays one new-case sound pitched by its size.
    /// </summary>
    internal void ChangeSkinCasesOwned(string caseId, int change, bool notify, bool fromChallenge)
    {
        UserData.SetInt(SkinKeys.CaseOwned(caseId), Math.Max(0, GetSkinCaseOwnedCount(caseId) + change));
        if (change > 0)
        {
            Add(SkinKeys.CaseGranted(caseId), change);
            Add(SkinKeys.CasesGrantedTotal, change);
            if (fromChallenge)
            {
                Add(SkinKeys.CaseGrantedFromChallenges(caseId), change);
                Add(SkinKeys.CasesGrantedTotalFromChallenges, change);
            }
        }
        UserData.Save();
        if (IsWindowOpen) UpdateCaseButtons(change < 0 ? "" : caseId);
        var game = ShooterGame.INSTANCE;
        if (game?.startUI is { ActiveInHierarchy: true }) game.BumpUnopenedCaseIndicator();
        game?.UpdateUnopenedCaseIndicator();
        if (!notify) return;
        var name = GetSkinCaseById(caseId)?.GetDisplayName() ?? caseId;
        game?.GetNewTextPopupObject()?.Show("+" + name + "!", true, caseIcon);
        casesGranted++;
        CancelInvoke(nameof(PlayNewCaseSound));
        Invoke(PlayNewCaseSound, 0.04f);
    }

    private static void Add(string key, int amount) => UserData.SetInt(key, UserData.GetInt(key, 0) + amount);

    /// <summary>Plays the new-case sound, pitched up by 0.02 for each case of the burst after the first.</summary>
    public void PlayNewCaseSound()
    {
        if (ShooterGame.INSTANCE?.newCaseSound is { } clip)
            AudioPlayer.INSTANCE?.PlayClip(clip, 1f, 0.98f + 0.02f * casesGranted, 0f, "minigame_as_2");
        casesGranted = 0;
    }

    /// <summary>Pitch the next new-case sound would play at.</summary>
    internal float PendingNewCaseSoundPitch => 0.98f + 0.02f * casesGranted;

    internal void SkinCaseOpened(string caseId)
    {
        Add(SkinKeys.CaseOpenCount(caseId), 1);
        Add(SkinKeys.CaseOpenCountTotal, 1);
        UserData.Save();
    }

    /// <summary>
    /// The bookkeeping of one opening: the draw, one case used, the open counts, one copy of the drawn skin
    /// and the bonus coins paid at once. Null, with the case kept, when the kind has no unopened case or
    /// its draw yields no skin.
    /// </summary>
    public OpeningResult? OpenSkinCase(string caseId)
    {
        if (GetSkinCaseById(caseId) is not { } kind || GetSkinCaseOwnedCount(caseId) <= 0) return null;
        int commons = kind.GetCommonsInARow();
        if (kind.GenerateResult(false) is not { } skin) return null;
        bool wasNew = !IsSkinUnlocked(skin.weaponId, skin.id);
        ChangeSkinCasesOwned(caseId, -1, false, false);
        SkinCaseOpened(caseId);
        ChangeSkinUnlockedCopiesCount(skin.weaponId, skin.id, 1);
        int coins = kind.GenerateCoinAmount();
        if (coins > 0) CoinManager.INSTANCE?.ChangeCoins(coins, -1);
        return new OpeningResult(skin, wasNew, coins, commons);
    }

    // ---- scrapping ----

    /// <summary>
    /// Scraps surplus copies of the previewed skin for cases of the given kind: the rarity's threshold of
    /// copies goes, its number of cases comes, one notified grant at a time. Scrap mode closes when no
    /// second scrap would be possible.
    /// </summary>
    public void TryWeaponScrap(string desiredSkinCaseId)
    {
        if (selectedSkinPreview is not { } skin || selectedWeaponPreview == null) return;
        if (skin.rarity == WeaponSkin.Rarity.Free || GetSkinCaseById(desiredSkinCaseId) == null) return;
        int t = GetWeaponSkinRarityScrapThreshold(skin.rarity);
        int c = GetSkinUnlockedCopiesCount(skin.weaponId, skin.id);
        if (c - skinMinOwnCount < t) return;
        Add(SkinKeys.ScrapsDoneTotal, 1);
        Add(SkinKeys.WeaponsScrappedTotal, t);
        ChangeSkinUnlockedCopiesCount(skin.weaponId, skin.id, -t);
        int cases = GetWeaponSkinRarityScrapCaseCount(skin.rarity);
        for (int i = 0; i < cases; i++) ChangeSkinCasesOwned(desiredSkinCaseId, 1, true, false);
        if (c - skinMinOwnCount < 2 * t)
        {
            UIManager.INSTANCE?.EnableTouchBlockerForInterval(0.5f);
            SetScrapModeEnabled(false, false, 0.5f);
        }
        BumpWeapon();
        TaskManager.INSTANCE?.QuickItemUIRefresh(ShooterGame.INSTANCE?.gameId ?? "shooter_game", TaskManager.QuickRefreshType.ShowTemp);
    }

    // ---- the rarity table ----

    private static WeaponSkin.Rarity Known(WeaponSkin.Rarity r) => r is >= WeaponSkin.Rarity.Free and <= WeaponSkin.Rarity.Epic ? r : WeaponSkin.Rarity.Free;

    public Color WeaponSkinRarityToColor(WeaponSkin.Rarity rarity) => Known(rarity) switch
    {
        WeaponSkin.Rarity.Common => rarityColorCommon,
        WeaponSkin.Rarity.Rare => rarityColorRare,
        WeaponSkin.Rarity.Epic => rarityColorEpic,
        _ => rarityColorFree,
    };

    public static string WeaponSkinRarityToDisplayName(WeaponSkin.Rarity rarity) => Texts.Get(ShooterGame.StringsTable, Known(rarity) switch
    {
        WeaponSkin.Rarity.Common => "common",
        WeaponSkin.Rarity.Rare => "rare",
        WeaponSkin.Rarity.Epic => "epic",
        _ => "free",
    });

    internal AudioClip? GetSkinRarityUnlockSound(WeaponSkin.Rarity rarity) => Known(rarity) switch
    {
        WeaponSkin.Rarity.Common => skinSoundCommon,
        WeaponSkin.Rarity.Rare => skinSoundRare,
        WeaponSkin.Rarity.Epic => skinSoundEpic,
        _ => null,
    };

    internal AudioClip? GetSkinRarityCaseSound(WeaponSkin.Rarity rarity) => Known(rarity) switch
    {
        WeaponSkin.Rarity.Common => caseProgressSoundsCommon.Length == 0 ? null : caseProgressSoundsCommon[Pick(caseProgressSoundsCommon.Length)],
        WeaponSkin.Rarity.Rare => caseProgressSoundRare,
        WeaponSkin.Rarity.Epic => caseProgressSoundEpic,
        _ => null,
    };

    /// <summary>Copies one scrap removes: 5 commons, 2 rares, 1 epic; 10 for free skins, which are never scrapped.</summary>
    public static int GetWeaponSkinRarityScrapThreshold(WeaponSkin.Rarity rarity) => Known(rarity) switch
    {
        WeaponSkin.Rarity.Common => 5,
        WeaponSkin.Rarity.Rare => 2,
        WeaponSkin.Rarity.Epic => 1,
        _ => 10,
    };

    /// <summary>Cases one scrap grants: 1, 3 for a rare, 5 for an epic.</summary>
    public static int GetWeaponSkinRarityScrapCaseCount(WeaponSkin.Rarity rarity) => Known(rarity) switch
    {
        WeaponSkin.Rarity.Rare => 3,
        WeaponSkin.Rarity.Epic => 5,
        _ => 1,
    };

    // ---- what the range asks of the collection ----

    (string Name, Color RarityColor)? IShooterSkinCases.GetActiveSkinLabel(string weaponId) =>
        GetActiveSkin(weaponId) is { } s ? (s.GetDisplayName(), WeaponSkinRarityToColor(s.rarity)) : null;

    public void ApplyActiveSkin(Weapon weapon)
    {
        if (GetActiveSkin(weapon.id) is { } skin) weapon.ApplySkin(skin);
    }
}
