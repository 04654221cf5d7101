namespace Varko.MiniGames;

/// <summary>A bush: a ball inside is hidden from the enemies.</summary>
public class BallGameSightBlockingObstacle : BallGameZoneTrigger
{
    protected override void Count(Ball ball, int change) => ball.ChangeBushIncrement(change);
}
