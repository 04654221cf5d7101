using Varko.Engine.Core;

namespace Varko.MiniGames.ShooterGame;

/// <summary>A weapon-skin case a result can bring.</summary>
public class SkinCase : Component
{
    public string id = "";
}
