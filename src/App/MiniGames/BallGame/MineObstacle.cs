using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.MiniGames;

/// <summary>A mine: armed by anything moving near it or by damage, it blows up 0.1 s later (its death blast).</summary>
public class MineObstacle : ProximityTriggerObstacle
{
    public const float FuseTime = 0.1f;

    public bool explodeStarted;

    public override void Trigger(Collider other) => Arm();

    public override void DealDamage(int damage, Vector3 origin)
    {
        Arm();
        base.DealDamage(damage, origin);
    }

    private void Arm()
    {
        if (explodeStarted || died) return;
        explodeStarted = true;
        Invoke(Fuse, FuseTime);
    }

    private void Fuse() => Die(Transform.Position);
}
