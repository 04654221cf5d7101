using Varko.Progression;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>The wallet's game side with a switch for the interval coin and a tally of what was paid.</summary>
internal sealed class RecordingCoins : CoinManager
{
    public bool coinDue;
    public int paid;
    public int animations;
    public int coinViewChecks;
    public override bool CanGiveIntervalCoin() => coinDue;
    public override void ChangeCoins(int amount, int overrideTotalChange) => paid += amount;
    public override void PlayCoinMeshAnimation(int count, bool showTextAt1) => animations++;
    public override void DisplayCoinViewIfHasNewCoins(bool punchInwards) => coinViewChecks++;
}
