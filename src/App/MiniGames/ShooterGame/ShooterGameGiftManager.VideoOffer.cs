namespace Varko.MiniGames.ShooterGame;

// The range gift's video offer, as the rewarded videos see it.
public partial class ShooterGameGiftManager
{
    /// <summary>Whether the range gift's video offer is open.</summary>
    public bool videoOffer;
}
