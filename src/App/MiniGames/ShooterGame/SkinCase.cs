using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// A kind of skin case: the skins below it, grouped by rarity, and the draw an opening makes. The draw
/// rolls a rarity with a pity rule (every common drawn in a row moves chance from commons to rares and
/// epics) and picks among the rarities the case holds, so a case always yields one of its skins.
/// </summary>
public class SkinCase : Component
{
    public const string NamesTable = "game_shootergame_skin_case_names";

    public static readonly float commonBaseProbability = 0.922f;
    public static readonly float rareBaseProbability = 0.07f;
    public static readonly float epicBaseProbability = 0.008f;
    public static readonly float commonDiminishConstant = 0.02f;
    public static readonly float newEpicUnlockForceProbability = 0.2f;
    public static readonly int commonsInARowStartValue = 0;

    public string id = "";
    /// <summary>Position among all cases in scene order; set by the registry.</summary>
    public int index;
    public Color buttonColor = Color.White;
    /// <summary>Glyph of the case on buttons.</summary>
    public string icon = "▣";
    /// <summary>Template of the 3D case spun when one is opened.</summary>
    public CaseMesh? caseMesh;

    [NotCopied] private WeaponSkin[] skins = [];
    [NotCopied] private Dictionary<WeaponSkin.Rarity, List<WeaponSkin>> rarityDictionary = new();
    [NotCopied] private readonly List<WeaponSkin.Rarity> rarityOrder = new();
    [NotCopied] private readonly List<WeaponSkin> unownedSkinsInRarityTempList = new();
    [NotCopied] private bool linked;

    /// <summary>Uniform draws in [0, 1]; tests replace it.</summary>
    [NotCopied] internal Func<float> uniform = static () => Rand.Value;

    /// <summary>Whether a skin of the weapon with the id has a copy; the registry answers it.</summary>
    [NotCopied] internal Func<WeaponSkin, bool> isOwned = static s => WeaponSkinSelector.INSTANCE?.IsSkinUnlocked(s.weaponId, s.id) ?? false;

    protected override void OnCreate() => Link();

    /// <summary>
    /// Takes the active skins below the case in scene order, groups them by rarity (in order of first
    /// occurrence) and makes itself their case. Runs once; the registry calls it before sorting.
    /// </summary>
    internal void Link()
    {
        if (linked) return;
        linked = true;
        skins = Entity.GetComponentsInChildren<WeaponSkin>().ToArray();
        rarityDictionary = new Dictionary<WeaponSkin.Rarity, List<WeaponSkin>>();
        rarityOrder.Clear();
        foreach (var skin in skins)
        {
            if (!rarityDictionary.TryGetValue(skin.rarity, out var list))
            {
                list = new List<WeaponSkin>();
                rarityDictionary[skin.rarity] = list;
                rarityOrder.Add(skin.rarity);
            }
            list.Add(skin);
            skin.skinCase = this;
        }
    }

    public string GetDisplayName() => Texts.Get(NamesTable, id);

    public IReadOnlyDictionary<WeaponSkin.Rarity, List<WeaponSkin>> GetRarityDictionary() => rarityDictionary;

    /// <summary>The case's rarities in order of first occurrence among its skins.</summary>
    public IReadOnlyList<WeaponSkin.Rarity> GetRarities() => rarityOrder;

    public WeaponSkin[] GetWeaponSkins() => skins;

    public int GetCommonsInARow() => UserData.GetInt(SkinKeys.CommonsInARow(id), commonsInARowStartValue);

    public void ResetCaseData()
    {
        UserData.SetInt(SkinKeys.CommonsInARow(id), commonsInARowStartValue);
        UserData.Save();
    }

    private void IncrementCommonsInARow() => UserData.SetInt(SkinKeys.CommonsInARow(id), GetCommonsInARow() + 1);

    private void ResetCommonsInARow() => UserData.SetInt(SkinKeys.CommonsInARow(id), 0);

    /// <summary>Chance moved away from commons after <paramref name="power"/> commons in a row.</summary>
    internal static float GetCommonProbabilityDiminish(int power) => MathF.Min(commonDiminishConstant * power, commonBaseProbability);

    /// <summary>
    /// Chances of a common, a rare and an epic after <paramref name="commonsInARow"/> commons in a row: what is
    /// taken from commons is shared between rares and epics in the ratio of their base chances.
    /// </summary>
    public static (float Common, float Rare, float Epic) RarityChances(int commonsInARow)
    {
        float d = GetCommonProbabilityDiminish(commonsInARow);
        float b = rareBaseProbability / (rareBaseProbability + epicBaseProbability);
        return (commonBaseProbability - d, rareBaseProbability + d * b, epicBaseProbability + d * (1f - b));
    }

    /// <summary>
    /// Rolls a rarity among those the case holds, with the pity chances renormalised over them. When the
    /// pity has taken every chance from the only rarities held (a case of commons only, after enough commons
    /// in a row), the base chances of those rarities stand. Null when the case holds no rollable rarity.
    /// </summary>
    private WeaponSkin.Rarity? RollForRarity()
    {
        var (c, r, e) = RarityChances(GetCommonsInARow());
        float wc = Holds(WeaponSkin.Rarity.Common) ? c : 0f, wr = Holds(WeaponSkin.Rarity.Rare) ? r : 0f, we = Holds(WeaponSkin.Rarity.Epic) ? e : 0f;
        if (wc + wr + we <= 0f)
        {
            wc = Holds(WeaponSkin.Rarity.Common) ? commonBaseProbability : 0f;
            wr = Holds(WeaponSkin.Rarity.Rare) ? rareBaseProbability : 0f;
            we = Holds(WeaponSkin.Rarity.Epic) ? epicBaseProbability : 0f;
        }
        float total = wc + wr + we;
        if (total <= 0f) return null;
        float x = uniform() * total;
        if (x <= wc && wc > 0f) return WeaponSkin.Rarity.Common;
        if (x <= wc + wr && wr > 0f) return WeaponSkin.Rarity.Rare;
        if (we > 0f) return WeaponSkin.Rarity.Epic;
        return wr > 0f ? WeaponSkin.Rarity.Rare : WeaponSkin.Rarity.Common;
    }

    private bool Holds(WeaponSkin.Rarity rarity) => rarityDictionary.TryGetValue(rarity, out var list) && list.Count > 0;

    /// <summary>
    /// Draws the skin an opening yields and moves the commons-in-a-row counter (also when simulated; no save
    /// is requested). An epic prefers, with a chance of 0.2, the case's epics that have no copy yet. Null only
    /// for a case without a common, rare or epic skin.
    /// </summary>
    public WeaponSkin? GenerateResult(bool simulated)
    {
        Link();
        if (RollForRarity() is not { } rarity) return null;
        if (rarity == WeaponSkin.Rarity.Common) IncrementCommonsInARow();
        else ResetCommonsInARow();
        var list = rarityDictionary[rarity];
        if (!simulated && rarity == WeaponSkin.Rarity.Epic && uniform() <= newEpicUnlockForceProbability)
        {
            unownedSkinsInRarityTempList.Clear();
            foreach (var skin in list) if (!isOwned(skin)) unownedSkinsInRarityTempList.Add(skin);
            if (unownedSkinsInRarityTempList.Count > 0) return unownedSkinsInRarityTempList[PickIndex(unownedSkinsInRarityTempList.Count)];
        }
        return list[PickIndex(list.Count)];
    }

    private int PickIndex(int count) => Math.Min((int)(uniform() * count), count - 1);

    /// <summary>Bonus coins of an opening: 3, 4 or 5 at 8 % each, 10 or 15 at 3 % each, else none.</summary>
    public int GenerateCoinAmount()
    {
        float r = uniform();
        if (r <= 0.08f) return 3;
        if (r <= 0.16f) return 4;
        if (r <= 0.24f) return 5;
        if (r <= 0.24f + 0.03f) return 10;
        if (r <= 0.27f + 0.03f) return 15;
        return 0;
    }
}
