using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>A weapon's button in the skin window: a small copy of the weapon in its active skin, its icon and its owned/total skins.</summary>
public class WeaponButton : Component
{
    public string weaponId = "";
    [NotCopied] private CanvasGroup? cg;
    public TextLabel? iconImage;
    public TextLabel? skinsLabel;
    public Transform? previewWeaponParent;
    public Weapon? previewWeapon;

    protected override void OnCreate()
    {
        cg = GetComponent<CanvasGroup>();
        var weapon = WeaponSkinSelector.INSTANCE?.GetWeaponObjects().FirstOrDefault(w => w.id == weaponId);
        if (iconImage != null && weapon != null) iconImage.Text = weapon.icon;
    }

    public void SetHighlighted(bool b)
    {
        if (cg != null) cg.Alpha = b ? 1f : 0.42f;
    }

    public void RefreshData(int skinsUnlocked, int skinsTotal)
    {
        if (skinsLabel != null)
            skinsLabel.Text = skinsUnlocked.ToString(CultureInfo.InvariantCulture) + "/" + skinsTotal.ToString(CultureInfo.InvariantCulture);
    }

    public void Clicked() => WeaponSkinSelector.INSTANCE?.WeaponButtonClicked(this);
}
