using Varko.Engine.Physics;
using Varko.MiniGames.ShooterGame.Shootables;

namespace Varko.MiniGames.ShooterGame;

public partial class ShooterGame
{
    /// <summary>Medal of a result or of a scenario's best.</summary>
    public enum MedalLevel { None = 0, Bronze = 1, Silver = 2, Gold = 3 }

    /// <summary>One target a shot reached: the target, the cast that found it and its hit.</summary>
    public sealed class ShootableHitData(Shootable shootable, ShotRay ray, RaycastHit hitInfo)
    {
        public Shootable shootable = shootable;
        public ShotRay ray = ray;
        public RaycastHit hitInfo = hitInfo;
    }

    /// <summary>A reward of a result: the line shown for it and the case (none until the skin collection exists).</summary>
    public sealed class EndReward(string source, SkinCase? reward)
    {
        public string source = source;
        public SkinCase? reward = reward;
    }
}
