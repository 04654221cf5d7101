using Varko.TitleSprites;

namespace Varko.Backend;

// The count of title sprite tokens still to spend, for the form's badge.
public partial class LoginForm
{
    /// <summary>Draws the badge can still pay for: the smaller of the tokens and the plates left, 0 to 99.</summary>
    public int unusedTitleSpriteTokens;

    /// <summary>Recounts the tokens still to spend; the title sprite draw calls it after a win.</summary>
    public virtual void RefreshUnusedTitleSpriteTokensIndicator()
    {
        var manager = TitleSpriteManager.INSTANCE;
        unusedTitleSpriteTokens = manager == null ? 0
            : Math.Clamp(Math.Min(manager.GetRandomUnlocksBalance(), manager.GetUnownedRandomUnlockTitleSpritesLeftCount()), 0, 99);
    }
}
