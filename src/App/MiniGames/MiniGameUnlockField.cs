namespace Varko.MiniGames;

/// <summary>One group of a mini-game's unlockable items.</summary>
public partial class MiniGameUnlockField
{
    public string gameId = "";
    public string id = "";
    public MiniGameUnlock[] items = [];

    /// <summary>How many of the items are unlocked; none until the unlocks arrive.</summary>
    public virtual int GetUnlockCount() => 0;
}
