namespace Varko.MiniGames;

/// <summary>
/// Physics layers of the ball game's map pieces, as the enemies' line of sight reads them: sight-blocking
/// pieces stop it; see-through pieces stop balls but not the eye.
/// </summary>
public static class BallGameLayers
{
    public const int SightBlock = 21;
    public const int SeeThrough = 22;
    public const int NoBlockSeeThrough = 23;
}
