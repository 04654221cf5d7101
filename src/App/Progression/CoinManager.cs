using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Progression;

/// <summary>The coin wallet.</summary>
public partial class CoinManager : Component
{
    public static CoinManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Coins ever earned (stored "total_coins").</summary>
    public virtual int GetTotalCoins() => UserData.GetInt("total_coins", 0);
}
