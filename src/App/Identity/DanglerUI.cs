using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Identity;

/// <summary>
/// The dangler panel of the settings screen: one spot selector per enabled spot, the shared list of
/// choices (no dangler first, then the unlocked skins) and the count of unlocked skins.
/// </summary>
public partial class DanglerUI : Component
{
    public const string Table = "dangler_strings", SkinNamesTable = "dangler_skin_names_strings";
    public const string SelectorNamePrefix = "selector_";

    /// <summary>One choice; the "" skin id stands for no dangler at the spot.</summary>
    public sealed class Entry
    {
        public string skinId = "";
    }

    public static DanglerUI? INSTANCE { get => Live(instance); set => instance = value; }
    private static DanglerUI? instance;

    public List<Entry> entries = new();
    public TextLabel? unlockedTitleLabel;
    public Transform? spotSelectorsParent;
    public DanglerSpotSelector? spotSelectorPrefab;
    public List<DanglerSpotSelector> selectors = new();

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        if (spotSelectorsParent == null) return;
        for (int i = 0; i < spotSelectorsParent.ChildCount; i++) spotSelectorsParent.GetChild(i).Entity.SetActive(false);
        selectors.Clear();
        foreach (var spot in DanglerManager.Spots)
        {
            if (!DanglerManager.IsSpotEnabled(spot))
            {
                // Nothing may hang at a spot without a selector.
                DanglerManager.INSTANCE?.SetStoredDanglerSkinSelection(spot, "");
                continue;
            }
            if (spotSelectorPrefab == null) continue;
            var copy = Scene.Instantiate(spotSelectorPrefab, spotSelectorsParent.Entity);
            copy.Entity.Name = SelectorNamePrefix + spot;
            copy.Entity.SetActive(true);
            copy.Configure(spot, null);
            selectors.Add(copy);
        }
    }

    /// <summary>Rebuilds the choices from the catalogue: none first, then every unlocked skin in catalogue order.</summary>
    public void Configure(IReadOnlyList<DanglerSkin> skins)
    {
        var manager = DanglerManager.INSTANCE;
        var list = new List<Entry> { new() };
        foreach (var skin in skins)
            if (manager?.IsDanglerSkinUnlocked(skin.skinId) == true) list.Add(new Entry { skinId = skin.skinId });
        entries = list;
        foreach (var selector in selectors) selector.Configure(selector.mySpot, entries);
    }

    /// <summary>Redraws every selector and the count of unlocked skins.</summary>
    public virtual void UIUpdate()
    {
        foreach (var selector in selectors) selector.UIUpdate();
        if (unlockedTitleLabel != null)
            unlockedTitleLabel.Text = Texts.Get(Table, "unlocked_title", DanglerManager.INSTANCE?.GetAmountOfUnlockedSkins() ?? 0);
    }

    public void TempHideItems(bool hide)
    {
        foreach (var selector in selectors) selector.TempHideItem(hide);
    }

    public void ResetAll()
    {
        foreach (var selector in selectors) selector.SetToZero();
    }
}
