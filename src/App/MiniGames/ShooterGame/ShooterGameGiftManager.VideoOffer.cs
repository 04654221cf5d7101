namespace Varko.MiniGames.ShooterGame;

// The range gift's video offer, as the rewarded videos see it; the range's own gift fills these in.
public partial class ShooterGameGiftManager
{
    /// <summary>Whether the range gift's video offer is open.</summary>
    public bool videoOffer;

    /// <summary>Pays one range gift; true when it came from a video.</summary>
    public virtual void GrantGift(bool wasVideoOffer) { }
}
