namespace Varko.Identity;

// What the reward and promo codes ask of the dangler skins. The skins' own file replaces these; until
// then no skin exists or is unlocked.
public partial class DanglerManager
{
    /// <summary>Unlocks the skin with that id.</summary>
    public virtual void UnlockDanglerSkin(string skinId) { }

    /// <summary>Whether the skin with that id is unlocked.</summary>
    public virtual bool IsDanglerSkinUnlocked(string skinId) => false;

    /// <summary>Whether a skin with that id exists.</summary>
    public virtual bool DoesDanglerSkinExist(string skinId) => false;
}
