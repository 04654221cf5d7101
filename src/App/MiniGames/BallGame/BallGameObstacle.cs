using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>A destructible map piece: a hard hit (relative speed 20 or more) does 1 damage; any hit of 3 or more shakes its model.</summary>
public class BallGameObstacle : BallGameItem, ICollisionListener
{
    public float velDamageThreshold = 20f;
    public Vector3 meshHitPunch = new(0f, 1f, 0f);

    [NotCopied] private Tweener? punch;

    public virtual void MyCollisionEnter(Collision contact)
    {
        float v = contact.RelativeSpeed;
        if (v >= velDamageThreshold && contact.Rigidbody is { } other) DealDamage(1, other.Position);
        if (v < 3f || mesh == null || !mesh.IsAlive) return;
        punch?.Complete();
        float sign = Rand.Value < 0.5f ? -1f : 1f;
        punch = mesh.Transform.PunchRotation(meshHitPunch * (v * 0.25f * Rand.Range(0.9f, 1.1f) * sign), v * 0.008f + 0.04f, 10, 1f);
    }

    public void OnCollisionEnter(Collision collision) => MyCollisionEnter(collision);

    public void OnCollisionExit(Collision collision) { }
}
