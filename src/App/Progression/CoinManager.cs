using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Progression;

/// <summary>
/// The coin wallet. Until the wallet arrives it keeps the interval clock's switch, which the mini-games
/// raise while they earn coins, and reads the coins ever earned.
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
}
