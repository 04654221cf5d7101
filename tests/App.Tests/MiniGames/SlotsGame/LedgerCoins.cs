using Varko.Progression;

namespace Varko.Tests.MiniGames.SlotsGame;

/// <summary>The real wallet's balance and lifetime coins, without the coin view and its flying coins.</summary>
internal sealed class LedgerCoins : CoinManager
{
    public int animations;
    public override void PlayCoinMeshAnimation(int count, bool showTextAt1) => animations++;
    public override void DisplayCoinViewIfHasNewCoins(bool punchInwards) { }
}
