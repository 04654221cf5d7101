namespace Varko.MiniGames;

/// <summary>A puddle: a ball inside slows to 15 and sinks to depth 0.5.</summary>
public class BallGamePuddle : BallGameZoneTrigger
{
    protected override void Count(Ball ball, int change) => ball.ChangePuddleIncrement(change);
}
