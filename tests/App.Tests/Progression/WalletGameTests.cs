using Varko.Tests.MiniGames;

namespace Varko.Tests.Progression;

public class WalletGameTests
{
    [Theory]
    // game's factor, time left before the open, time left after
    [InlineData(0.5f, 100f, 6f)]
    [InlineData(2f, 100f, 24f)]
    [InlineData(2f, 20f, 20f)]
    public void OpeningAGame_ShortensTheIntervalWithThatGamesFactor(float factor, float left, float after)
    {
        using var s = new MiniGameScene(g => g.coinTimeFactor = factor);
        s.Coins.uniform = () => 0.5f; // a 12 s draw before the factor
        s.Coins.coinTimeCounter = left;
        s.OnGamesScreen().Opened();
        Assert.InRange(s.Coins.coinTimeCounter, after - 0.6f, after);
        Assert.True(s.Coins.gameActive || !s.Game.continous);
    }
}
