using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The coin wallet as far as buying props needs it; until it arrives the wallet is empty.</summary>
public class CoinManager : Component
{
    public static CoinManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Takes <paramref name="amount"/> coins; false, and nothing taken, when the wallet holds less.</summary>
    public virtual bool TakeCoins(int amount) => false;

    public virtual void DisplayCoinView(bool resetAddText, bool punchInwards) { }
}
