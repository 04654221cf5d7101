using Varko.Core;
using Varko.Engine.Core;
using Varko.Identity;
using Varko.Props;

namespace Varko.Progression;

/// <summary>One local promo code: a fixed code (compared without regard to case) that unlocks one prop or one dangler skin.</summary>
public class PromoUnlockData : Component
{
    public UnlockType unlockType;
    /// <summary>The prop id or the dangler skin id.</summary>
    public string unlockId = "";
    public string unlockCode = "";

    /// <summary>Grants the prop (owned and made the pile's prop) or unlocks the skin.</summary>
    public void Unlock()
    {
        if (unlockType == UnlockType.Prop)
        {
            PropSelector.INSTANCE?.SetPropOwned(unlockId);
            PropSelector.INSTANCE?.SetCurrentProp(unlockId);
        }
        else
        {
            DanglerManager.INSTANCE?.UnlockDanglerSkin(unlockId);
            DanglerUI.INSTANCE?.UIUpdate();
        }
    }

    public bool IsUnlocked() => unlockType == UnlockType.Prop
        ? PropSelector.INSTANCE?.IsPropOwned(unlockId) ?? false
        : DanglerManager.INSTANCE?.IsDanglerSkinUnlocked(unlockId) ?? false;

    /// <summary>The prop's name (empty when the catalogue lacks it) or the skin's name.</summary>
    public string GetDisplayName() => unlockType == UnlockType.Prop
        ? PropSelector.INSTANCE?.GetPropScriptById(unlockId)?.GetDisplayName() ?? ""
        : Texts.Get(PromoUnlocks.SkinNamesTable, unlockId);
}
