using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.MiniGames.ShooterGame;

/// <summary>Marks the root of a case's 3D model, the one spun when a case is opened, and names its trails.</summary>
public class CaseMesh : Component
{
    public TrailRenderer[] trails = [];
}
