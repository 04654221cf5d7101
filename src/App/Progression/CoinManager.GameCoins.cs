using Varko.Storage;

namespace Varko.Progression;

// What the mini-games use of the wallet until the wallet itself arrives: coins are stored, the interval
// coin never falls due, and the animations show nothing.
public partial class CoinManager
{
    /// <summary>
    /// Polled by a game at its own events: true when an interval coin is due. The caller then pays the coin.
    /// Never due until the interval clock arrives.
    /// </summary>
    public virtual bool CanGiveIntervalCoin() => false;

    /// <summary>
    /// Adds <paramref name="amount"/> (may be negative) to the stored "coins"; a gain also raises "total_coins",
    /// by <paramref name="overrideTotalChange"/> when that is 0 or more, else by the amount. Requests no save.
    /// </summary>
    public virtual void ChangeCoins(int amount, int overrideTotalChange)
    {
        UserData.SetInt("coins", UserData.GetInt("coins", 0) + amount);
        if (amount > 0)
            UserData.SetInt("total_coins", UserData.GetInt("total_coins", 0) + (overrideTotalChange >= 0 ? overrideTotalChange : amount));
    }

    /// <summary>Flies <paramref name="count"/> coins to the coin counter; nothing until the coin view arrives.</summary>
    public virtual void PlayCoinMeshAnimation(int count, bool showTextAt1) { }

    /// <summary>Runs the coin counter when it shows less than the balance; nothing until the coin view arrives.</summary>
    public virtual void DisplayCoinViewIfHasNewCoins(bool punchInwards) { }
}
