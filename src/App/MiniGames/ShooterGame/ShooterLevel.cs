namespace Varko.MiniGames.ShooterGame;

/// <summary>The shooter game's player level.</summary>
public partial class ShooterLevel
{
    /// <summary>The level of a new player.</summary>
    public static int startLevel = 1;

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        startLevel = 1;
    }
}
