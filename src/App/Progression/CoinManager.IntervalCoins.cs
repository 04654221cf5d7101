namespace Varko.Progression;

// What the mini-games use of the wallet's interval coins, until the wallet arrives: nothing is due and
// nothing moves.
public partial class CoinManager
{
    /// <summary>Whether an interval coin is due now; polled by a game at its own events. False until the wallet arrives.</summary>
    public virtual bool CanGiveIntervalCoin() => false;

    /// <summary>Adds <paramref name="amount"/> to the balance; the lifetime total grows by <paramref name="overrideTotalChange"/> when it is 0 or more.</summary>
    public virtual void ChangeCoins(int amount, int overrideTotalChange) { }

    /// <summary>Flies <paramref name="count"/> coins to the coin counter.</summary>
    public virtual void PlayCoinMeshAnimation(int count, bool showTextAt1) { }

    /// <summary>Runs the coin counter's animation only when it shows less than the balance.</summary>
    public virtual void DisplayCoinViewIfHasNewCoins(bool punchInwards) { }
}
