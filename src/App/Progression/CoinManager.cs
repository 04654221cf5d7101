using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Progression;

/// <summary>
/// The coin wallet. Until the wallet arrives it keeps the interval clock's switch, which the mini-games
/// raise while they earn coins, reads the coins ever earned, and holds nothing to spend.
/// </summary>
public partial class CoinManager : Component
{
    public static CoinManager? INSTANCE;

    /// <summary>While true the interval-coin wait counts down.</summary>
    public bool gameActive;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Coins ever earned (stored "total_coins").</summary>
    public virtual int GetTotalCoins() => UserData.GetInt("total_coins", 0);

    /// <summary>Draws a new interval-coin wait and takes it when it is shorter than the wait left.</summary>
    public virtual void ResetCoinIntervalIfShorter() { }

    /// <summary>Takes <paramref name="amount"/> coins; false, and nothing taken, when the wallet holds less.</summary>
    public virtual bool TakeCoins(int amount) => false;

    public virtual void DisplayCoinView(bool resetAddText, bool punchInwards) { }
}
