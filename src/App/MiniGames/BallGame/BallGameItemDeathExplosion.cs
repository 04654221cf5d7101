using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>Beside an item: the blast it sets off when it dies, once.</summary>
public class BallGameItemDeathExplosion : Component
{
    public float explosionRange = 3f;
    public int explosionDamage = 1;
    public float explosionForce = 10f;
    public bool executed;

    public void Execute()
    {
        if (executed) return;
        executed = true;
        BallGameExplosionHandler.INSTANCE?.Explode(Transform.Position, explosionRange, explosionDamage, explosionForce);
    }
}
