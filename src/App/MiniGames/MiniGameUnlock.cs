namespace Varko.MiniGames;

/// <summary>One unlockable item of a mini-game.</summary>
public partial class MiniGameUnlock
{
    public string id = "";
}
