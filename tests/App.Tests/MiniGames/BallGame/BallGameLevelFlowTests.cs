using System.Numerics;
using Varko.MiniGames;
using Xunit;

namespace Varko.Tests.MiniGames.BallGame;

/// <summary>Opening, the map index, the shot and the level's end, in the whole app.</summary>
public class BallGameLevelFlowTests
{
    [Fact]
    public void Opening_StartsTheFirstMap_AndAShotAtAimZeroLeavesStraightDownAtNine()
    {
        using var s = new BallGameScene();
        Assert.Equal("training", s.Map.title);
        Assert.Equal(new[] { "basic", "basic", "basic" }, s.Play.ballReserve);
        var ball = s.Shoot(0f);
        Assert.Equal("ball_0_basic", ball.Name);
        Assert.Equal(2, s.Play.ballReserve.Count);
        var spawn = s.Play.ballSpawnPos!.Position;
        Assert.Equal(spawn, ball.rb!.Position);
        Assert.Equal(new Vector3(0f, -9f, 0f), ball.rb.Velocity);
    }
}
