using Varko.Engine.Core;

namespace Varko.MiniGames.ShooterGame;

/// <summary>Marks the aim point of the range in the world.</summary>
public class Crosshair : Component
{
}
