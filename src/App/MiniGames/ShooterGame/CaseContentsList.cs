using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// What a case holds: one row per rarity of the case (in the order its skins first bring them) with how
/// many of those skins are owned, then a total row. The rows are the text fields below the list, found by
/// name ("RarityText", "CountText", "TitleText") on first use; rows beyond the total are hidden.
/// </summary>
public class CaseContentsList : Component
{
    public TextLabel? titleText;
    public List<TextLabel> rarityTitles = new();
    public List<TextLabel> rarityCounts = new();
    [NotCopied] public bool prepared;

    /// <summary>Rows the list has: a case may show as many rarities as this minus one (the total row).</summary>
    public int RowCount
    {
        get
        {
            Prepare();
            return Math.Min(rarityTitles.Count, rarityCounts.Count);
        }
    }

    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        rarityTitles.Clear();
        rarityCounts.Clear();
        foreach (var label in Entity.GetComponentsInChildren<TextLabel>())
        {
            string name = label.Entity.Name;
            if (name.Contains("RarityText", StringComparison.Ordinal)) rarityTitles.Add(label);
            else if (name.Contains("CountText", StringComparison.Ordinal)) rarityCounts.Add(label);
            else if (name.Contains("TitleText", StringComparison.Ordinal)) titleText = label;
        }
    }

    public void Set(SkinCase skinCase)
    {
        Prepare();
        var selector = WeaponSkinSelector.INSTANCE;
        if (titleText != null) titleText.Text = skinCase.GetDisplayName() + " - " + Texts.Get(ShooterGame.StringsTable, "weapon_variants");
        var byRarity = skinCase.GetRarityDictionary();
        int rows = RowCount;
        int row = 0, ownedTotal = 0, total = 0;
        foreach (var rarity in skinCase.GetRarities())
        {
            if (!byRarity.TryGetValue(rarity, out var skins)) continue;
            int owned = skins.Count(s => selector?.IsSkinUnlocked(s.weaponId, s.id) == true);
            ownedTotal += owned;
            total += skins.Count;
            if (row >= rows - 1) continue;
            var color = selector?.WeaponSkinRarityToColor(rarity) ?? Color.White;
            ShowRow(row++, WeaponSkinSelector.WeaponSkinRarityToDisplayName(rarity), color with { A = 1f },
                Count(owned) + "/" + Count(skins.Count) + " " + Texts.Get(ShooterGame.StringsTable, "unlocked"), owned < skins.Count);
        }
        if (row < rows)
            ShowRow(row++, Texts.Get(ShooterGame.StringsTable, "in_total"), Color.White with { A = 0.5f },
                Count(ownedTotal) + "/" + Count(total), ownedTotal < total);
        for (; row < rows; row++)
        {
            rarityTitles[row].Entity.SetActive(false);
            rarityCounts[row].Entity.SetActive(false);
        }
    }

    private void ShowRow(int row, string title, Color titleColor, string count, bool incomplete)
    {
        var titleLabel = rarityTitles[row];
        titleLabel.Entity.SetActive(true);
        titleLabel.Text = title;
        titleLabel.Color = titleColor;
        var countLabel = rarityCounts[row];
        countLabel.Entity.SetActive(true);
        countLabel.Text = count;
        countLabel.Color = Color.White with { A = incomplete ? 0.75f : 1f };
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
